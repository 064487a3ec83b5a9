/*
 * Drives the 3D cutting scene with simulated input and direct calls, then checks volumes,
 * announcements, progress and game state. A drag goes from the input through ScreenSpaceCutter,
 * which announces a line, to MouseSlice, which cuts; the blade and the floor triggers are tested
 * by placing pieces in them. The camera, the set of pieces and the game state are reached through
 * static members, so a test builds its host first and sets the state afterwards.
 */
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Cut3D;

public class Cutting3DTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The frames stepped here let the scene settle
    /// before a test reads its camera or pieces.
    /// </summary>
    private static GameTestHost Scene()
    {
        var host = new GameTestHost(debugBuild: true, screenWidth: 540, screenHeight: 960);
        host.Load(_ => Cutting3DScene.Build(), Cutting3DLevel.Cutting3DSceneName);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Looked up at each use because each test builds a scene of its own; a stored camera would
    /// belong to an earlier one.
    /// </summary>
    private static Camera MainCamera => Camera.Main ?? throw new InvalidOperationException("no camera");

    private static Vector2 OnScreen(Vector3 world)
    {
        var p = MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A frame follows each input change, so the scene sees the press, the moves and the release
    /// separately. With 4 steps from -50 to 50 the pointer visits -25, 0, 25 and 50, ending exactly
    /// on the target.
    /// </summary>
    private static void Drag(GameTestHost host, Vector2 from, Vector2 to, int steps = 8)
    {
        var input = host.Host.Input;
        input.Press(from);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        input.Release();
        host.Step();
    }

    /// <summary>
    /// Returns a copy, so a caller can loop over it while cuts change the set.
    /// </summary>
    private static List<Cuttable3DData> Pieces() => Cuttable3DSet.Current.Items.ToList();

    [Fact]
    public void A_swipe_across_a_fruit_cuts_it_into_two_capped_pieces_that_keep_its_volume_and_fall()
    {
        using var host = Scene();
        var fruit = Pieces().Select(p => p.GameObject).First(g => g.Name == "Orange");
        // Measured in world space, because the halves have transforms of their own and local
        // volumes could not be added up.
        var volume = MeshMeasure.Volume(fruit.GetComponent<MeshRenderer>()!.Mesh!, fruit.Transform.LocalToWorldMatrix);
        var centre = OnScreen(fruit.Transform.Position);

        // The swipe is centred on the fruit and slightly tilted, 240 pixels across and 20 up.
        Drag(host, centre - new Vector2(120f, 10f), centre + new Vector2(120f, 10f));

        var halves = Pieces().Select(p => p.GameObject).Where(g => g.Name == "Orange").ToList();
        Assert.Equal(2, halves.Count);
        var sum = 0.0;
        foreach (var half in halves)
        {
            var mesh = half.GetComponent<MeshRenderer>()!.Mesh!;
            // A half has a second submesh for the cut face. It must contain triangles and use the
            // inside material, otherwise the piece would look hollow.
            Assert.Equal(2, mesh.SubMeshCount);
            Assert.False(mesh.GetSubMesh(MouseSlice.InsideSubMesh).IsEmpty);
            Assert.Equal(Cuttable3DData.SplittableTag, half.Tag);
            Assert.False(half.GetComponent<Body3D>()!.IsKinematic);
            Assert.Same(half.GetComponent<Cuttable3DData>()!.InsideMaterial, half.GetComponent<MeshRenderer>()!.MaterialFor(1));
            sum += MeshMeasure.Volume(mesh, half.Transform.LocalToWorldMatrix);
        }
        // The tolerance is relative, a thousandth of the volume: 0.004 for a volume of 4.
        Assert.Equal(volume, sum, volume * 1e-3);
        // Stored before the frames below run, as the comparison needs the heights from just after
        // the cut.
        var heights = halves.Select(h => h.Transform.Position.Y).ToList();
        host.Step(30);
        Assert.All(halves.Zip(heights), pair => Assert.True(pair.First.Transform.Position.Y < pair.Second));
    }

    /// <summary>
    /// A cutting plane needs two directions, end minus begin and the depth. The tap and the missing
    /// depth make one of them zero. The second case gives (0, 0, 1) for both, and parallel
    /// directions have a zero cross product. NaN compares false with all numbers, so a plain "too
    /// short" check would let it through.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> NotLines => new()
    {
        // what, begin, end, depth
        { "a tap", new Vector3(0f, 1f, -14f), new Vector3(0f, 1f, -14f), Vector3.UnitZ },
        { "a line along the depth ray", new Vector3(0f, 1f, -14f), new Vector3(0f, 1f, -13f), Vector3.UnitZ },
        { "no depth", new Vector3(-1f, 1f, -14f), new Vector3(1f, 1f, -14f), Vector3.Zero },
        { "NaN", new Vector3(float.NaN, 1f, -14f), new Vector3(1f, 1f, -14f), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(NotLines))]
    public void What_spans_no_plane_cuts_nothing_and_leaves_the_fruit_as_it_was(string what, Vector3 begin, Vector3 end, Vector3 depth)
    {
        using var host = Scene();
        var slicer = EngineObject.FindObjectOfType<MouseSlice>()!;
        var fruits = Pieces().Select(p => p.GameObject).ToList();
        var meshes = fruits.Select(f => f.GetComponent<MeshRenderer>()!.Mesh).ToList();

        // Calls the slicer directly with all the fruit as candidates, since a drag cannot readily
        // supply a NaN or a zero depth.
        slicer.OnLineDrawn(begin, end, depth, fruits);
        host.Step();

        Assert.True(Pieces().Count == fruits.Count, what);
        Assert.Equal(meshes, fruits.Select(f => f.GetComponent<MeshRenderer>()!.Mesh));
        // Halves of a cut are released to fall, so a body that is still kinematic shows the fruit
        // was left alone.
        Assert.All(fruits, f => Assert.True(f.GetComponent<Body3D>()!.IsKinematic));
    }

    [Fact]
    public void A_tap_announces_a_line_whose_ends_coincide_and_the_fruit_passed_over_twice_is_listed_once()
    {
        using var host = Scene();
        var cutter = EngineObject.FindObjectOfType<ScreenSpaceCutter>()!;
        var lines = new List<(Vector3 Begin, Vector3 End, List<GameObject> Objects)>();
        // The object list is copied so that later changes by the cutter cannot alter what was
        // recorded.
        cutter.OnLineDrawn += (b, e, _, objects) => lines.Add((b, e, objects.ToList()));
        // Only the announcements are under test: nothing is cut, so the fruit stays one object.
        EngineObject.FindObjectOfType<MouseSlice>()!.DisableMouse = true;
        var orange = OnScreen(Pieces().First(p => p.GameObject.Name == "Orange").Transform.Position);

        // A press and release in the corner without a move, away from the fruit: the line must
        // have equal ends and no objects.
        host.Host.Input.Press(new Vector2(20f, 20f));
        host.Step();
        host.Host.Input.Release();
        host.Step();
        Drag(host, orange - new Vector2(50f, 0f), orange + new Vector2(50f, 0f), steps: 4);
        // Back over the same fruit before letting go.
        host.Host.Input.Press(orange - new Vector2(50f, 0f));
        host.Step();
        // Starting from -50, these offsets cross the orange to the right and then back again
        // within one press.
        foreach (var x in new[] { 0f, 50f, 0f, -50f })
        {
            host.Host.Input.MoveTo(orange + new Vector2(x, 0f));
            host.Step();
        }
        host.Host.Input.Release();
        host.Step();

        // One line per gesture: the tap is 0, the single swipe 1, the swipe there and back 2.
        Assert.Equal(3, lines.Count);
        Assert.Equal(lines[0].Begin, lines[0].End);
        Assert.Empty(lines[0].Objects);
        Assert.Equal(new[] { "Orange" }, lines[2].Objects.Select(o => o.Name));
    }

    [Fact]
    public void The_hand_follows_the_finger_at_its_resting_depth_plus_the_offset_however_long_the_drag()
    {
        using var host = Scene();
        var cutter = EngineObject.FindObjectOfType<ScreenSpaceCutter>()!;
        var hand = cutter.Hand!;
        // Read before the offset and the press, as it is the reference for the depths that follow.
        var rest = hand.Position.Z;
        cutter.HandOffset = new Vector3(10f, -20f, 2f);
        var input = host.Host.Input;
        input.Press(new Vector2(30f, 30f));
        var depths = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            input.MoveTo(new Vector2(30f + (i * 5f), 30f));
            host.Step();
            depths.Add(hand.Position.Z);
        }

        // An offset added to the current depth each frame would reach rest + 80 after forty
        // frames; it must stay at rest + 2.
        Assert.All(depths, z => Assert.Equal(rest + 2f, z));
        // The last move has i = 39, so x is 30 + 195 + 10 = 235, and y is 30 - 20 = 10.
        Assert.Equal(new Vector2(30f + (39 * 5f) + 10f, 10f), new Vector2(hand.Position.X, hand.Position.Y));
        input.Release();
    }

    /// <summary>
    /// Each row after the first changes one condition of the cutting case, so a failing row points
    /// to the condition that broke.
    /// </summary>
    public static TheoryData<string, GameStateEnum, bool, int, bool> BladeCases => new()
    {
        // what, game state, a piece in the jar, pieces in the scene beyond it, blade cuts
        { "playing with a piece in the jar", GameStateEnum.Playing, true, 0, true },
        { "paused", GameStateEnum.Paused, true, 0, false },
        { "waiting", GameStateEnum.Waiting, true, 0, false },
        { "nothing in the jar", GameStateEnum.Playing, false, 0, false },
        { "the piece budget reached", GameStateEnum.Playing, true, 60, false },
    };

    [Theory]
    [MemberData(nameof(BladeCases))]
    public void The_blade_cuts_only_while_playing_with_a_piece_in_its_jar_and_within_the_piece_budget(string what, GameStateEnum state, bool pieceInJar, int extraPieces, bool cuts)
    {
        using var host = Scene();
        var blender = EngineObject.FindObjectOfType<BlenderCutter>()!;
        var announced = 0;
        blender.OnObjectCut += (_, _, _) => announced++;
        var fruit = Pieces()[0].GameObject;
        if (pieceInJar)
        {
            // Across the cutting line, as a fruit lying on the blade is.
            fruit.Transform.Position = blender.Transform.Position + new Vector3(0f, 0.2f, 0f);
        }
        // Copies come from a different piece than the one in the jar and are placed from height 30
        // upwards, so they count towards the budget without starting on the blade.
        var template = Pieces()[1].GameObject;
        for (var i = 0; i < extraPieces; i++)
        {
            EngineObject.Instantiate(template, new Vector3(0f, 30f + i, 0f), Quaternion.Identity);
        }
        host.Step();
        GamePlayHandler.GameState = state;

        host.Step(60);

        Assert.True(cuts == (announced > 0), what);
        // Sixty frames make one second, so this limit shows that the blade cuts at intervals and
        // not on each frame.
        Assert.True(announced <= 6, $"{announced} cuts in one second");
    }

    [Fact]
    public void A_pause_does_not_bank_blade_cuts_to_fire_all_at_once()
    {
        using var host = Scene();
        var blender = EngineObject.FindObjectOfType<BlenderCutter>()!;
        var announced = 0;
        blender.OnObjectCut += (_, _, _) => announced++;
        Pieces()[0].Transform.Position = blender.Transform.Position;
        GamePlayHandler.GameState = GameStateEnum.Paused;
        // Five seconds of pause: a timer that kept running would owe many cuts on resuming. The
        // six frames played afterwards are too short for even one.
        host.Step(300);
        GamePlayHandler.GameState = GameStateEnum.Playing;

        host.Step(6);

        Assert.Equal(0, announced);
        Assert.True(blender.Timer <= BlenderCutter.Interval);
    }

    [Fact]
    public void Juiced_and_lost_pieces_move_the_progress_through_the_level_controller_which_never_passes_one()
    {
        using var host = Scene();
        Assert.True(ServiceLocator.Instance.TryGetService<IEventManager>(out var bus));
        var reported = new List<float>();
        // Connected before a piece moves, so the first report is not missed.
        bus.Connect<OnLevelProgress>(e => reported.Add(e.ProgressDecimal));
        var level = EngineObject.FindObjectOfType<Cutting3DLevel>()!;
        var juice = GameObject.Find("JuiceFloor")!.GetComponent<BoxTrigger3D>()!;
        var lost = GameObject.Find("LowerBound")!.GetComponent<BoxTrigger3D>()!;
        // Taken while all the fruit is still on the board; the lost volume is later found as the
        // drop from this total.
        var total = Cutting3DLevel.BoardVolume();
        var fruits = Pieces().Select(p => p.GameObject).ToList();

        // One fruit lost, then the rest chopped into many pieces, all blended: far more than fifty pieces' worth of
        // a fixed credit per piece, and far less than the whole.
        fruits[0].Transform.Position += lost.WorldBounds.Center - fruits[0].GetComponent<ConvexCollider3D>()!.Bounds.Center;
        // Kinematic, so the piece stays in the trigger and does not fall through. The shift above
        // uses the collider's centre because the transform's origin may lie elsewhere.
        fruits[0].GetComponent<Body3D>()!.IsKinematic = true;
        host.Step(2);
        var lostVolume = total - Cutting3DLevel.BoardVolume();
        var slicer = EngineObject.FindObjectOfType<MouseSlice>()!;
        // Each round cuts the pieces left by the round before, so one fruit can become up to 2^6 =
        // 64 pieces. The direction changes with k to avoid parallel slices.
        for (var k = 0; k < 6; k++)
        {
            foreach (var piece in Pieces().Select(p => p.GameObject).ToList())
            {
                var middle = piece.GetComponent<MeshRenderer>()!.Bounds.Center;
                slicer.SliceObjects(middle, Vector3.Normalize(new Vector3(MathF.Cos(k), MathF.Sin(k * 1.7f), 0.3f)), new[] { piece });
            }
        }
        var chopped = Pieces().Select(p => p.GameObject).ToList();
        // All pieces are frozen before the first is moved; otherwise those waiting their turn
        // would fall while the others are fed in one per frame.
        foreach (var piece in chopped)
        {
            piece.GetComponent<Body3D>()!.IsKinematic = true;
        }
        foreach (var piece in chopped)
        {
            piece.Transform.Position += juice.WorldBounds.Center - piece.GetComponent<ConvexCollider3D>()!.Bounds.Center;
            host.Step();
        }
        host.Step(2);

        Assert.True(reported.Count > 10);
        Assert.All(reported, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(lostVolume, level.LostVolume, total * 1e-3);
        Assert.Equal(total - lostVolume, level.CreditedVolume, total * 1e-3);
        // Lost volume stays in the divisor, so it lowers the final progress: 9 credited and 3 lost
        // give 0.75. The level still completes, because no piece remains on the board.
        var share = (float)(level.CreditedVolume / (level.CreditedVolume + level.LostVolume));
        Assert.Equal(share, reported[^1], 3);
        Assert.True(level.Completed);
        Assert.Equal(GameStateEnum.Paused, GamePlayHandler.GameState);
    }
}

/// <summary>
/// Enters the 3D scene the way a developer does, over a level already in play, to check that
/// nothing left from that level stops the new one. The overlay is loaded additively, its button
/// opens the scene, and a piece is then laid on the blade.
/// </summary>
public class Cutting3DFromTheGameTests
{
    [Fact]
    public void Opened_from_the_developer_overlay_over_a_level_the_scene_plays_its_own_level_and_the_blade_runs()
    {
        using var host = new SliceBlend.Game.Tests.Gameplay.GameplayHost(debugBuild: true);
        host.StartLevel();
        host.Step(10);
        SceneManager.LoadScene(DebugCohort.DebugSceneName, LoadSceneMode.Additive);
        host.Step(2);
        EngineObject.FindObjectOfType<OtherDebug>()!.Open3DCutting();
        host.Step(5);

        var blender = EngineObject.FindObjectOfType<BlenderCutter>()!;
        var announced = 0;
        blender.OnObjectCut += (_, _, _) => announced++;
        Cuttable3DSet.Current.Items[0].Transform.Position = blender.Transform.Position + new Vector3(0f, 0.2f, 0f);
        host.Step(30);

        Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);
        // The first level's handler must be gone, so the playing state cannot depend on it.
        Assert.Null(EngineObject.FindObjectOfType<GamePlayHandler>());
        // The message prints the time scale because a scale left at 0 lets no game time pass, and
        // the blade works on a timer.
        Assert.True(announced > 0, $"time scale {Time.TimeScale}");
    }
}
