/*
 * Plays whole cutting gestures against a small scene and checks what gets cut, what is reported
 * and what the pieces inherit. A test usually places fruit, hooks handlers onto SliceEvents or a
 * single fruit, then sends a stroke through the simulated pointer; the pieces are read back
 * through LiveSlicables or the SliceResult. BeforeSlice runs before an object is cut and its
 * return value decides whether the cut goes ahead, while JointCut, Sliced and an object's own
 * handlers report afterwards. Handlers must therefore be added before the stroke. Scripted
 * gestures and direct calls to the slicing system are also covered.
 */
using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Slicing;
using SliceBlend.Engine.Tests.Geometry;

namespace SliceBlend.Engine.Tests.Slicing;

public sealed class SlicingKitTests
{
    /// <summary>A game component with data the pieces must inherit, raised by the before-slice handler.</summary>
    private sealed class CutCounter : Component
    {
        public int CutCount;

        /// <summary>Stands for a renderer's material: pieces must share it, never get one each.</summary>
        public object? Material;
    }

    [Fact]
    public void One_stroke_through_three_fruit_reports_all_three_in_one_frame_and_replaces_each_by_its_pieces()
    {
        using var scene = new SlicingScene();
        // The heights differ, but the stroke at y = 0.1 passes through all three: B spans -0.5 to
        // 1.5 and C -1.5 to 0.5.
        var fruit = new[] { scene.Fruit("A", new Vector2(-3, 0)), scene.Fruit("B", new Vector2(0, 0.5f)), scene.Fruit("C", new Vector2(3, -0.5f)) };
        var reports = new List<(string Name, int Frame, string? Slicer)>();
        SliceEvents.BeforeSlice += (target, slicer) =>
        {
            reports.Add((target.Name, Time.FrameCount, slicer?.Tag));
            return true;
        };

        scene.Stroke(new Vector2(-5, 0.1f), new Vector2(5, 0.1f));

        Assert.Equal(new[] { "A", "B", "C" }, reports.Select(r => r.Name));
        // One distinct frame number means the three cuts were not spread over several frames.
        Assert.Single(reports.Select(r => r.Frame).Distinct());
        Assert.All(reports, r => Assert.Equal(Slicer2DController.PlayerSlicerTag, r.Slicer));
        Assert.All(fruit, f => Assert.True(f.GameObject.IsDestroyed));
        var pieces = scene.LiveSlicables();
        Assert.Equal(6, pieces.Count);
        // Each fruit has area 4, so the six pieces must still add up to 12; a cut loses no area.
        Assert.Equal(3 * 4.0, pieces.Sum(p => p.Area), 2);
    }

    [Fact]
    public void A_strokes_reports_come_after_all_its_cuts_joints_first_then_each_object_in_cut_order()
    {
        using var scene = new SlicingScene();
        var fruit = new[] { scene.Fruit("A", new Vector2(-3, 0)), scene.Fruit("B", new Vector2(0, 0.5f)), scene.Fruit("C", new Vector2(3, -0.5f)) };
        // The rope hangs from (-3, 4) to A at (-3, 0), so the stroke at y = 0.1 severs it as well
        // as cutting A.
        var hook = new GameObject("Hook");
        hook.Transform.Position = new Vector3(-3, 4, 0);
        hook.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        hook.AddComponent<DistanceJoint2D>().ConnectedBody = fruit[0].Rigidbody;
        // A step first, so the physics world holds the joint by the time the stroke comes.
        scene.Host.Step();
        var order = new List<string>();
        SliceEvents.BeforeSlice += (target, _) =>
        {
            order.Add($"before {target.Name}");
            return true;
        };
        // The live count recorded with each report shows when it came: 6 from the first one on
        // means every fruit had already been replaced.
        SliceEvents.JointCut += (joint, _) => order.Add($"joint {joint.Name}, {scene.LiveSlicables().Count} live");
        SliceEvents.Sliced += result => order.Add($"sliced {result.Original.Name}, {scene.LiveSlicables().Count} live");
        foreach (var target in fruit)
        {
            target.AddSliceHandler(result => order.Add($"own {result.Original.Name}, {scene.LiveSlicables().Count} live"));
        }

        scene.Stroke(new Vector2(-5, 0.1f), new Vector2(5, 0.1f));

        Assert.Equal(new[]
        {
            "before A", "before B", "before C",
            "joint Hook, 6 live",
            "sliced A, 6 live", "own A, 6 live",
            "sliced B, 6 live", "own B, 6 live",
            "sliced C, 6 live", "own C, 6 live",
        }, order);
    }

    [Fact]
    public void A_report_handler_may_cut_again_and_every_report_of_both_strokes_comes_once()
    {
        using var scene = new SlicingScene();
        scene.Fruit("A", new Vector2(-3, 0));
        scene.Fruit("B", new Vector2(0, 0));
        scene.Fruit("D", new Vector2(6, 3));
        var reports = new List<string>();
        SliceEvents.Sliced += result =>
        {
            reports.Add(result.Original.Name);
            if (result.Original.Name == "A")
            {
                // D lies beyond the end of the outer stroke, so only this nested cut, straight up
                // through x = 6, can reach it.
                SlicingSystem.Current.Slice(new[] { new Vector2(6, 0), new Vector2(6, 6) }, straight: true, slicer: null);
            }
        };

        scene.Stroke(new Vector2(-5, 0.1f), new Vector2(5, 0.1f));
        scene.Host.Step();

        // The nested cut delivers its own report before the outer stroke goes on to B, hence D in
        // the middle.
        Assert.Equal(new[] { "A", "D", "B" }, reports);
        Assert.Equal(6, scene.LiveSlicables().Count);
    }

    [Fact]
    public void Before_slice_comes_before_the_pieces_exist_and_after_slice_gets_them_with_all_components_and_values()
    {
        using var scene = new SlicingScene();
        var fruit = scene.Fruit("Fruit", Vector2.Zero);
        var counter = fruit.GameObject.AddComponent<CutCounter>();
        counter.CutCount = 2;
        counter.Material = new object();
        var order = new List<string>();
        SliceEvents.BeforeSlice += (target, _) =>
        {
            order.Add($"before: {scene.LiveSlicables().Count} slicable");
            // Raised from 2 to 3 before the cut, so the pieces copy the new value; a change made
            // in this handler must reach them.
            target.GetComponent<CutCounter>()!.CutCount++;
            return true;
        };
        SliceResult? reported = null;
        fruit.AddSliceHandler(result =>
        {
            order.Add($"after: {result.Pieces.Count} pieces");
            reported = result;
        });

        scene.Stroke(new Vector2(-2, -3), new Vector2(2, 3));

        Assert.Equal(new[] { "before: 1 slicable", "after: 2 pieces" }, order);
        Assert.NotNull(reported);
        Assert.Same(fruit.GameObject, reported!.Original);
        Assert.All(reported.Pieces, piece =>
        {
            Assert.Equal("Fruit", piece.Name);
            Assert.Equal(3, piece.GetComponent<CutCounter>()!.CutCount);
            Assert.Same(counter.Material, piece.GetComponent<CutCounter>()!.Material);
            Assert.NotNull(piece.GetComponent<Rigidbody2D>());
            Assert.True(piece.GetComponent<PolygonCollider2D>()!.IsSimulated);
        });
    }

    [Fact]
    public void A_cancelled_slice_leaves_the_object_whole_and_calls_no_after_slice_handler()
    {
        using var scene = new SlicingScene();
        var kept = scene.Fruit("Kept", new Vector2(-2, 0));
        var cut = scene.Fruit("Cut", new Vector2(2, 0));
        // Returning false vetoes the cut for Kept alone; the same stroke goes on to Cut.
        SliceEvents.BeforeSlice += (target, _) => target.Name != "Kept";
        var afterKept = 0;
        kept.AddSliceHandler(_ => afterKept++);

        scene.Stroke(new Vector2(-4, 0), new Vector2(4, 0));

        Assert.False(kept.GameObject.IsDestroyed);
        Assert.Equal(4.0, kept.Area, 6);
        Assert.Equal(0, afterKept);
        Assert.True(cut.GameObject.IsDestroyed);
        Assert.Equal(3, scene.LiveSlicables().Count);
    }

    [Theory]
    [InlineData(-3, 0, 0, 0)]     // ends inside
    [InlineData(0, 0, 3, 0)]      // starts inside
    [InlineData(-3, 2, 3, 2)]     // misses
    [InlineData(-3, 1, 3, 1)]     // along the top edge
    public void A_straight_stroke_that_does_not_cross_right_through_cuts_nothing(float x1, float y1, float x2, float y2)
    {
        // The fruit spans -1 to 1 on both axes. A stroke needs an entry and an exit, so one that
        // ends or starts at the centre makes no cut, and running along y = 1 touches the edge
        // without entering.
        using var scene = new SlicingScene();
        var fruit = scene.Fruit("Fruit", Vector2.Zero);
        var reports = 0;
        // Counts the call and still returns true, so nothing here vetoes a cut.
        SliceEvents.BeforeSlice += (_, _) => ++reports > 0;

        scene.Stroke(new Vector2(x1, y1), new Vector2(x2, y2));

        Assert.Equal(0, reports);
        Assert.False(fruit.GameObject.IsDestroyed);
    }

    [Fact]
    public void Pieces_keep_collider_drawing_and_outline_in_step_with_their_polygon_over_repeated_cuts()
    {
        using var scene = new SlicingScene();
        // The circle is a second path besides the wavy outline, so the comparison below must hold
        // for shapes with several paths.
        var fruit = scene.Fruit("Fruit", new Vector2(0.3f, 0), TestShapes.Wavy(64), TestShapes.Circle(new Vector2(0.8f, 0.3f), 0.9f, 16));
        fruit.GameObject.AddComponent<ColliderOutline2D>();
        var total = fruit.Area;
        // Two strokes run across and one runs up, so later strokes cut pieces made by earlier
        // ones.
        var strokes = new[] { (new Vector2(-5, 0.2f), new Vector2(5, 0.4f)), (new Vector2(0.1f, -5), new Vector2(0.6f, 5)), (new Vector2(-5, -4), new Vector2(5, 3.5f)) };

        foreach (var (from, to) in strokes)
        {
            scene.Stroke(from, to);
        }

        var pieces = scene.LiveSlicables();
        Assert.True(pieces.Count >= 5, $"{pieces.Count} pieces: {string.Join(", ", pieces.Select(p => p.Area))}");
        Assert.Equal(total, pieces.Sum(p => p.Area), 2);
        foreach (var piece in pieces)
        {
            var collider = piece.Collider!;
            Assert.Equal(piece.Shape.PathCount, collider.PathCount);
            for (var i = 0; i < collider.PathCount; i++)
            {
                Assert.Equal(piece.Shape.GetPath(i), collider.GetPath(i));
            }
            // Works the area out afresh from the collider's paths, so a stored piece area that had
            // drifted would show.
            Assert.Equal(PolygonMath.AreaOfPaths(Enumerable.Range(0, collider.PathCount).Select(collider.GetPath).ToList()), piece.Area, 9);
            Assert.Equal(piece.Area, piece.Mesh.Area, 4);
            // The mapping stays that of the whole fruit, so the texture does not shift or rescale
            // on a piece.
            Assert.Equal(fruit.TextureMapping, piece.TextureMapping);
            Assert.Equal(piece.Shape.Paths, piece.GetComponent<ColliderOutline2D>()!.Paths);
        }
    }

    [Fact]
    public void Pieces_inherit_the_velocity_of_the_point_they_were_cut_from()
    {
        using var scene = new SlicingScene();
        var fruit = scene.Fruit("Fruit", Vector2.Zero, TestShapes.Rectangle(-2, -1, 2, 1));
        var body = fruit.Rigidbody!;
        body.Velocity = new Vector2(3, 0);
        body.AngularVelocity = 90f;
        SliceResult? result = null;
        fruit.AddSliceHandler(r => result = r);
        // Filled in the handler because the body has moved and turned since setup, and only its
        // state at the moment of the cut counts.
        var expected = new List<(Vector2 Velocity, float Spin)>();
        SliceEvents.BeforeSlice += (target, _) =>
        {
            // The two halves' centres sit 1 unit either side of the body's centre, along its current x axis.
            var rb = target.Rigidbody!;
            var axis = new Vector2(MathF.Cos(rb.Rotation * Mathf.Deg2Rad), MathF.Sin(rb.Rotation * Mathf.Deg2Rad));
            foreach (var side in new[] { -1f, 1f })
            {
                var offset = axis * side;
                // A point on a spinning body moves at v + w x r, with w in radians: at 90 degrees
                // a second (about 1.57) and 1 unit out, the halves get about 1.57 across their
                // axis, in opposite directions, on top of the body's velocity.
                expected.Add((rb.Velocity + (new Vector2(-offset.Y, offset.X) * rb.AngularVelocity * Mathf.Deg2Rad), rb.AngularVelocity));
            }
            return true;
        };

        // A vertical cut through the middle, drawn with the body's rotation taken into account.
        scene.Host.Step();
        // The step above has turned the body, so the stroke follows its current y axis; a cut
        // along the world's y axis would move the halves' centres off the x axis used in the
        // handler.
        var angle = body.Rotation * Mathf.Deg2Rad;
        var up = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var centre = body.WorldCenterOfMass;
        scene.Stroke(centre - (up * 4), centre + (up * 4));

        Assert.NotNull(result);
        Assert.Equal(2, result!.Pieces.Count);
        foreach (var piece in result.Pieces)
        {
            var pieceBody = piece.GetComponent<Rigidbody2D>()!;
            // The order of the pieces is not fixed here, so each may match either half; the
            // tolerances leave room for the physics steps during the stroke.
            Assert.True(expected.Any(e => Vector2.Distance(e.Velocity, pieceBody.Velocity) < 0.2f && MathF.Abs(e.Spin - pieceBody.AngularVelocity) < 1f),
                $"piece {pieceBody.Velocity} / {pieceBody.AngularVelocity}; expected one of {string.Join(", ", expected)}");
        }
    }

    [Fact]
    public void A_fast_swipe_cuts_from_where_it_went_down_though_the_pointer_is_inside_the_fruit_by_the_next_frame()
    {
        using var scene = new SlicingScene();
        var fruit = scene.Fruit("Fruit", Vector2.Zero);

        scene.Host.Input.Press(SlicingScene.Screen(new Vector2(-1.3f, 0f)));
        // Both pointer events land before the first step: the press at x = -1.3 is outside the
        // fruit, whose edge is at -1, but the frame first sees the pointer at -0.5, inside. A cut
        // that began there would not cross right through.
        scene.Host.Input.MoveTo(SlicingScene.Screen(new Vector2(-0.5f, 0f)));
        scene.Host.Step();
        scene.Host.Input.MoveTo(SlicingScene.Screen(new Vector2(1.5f, 0.1f)));
        scene.Host.Step();
        scene.Host.Input.Release();
        scene.Host.Step();

        Assert.True(fruit.IsDestroyed || !fruit.GameObject.ActiveSelf, "the fruit is cut");
        Assert.Equal(2, scene.LiveSlicables().Count);
    }

    [Theory]
    // Seconds the push lasts (0: for good), then the pieces' sideways speed once a fifth of a second has passed.
    [InlineData(0f, 2f)]
    [InlineData(0.1f, 0f)]
    public void The_push_moves_straight_cut_pieces_apart_across_the_cut_for_as_long_as_it_lasts(float pushSeconds, float speedAfter)
    {
        using var scene = new SlicingScene();
        scene.Slicer.PushPieces = true;
        scene.Slicer.PushAmount = 2f;
        scene.Slicer.PushSeconds = pushSeconds;
        var fruit = scene.Fruit("Fruit", Vector2.Zero);
        SliceResult? result = null;
        fruit.AddSliceHandler(r => result = r);

        scene.Stroke(new Vector2(0, -3), new Vector2(0, 3));

        // Sorting by x velocity puts the left half first, whatever order the pieces come in.
        var bodies = result!.Pieces.Select(p => p.GetComponent<Rigidbody2D>()!).OrderBy(b => b.Velocity.X).ToArray();
        // The stroke runs up through x = 0, so the push acts along x: the halves leave at 2 units
        // a second either way.
        Assert.Equal(new Vector2(-2, 0), bodies[0].Velocity);
        Assert.Equal(new Vector2(2, 0), bodies[1].Velocity);
        // Twelve frames are 0.2 s, twice the shorter push: with 0.1 the halves have stopped, with
        // 0 they keep their speed.
        scene.Host.Step(12);
        Assert.Equal(-speedAfter, bodies[0].Velocity.X, 3);
        Assert.Equal(speedAfter, bodies[1].Velocity.X, 3);
        // The halves' centres start 1 unit apart. Two of them moving at 2 for at least 0.08 s add
        // 0.32, so the distance must exceed 1.32.
        Assert.True(bodies[1].WorldCenterOfMass.X - bodies[0].WorldCenterOfMass.X > 1.0f + (2 * 2f * 0.08f), "the halves have parted");
    }

    [Fact]
    public void A_piece_cut_again_while_it_is_pushed_hands_the_push_on_and_every_piece_comes_to_rest()
    {
        using var scene = new SlicingScene();
        scene.Slicer.PushPieces = true;
        scene.Slicer.PushAmount = 2f;
        scene.Slicer.PushSeconds = 0.1f;
        scene.Fruit("Fruit", Vector2.Zero);

        scene.Stroke(new Vector2(0, -3), new Vector2(0, 3));
        // Across the right half while it still moves away from the first cut.
        scene.Stroke(new Vector2(0f, 0), new Vector2(3, 0.01f));
        // The second stroke starts at x = 0, in the gap left by the first cut, so it crosses only
        // the right half: one left piece and two right ones.
        Assert.Equal(3, scene.LiveSlicables().Count);

        // Runs 0.2 s, past the 0.1 s push, so a piece whose inherited push never ended would still
        // be moving.
        scene.Host.Step(12);
        foreach (var piece in scene.LiveSlicables())
        {
            var velocity = piece.Rigidbody!.Velocity;
            Assert.True(velocity.Length() < 0.05f, $"{piece.GameObject.Name} still moves at {velocity}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stroke_across_a_rope_cuts_the_joint_and_reports_it_unless_the_joint_is_not_severable(bool severable)
    {
        using var scene = new SlicingScene();
        var hook = new GameObject("Hook");
        hook.Transform.Position = new Vector3(0, 4, 0);
        hook.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var fruit = scene.Fruit("Fruit", Vector2.Zero);
        var rope = hook.AddComponent<DistanceJoint2D>();
        rope.ConnectedBody = fruit.Rigidbody;
        rope.Severable = severable;
        scene.Host.Step();
        Assert.True(rope.Exists);
        var cuts = new List<(Joint2D Joint, GameObject? Slicer)>();
        SliceEvents.JointCut += (joint, slicer) => cuts.Add((joint, slicer));
        var slices = 0;
        SliceEvents.BeforeSlice += (_, _) => ++slices > 0;

        // At y = 2.5 the stroke passes between the fruit's top at 1 and the hook at 4, touching
        // only the rope.
        scene.Stroke(new Vector2(-2, 2.5f), new Vector2(2, 2.5f));

        Assert.Equal(0, slices);
        if (!severable)
        {
            Assert.Empty(cuts);
            Assert.True(rope.Exists);
            return;
        }
        var (cutJoint, cutBy) = Assert.Single(cuts);
        Assert.Same(rope, cutJoint);
        Assert.Same(scene.Slicer.GameObject, cutBy);
        Assert.False(rope.Exists);
    }

    [Fact]
    public void Cutting_a_hung_fruit_keeps_the_hinge_on_the_piece_under_the_pin()
    {
        using var scene = new SlicingScene();
        var hook = new GameObject("Hook");
        hook.Transform.Position = new Vector3(0, 0.5f, 0);
        hook.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var fruit = scene.Fruit("Fruit", Vector2.Zero);
        var hinge = hook.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = fruit.Rigidbody;
        hinge.ConnectedAnchor = new Vector2(0, 0.5f);
        SliceResult? result = null;
        fruit.AddSliceHandler(r => result = r);

        // The cut at y = -0.2 lies below the pin at 0.5, so the upper piece is the one that keeps
        // it.
        scene.Stroke(new Vector2(-3, -0.2f), new Vector2(3, -0.2f));
        scene.Host.Step();

        Assert.True(hinge.Exists);
        var holder = hinge.ConnectedBody!.GameObject;
        Assert.Contains(holder, result!.Pieces);
        // The fruit stood at the origin, so the pin's anchor is looked up with the same numbers in
        // the piece's own shape.
        Assert.Equal(PointLocation.Inside, holder.GetComponent<Slicer2D>()!.Shape.Locate(new Vector2(0, 0.5f)));
    }

    [Fact]
    public void A_trail_cuts_each_fruit_as_soon_as_it_has_passed_through_and_not_while_still_inside()
    {
        // Trail mode cuts while the pointer is still down, unlike the straight mode, which waits
        // for the release.
        using var scene = new SlicingScene(SliceMode.Trail);
        var first = scene.Fruit("First", new Vector2(-2, 0));
        var second = scene.Fruit("Second", new Vector2(2, 0));
        var reports = new List<string>();
        SliceEvents.BeforeSlice += (target, _) =>
        {
            reports.Add(target.Name);
            return true;
        };

        scene.Host.Input.Press(SlicingScene.Screen(new Vector2(-4, 0.2f)));
        scene.Host.Step();
        scene.Host.Input.MoveTo(SlicingScene.Screen(new Vector2(-2, 0.1f)));
        scene.Host.Step();
        // The pointer is at x = -2, in the middle of First, so the trail has gone in but not out.
        Assert.Empty(reports);
        scene.Host.Input.MoveTo(SlicingScene.Screen(new Vector2(0, 0.3f)));
        scene.Host.Step();
        Assert.Equal(new[] { "First" }, reports);
        scene.Host.Input.MoveTo(SlicingScene.Screen(new Vector2(2, 0.1f)));
        scene.Host.Step();
        Assert.Equal(new[] { "First" }, reports);
        scene.Host.Input.MoveTo(SlicingScene.Screen(new Vector2(4, 0.4f)));
        scene.Host.Step();
        scene.Host.Input.Release();
        scene.Host.Step();

        Assert.Equal(new[] { "First", "Second" }, reports);
        Assert.True(first.GameObject.IsDestroyed && second.GameObject.IsDestroyed);
        Assert.Equal(4, scene.LiveSlicables().Count);
    }

    [Fact]
    public void A_deactivated_slicer_cuts_nothing_until_it_is_active_again()
    {
        using var scene = new SlicingScene();
        var fruit = scene.Fruit("Fruit", Vector2.Zero);
        scene.Slicer.GameObject.SetActive(false);

        scene.Stroke(new Vector2(-3, 0), new Vector2(3, 0));
        Assert.False(fruit.GameObject.IsDestroyed);

        scene.Slicer.GameObject.SetActive(true);
        scene.Stroke(new Vector2(-3, 0), new Vector2(3, 0));
        Assert.True(fruit.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_blender_style_scripted_cut_repeats_while_looping_and_ignores_the_real_pointer()
    {
        using var scene = new SlicingScene();
        var blade = new GameObject("CustomSlicer");
        blade.Transform.Position = new Vector3(-5, 0, 0);
        var controller = blade.AddComponent<Slicer2DController>();
        controller.PushPieces = false;
        var script = controller.ScriptedInput;
        // Without this the controller would also listen to the real pointer.
        script.SwitchOffRawInput();
        var reports = new List<(string Slicer, int Frame)>();
        SliceEvents.BeforeSlice += (_, slicer) =>
        {
            reports.Add((slicer!.Name, Time.FrameCount));
            return true;
        };
        scene.Fruit("First", Vector2.Zero);
        scene.Host.Step();

        script.SetLooping(true);
        script.SetPointerPosition(new Vector2(-5, 0));
        script.Press();
        // Sweeps from x = -5 to 5 in 0.05 s, three frames, at the height of the fruit.
        script.MoveTo(new Vector2(5, 0), 0.05f);
        script.ReleaseAfter(0.1f);
        script.SwitchOffRawInput();
        script.Play();
        scene.Host.Step(12);
        Assert.Single(reports);

        // A new fruit in the blade's way is cut by the next round of the same gesture.
        foreach (var piece in scene.LiveSlicables())
        {
            // Removed so that a second report can come only from the new fruit.
            EngineObject.Destroy(piece.GameObject);
        }
        scene.Fruit("Second", new Vector2(0, 0.05f), TestShapes.Rectangle(-1, -1, 1, 1));
        scene.Host.Step(12);
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Equal("CustomSlicer", r.Slicer));

        script.SetLooping(false);
        // Gives the round already under way time to finish before Third is placed; 24 further
        // frames must then pass without a report.
        scene.Host.Step(12);
        scene.Fruit("Third", new Vector2(0, -0.05f), TestShapes.Rectangle(-1, -1, 1, 1));
        scene.Host.Step(24);
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void A_tutorial_style_gesture_without_a_release_lifts_the_pointer_at_its_end_and_cuts()
    {
        using var scene = new SlicingScene();
        var demo = new GameObject("Tutorial");
        var controller = demo.AddComponent<Slicer2DController>();
        var fruit = scene.Fruit("Fruit", new Vector2(3, 0));
        scene.Host.Step();

        var script = controller.ScriptedInput;
        script.SetPointerPosition(Vector2.Zero);
        script.Press();
        // No release is scripted, so the gesture's own end after 2 s has to lift the pointer.
        script.MoveTo(new Vector2(6, 0.1f), 2f);
        script.SwitchOffRawInput();
        script.Play();
        // Still short of 2 s: the pointer is down, and a straight cut waits for the release, so
        // the fruit is whole.
        scene.Host.Host.RunFor(1.9f);
        Assert.True(script.IsPressed);
        Assert.False(fruit.GameObject.IsDestroyed);

        scene.Host.Host.RunFor(0.2f);
        Assert.True(fruit.GameObject.IsDestroyed);
        Assert.Equal(2, scene.LiveSlicables().Count);
        // With raw input off the real pointer is ignored: with the player's slicer off, a mouse stroke cuts nothing.
        Assert.False(script.IsPlaying);
        scene.Slicer.GameObject.SetActive(false);
        // The stroke runs up through both pieces, so any slicer still listening would raise the
        // count above 2.
        scene.Stroke(new Vector2(3, -3), new Vector2(3.2f, 3));
        Assert.Equal(2, scene.LiveSlicables().Count);
    }

    [Fact]
    public void The_piece_budget_stops_cutting_once_too_many_pieces_live()
    {
        using var scene = new SlicingScene();
        // Two fruit are live at the start, so there is room for one cut, which adds one piece net.
        SlicingSystem.Current.MaxLiveSlicables = 3;
        scene.Fruit("A", new Vector2(-2, 0));
        scene.Fruit("B", new Vector2(2, 0));

        scene.Stroke(new Vector2(-4, 0), new Vector2(4, 0));

        // A's two pieces bring the count to 3: B is left whole.
        Assert.Equal(3, scene.LiveSlicables().Count);
        Assert.Contains(scene.LiveSlicables(), s => s.Name == "B" && s.Area > 3.9);
    }
}
