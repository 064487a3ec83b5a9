/*
 * Plays the first level with simulated pointer strokes and checks the knife's answers: cursor,
 * aiming line, weapon copies, counter icons, haptics, sounds, streaks and splatters. Press and
 * Release each let the scene run between pointer changes, and a test moves the pointer between
 * them to form a stroke. Where the outcome of a real cut would get in the way, tests send a
 * CutEvent on the bus or call the knife's slice handler themselves. The last tests cover progress
 * cheers and the fast-forward button in the same scene.
 */
using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;
using Xunit;
using Gradient = SliceBlend.Engine.Gradient;

namespace SliceBlend.Game.Tests.Feel;

/// <summary>The knife in the real gameplay scene, driven through the real pointer path.</summary>
public sealed class KnifeInputTests : IDisposable
{
    /// <summary>A stroke between the first level's orange and the blender, where it cuts nothing.</summary>
    private static readonly Vector2 EmptyFrom = new(-2f, -2.1f);
    private static readonly Vector2 EmptyTo = new(2f, -2.3f);

    private readonly GameplayHost _game = new();

    /// <summary>
    /// Runs before each test, so the level has been started before a test body acts.
    /// </summary>
    public KnifeInputTests() => _game.StartLevel(0);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searched for on each use; a scene without a knife fails here with a clear message instead of
    /// a null reference later.
    /// </summary>
    private CuttingUI Knife => EngineObject.FindObjectOfType<CuttingUI>() ?? throw new InvalidOperationException("No knife.");

    /// <summary>
    /// Moves first and gives the scene a frame there, so the press begins at this point and not
    /// where the pointer was before.
    /// </summary>
    private void Press(Vector2 world)
    {
        _game.Input.MoveTo(Strokes.ToScreen(world));
        _game.Step();
        _game.Input.Press();
        _game.Step();
    }

    private void Release()
    {
        _game.Input.Release();
        _game.Step();
    }

    [Fact]
    public void Each_press_pulses_the_last_counter_icon_and_a_stroke_that_cuts_nothing_keeps_it()
    {
        _game.Step();
        // A copy, so the icons stay at hand for comparison even if the knife's own list changes.
        var icons = Knife.CutCounterKnives.ToList();
        Assert.Equal(_game.Hud.MaxCutsOnLevel, icons.Count);
        var rest = icons[^1].Transform.LocalScale.X;
        for (var stroke = 0; stroke < 3; stroke++)
        {
            Press(EmptyFrom);
            _game.Step(10);
            Assert.True(icons[^1].Transform.LocalScale.X > rest + 0.2f, "the last icon pulses while the finger is down");
            // The first icon stays at its resting size: the pulse is not for the whole row.
            Assert.Equal(rest, icons[0].Transform.LocalScale.X, 3);
            Release();
            _game.Step(10);
            Assert.Equal(rest, icons[^1].Transform.LocalScale.X, 3);
            Assert.Equal(icons.Count, Knife.CutCounterKnives.Count);
        }
    }

    [Fact]
    public void The_knife_row_shows_the_same_budget_as_the_number_through_cuts_and_a_revive()
    {
        var hud = _game.Hud;
        _game.Step();
        Assert.Equal(8, Knife.CutCounterKnives.Count);
        for (var cut = 1; cut <= 8; cut++)
        {
            _game.Bus.Send(new CutEvent { CutCount = cut, ObjectSliceCount = 1 });
            _game.Step();
            // The label and the row are compared after each cut: both show 7 after the first and 0
            // after the eighth.
            Assert.Equal(hud.CutsText!.Value, Knife.CutCounterKnives.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Empty(Knife.CutCounterKnives);
        // The 5 extra cuts come on top of a budget that is used up, so 5 remain, not 13.
        hud.IncreaseMaxCuts(5);
        _game.Step();
        Assert.Equal("5", hud.CutsText!.Value);
        Assert.Equal(5, Knife.CutCounterKnives.Count);
    }

    [Fact]
    public void Six_strokes_reuse_the_first_knife_copy_and_the_pool_never_grows()
    {
        var pool = Knife.Weapons.ToList();
        Assert.Equal(5, pool.Count);
        Assert.All(pool, w => Assert.StartsWith("CuttingWeapon_", w.Name));
        var used = new List<GameObject>();
        // One stroke more than the five copies, so the sixth has to come round to the first copy.
        for (var stroke = 0; stroke < 6; stroke++)
        {
            Press(EmptyFrom);
            used.Add(Knife.GetCurrentWeapon()!);
            Assert.True(used[^1].ActiveSelf);
            _game.Input.MoveTo(Strokes.ToScreen(EmptyTo));
            _game.Step();
            Release();
        }
        Assert.Same(used[0], used[5]);
        Assert.Equal(5, used.Take(5).Distinct().Count());
        Assert.Equal(5, GameObject.FindGameObjectsWithTag(CuttingUI.WeaponTag).Count);
        // Gives the last swing time to end, after which the whole pool is off again.
        _game.Step(40);
        Assert.All(pool, w => Assert.False(w.ActiveSelf));
    }

    [Fact]
    public void Aiming_turns_the_cursor_to_the_finger_and_stretches_the_line_and_the_release_swings_the_knife_there()
    {
        Press(new Vector2(-2f, -2f));
        _game.Input.MoveTo(Strokes.ToScreen(new Vector2(1f, -2f)));
        _game.Step();
        var scissors = Knife.Scissors!;
        Assert.True(scissors.ActiveSelf);
        // Brought into 0 to 360, so -90 and 270 count as the same turn. The cursor points up at
        // zero degrees, hence 270 for a stroke to the right.
        Assert.Equal(270f, ((scissors.Transform.RotationZ % 360f) + 360f) % 360f, 1);
        // Measured from the stroke's start, 1 - (-2) = 3, while the dot below is checked in world
        // space.
        Assert.Equal(3f, Knife.LineRenderer!.GetPosition(1).X, 2);
        Assert.Equal(1f, Knife.Dot!.Transform.Position.X, 2);
        // Taken before the release, so the checks below follow the copy that this stroke used.
        var knife = Knife.GetCurrentWeapon()!;
        Release();
        Assert.Equal(1f, Knife.NextPosFX.X, 2);
        _game.Step(8);
        Assert.Equal(1f, knife.Transform.Position.X, 2);
        Assert.Equal(0f, knife.Transform.Position.Z, 3);
        Assert.False(scissors.ActiveSelf);
        // The order matters: the stroke opens with a medium impact and ends on a light one.
        Assert.Equal(HapticImpactType.Medium, _game.Haptics.Impacts[0]);
        Assert.Equal(HapticImpactType.Light, _game.Haptics.Impacts[^1]);
    }

    [Fact]
    public void A_press_on_a_button_starts_no_stroke_and_its_release_does_nothing()
    {
        // Tries the full path first and falls back to the name alone.
        var button = GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/TopPanel/RightSideTop/SettingsButton")
            ?? GameObject.Find("SettingsButton")!.Transform;
        var rect = button.GameObject.GetComponent<SliceBlend.Engine.UI.RectTransform>()!;
        // Already in screen coordinates, so it goes to the pointer without Strokes.ToScreen.
        var centre = rect.GetScreenRect().Center;
        _game.Input.MoveTo(centre);
        _game.Step();
        _game.Input.Press();
        _game.Step();
        Assert.False(Knife.StrokeStarted);
        Assert.False(Knife.Scissors!.ActiveSelf);
        Release();
        Assert.Equal(8, Knife.CutCounterKnives.Count);
        Assert.Empty(_game.Haptics.Impacts);
    }

    [Fact]
    public void In_trail_mode_holding_buzzes_each_time_more_than_a_tenth_of_a_second_has_passed()
    {
        Knife.SetConstantSlicing(true);
        Press(EmptyFrom);
        // Drops whatever the press itself recorded, so the count below holds just the buzzes of
        // holding.
        _game.Haptics.Impacts.Clear();
        // Three frames make 0.09 s, still under the limit, and the fourth makes 0.12 s. Twelve
        // frames, 0.36 s, therefore give three buzzes.
        _game.Step(12, 0.03f);
        Assert.Equal(3, _game.Haptics.Impacts.Count(i => i == HapticImpactType.Medium));
        Assert.False(Knife.LineRenderer!.Enabled);

        // A swipe cuts while the finger moves: the splatter lands on the way to the finger.
        GamePlayHandler.splashParticleGradientOfObjectBeingCut = Gradient.Solid(Color.Red);
        _game.Input.MoveTo(Strokes.ToScreen(EmptyTo));
        _game.Step();
        Knife.OnObjectSliced(new CutEvent(1, 1));
        var drop = Knife.splatter!.Transform.GetChild(0);
        var cursor = Knife.Scissors!.Transform.Position;
        // The splatter lies a fixed share of the way from the cursor to the finger; depth plays no
        // part in it.
        var expected = Vector2.Lerp(new Vector2(cursor.X, cursor.Y), EmptyTo, CuttingUI.SplatterShare);
        Assert.Equal(expected.X, drop.Position.X, 2);
        Assert.Equal(expected.Y, drop.Position.Y, 2);
    }

    [Fact]
    public void Counted_cuts_take_streaks_and_splatters_from_their_pools_in_turn_without_making_new_ones()
    {
        var knife = Knife;
        var streaks = knife.CuttingTrail!.Transform;
        var splatters = knife.splatter!.Transform;
        var streakCount = streaks.ChildCount;
        var splatterCount = splatters.ChildCount;
        Assert.True(knife.JuiceFXEnabled);
        GamePlayHandler.splashParticleGradientOfObjectBeingCut = Gradient.Solid(Color.Green);
        // A real stroke comes first, so that NextPosFX holds a release point for the streaks to
        // aim at.
        Press(EmptyFrom);
        _game.Input.MoveTo(Strokes.ToScreen(EmptyTo));
        _game.Step();
        Release();
        // Inactive objects are counted too, or pool members that are switched off would be missed
        // and switching them on would look like growth.
        var objectsBefore = EngineObject.FindObjectsOfType<GameObject>(includeInactive: true).Count;
        // Goes two cuts past the size of the streak pool, so its first children come up again.
        // Streaks and splatters wrap by their own pool sizes.
        for (var cut = 0; cut < streakCount + 2; cut++)
        {
            knife.OnObjectSliced(new CutEvent(cut + 1, 1));
            var streak = streaks.GetChild(cut % streakCount).GameObject;
            Assert.True(streak.ActiveSelf);
            Assert.Equal(knife.NextPosFX, streak.GetComponent<CuttingFXScript>()!.target);
            var drop = splatters.GetChild(cut % splatterCount).GameObject;
            Assert.True(drop.ActiveSelf);
            Assert.Equal(Color.Green, drop.GetComponent<JuiceFXScript>()!.fruitColor);
            Assert.Equal(2f, drop.Transform.Position.Z);
        }
        Assert.True(knife.slashParticles!.ActiveSelf);
        Assert.Equal(0f, knife.splashAnimRenderer[0].Color.A, 3);
        Assert.Equal(streakCount, streaks.ChildCount);
        Assert.Equal(splatterCount, splatters.ChildCount);
        Assert.Equal(objectsBefore, EngineObject.FindObjectsOfType<GameObject>(includeInactive: true).Count);
    }

    [Fact]
    public void A_cut_through_the_fruit_swings_splashes_and_wakes_the_blender_sounds()
    {
        var audio = EngineObject.FindObjectOfType<AudioPlayerManager>()!;
        var backend = (SliceBlend.Engine.Audio.RecordingAudioBackend)SliceBlend.Engine.Audio.AudioSystem.For(_game.Runtime).Backend;
        Assert.Same(audio, EngineObject.FindObjectOfType<ShedderDestroyer>()!.Audio);
        // Forgets the sounds of the level's start, so the checks below see just those of the cut.
        backend.Clear();
        // A slanted stroke that passes x = 0 at y = 1.75, through the fruit.
        Strokes.Cut(_game, new Vector2(-5f, 4f), new Vector2(5f, -0.5f));
        _game.Step(10);
        Assert.Equal(1, _game.Controller.CutCount);
        // Limited to one-shot playbacks, so a looping sound cannot be taken for the swing or the
        // splash.
        Assert.Single(backend.Played, p => p.Playback.OneShot && audio.KnifeSwings.Contains(p.Clip));
        Assert.Single(backend.Played, p => p.Playback.OneShot && audio.Splashes.Contains(p.Clip));
    }

    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(0.55f, true)]
    public void Rising_progress_cheers_over_the_blender_from_above_three_tenths(float progress, bool cheers)
    {
        var blender = GameObject.Find(SliceBlend.Game.Scenes.EffectsRig.BlenderCheerName)!.GetComponent<CheerTextHandler>()!;
        Assert.True(blender.CheerTextEnabled);
        _game.Hud.SetProgress(progress);
        // 0.45 leaves a count of 1, too low for a word; 0.55 gives 2, which shows one from the
        // first list.
        Assert.Equal(cheers ? 2 : 1, blender.PendingCount);
        _game.Step(8);
        Assert.Equal(cheers, blender.Text!.GameObject.ActiveSelf);
        if (cheers)
        {
            Assert.Contains(blender.Text.Text, blender.Cuts1Texts.Items.Select(LocalizationManager.T));
        }
    }

    [Fact]
    public void Fast_forward_doubles_time_with_a_finer_physics_step_only_while_its_button_is_held()
    {
        // The search includes inactive objects, as the button may be switched off at this point;
        // it is switched on below before it is pressed.
        var tap = EngineObject.FindObjectOfType<DoubleTimeTap>(includeInactive: true)!;
        Assert.True(tap.UseButton);
        // A tap on the fruit in the play area never starts it.
        Press(new Vector2(0f, 1.5f));
        Assert.False(tap.IsDoubleTime());
        Release();

        tap.GameObject.SetActive(true);
        var centre = tap.GetComponent<SliceBlend.Engine.UI.RectTransform>()!.GetScreenRect().Center;
        _game.Input.MoveTo(centre);
        _game.Step();
        _game.Input.Press();
        _game.Step();
        Assert.True(tap.IsDoubleTime());
        Assert.Equal(2f, Time.TimeScale);
        // The fixed step is halved while time runs twice as fast, so a physics step covers less
        // game time than at normal speed.
        Assert.Equal(0.008333f, Time.FixedDeltaTime);
        _game.Step(5);
        Release();
        // Letting go must restore both the time scale and the fixed step, or later play would keep
        // the fast settings.
        Assert.False(tap.IsDoubleTime());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.016666f, Time.FixedDeltaTime);
    }
}
