/*
 * Moves an orthographic camera through CameraMovementHandler inside a GameTestHost and checks
 * where it comes to rest. Build loads the scene and runs one frame; a test then starts a move, or
 * holds the developer key, and steps a chosen number of frames before asserting. Further tests
 * check that overlapping moves, a shake and a changed bottom reserve combine into one final view,
 * and that the second move's offset depends on the screen's shape.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Feel;

public sealed class CameraMovementTests
{
    private sealed class Rig
    {
        public required Camera Camera { get; init; }
        /// <summary>
        /// Null when the rig is built with framed set to false, so read it in framed tests only.
        /// </summary>
        public required CameraFraming Framing { get; init; }
        public required CameraMovementHandler Moves { get; init; }
        public required GameObject Shown { get; init; }
        public required GameObject Hidden { get; init; }
    }

    private static Rig Build(GameTestHost host, bool framed = true, int perspectiveCameras = 0)
    {
        Rig? rig = null;
        host.Load(_ =>
        {
            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = 9.3f;
            var framing = framed ? cameraObject.AddComponent<CameraFraming>() : null;
            var moves = new GameObject("Moves").AddComponent<CameraMovementHandler>();
            var shown = new GameObject("ShownAfter");
            // Starts off while the other object starts on, so both after-move lists have a change
            // to show.
            shown.SetActive(false);
            var hidden = new GameObject("HiddenAfter");
            var move = moves.FirstMovement;
            move.OrtographicCameras.Add(cameraObject.Transform);
            move.OrtographicYMovement = -5f;
            move.MovementDuration = 1f;
            move.ObjectsToActivateAfterCameraMovement.Add(shown);
            move.ObjectsToHideAfterCameraMovement.Add(hidden);
            for (var i = 0; i < perspectiveCameras; i++)
            {
                move.PerspectiveCameras.Add(new GameObject($"Perspective{i}").Transform);
            }
            rig = new Rig { Camera = camera, Framing = framing!, Moves = moves, Shown = shown, Hidden = hidden };
        });
        // Runs a frame before the rig is handed out, so tests do not act on a scene that has only
        // just loaded.
        host.Step();
        return rig!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_after_move_lists_apply_when_the_cameras_arrive_with_or_without_perspective_cameras(int perspectiveCameras)
    {
        using var host = new GameTestHost();
        var rig = Build(host, perspectiveCameras: perspectiveCameras);
        rig.Moves.ActivateFirstMovement();
        host.Step(30);
        Assert.False(rig.Shown.ActiveSelf);
        Assert.True(rig.Hidden.ActiveSelf);
        // The one-second move is still under way after 30 frames and over by frame 70, which ties
        // the list changes to the arrival, not the start.
        host.Step(40);
        Assert.True(rig.Shown.ActiveSelf);
        Assert.False(rig.Hidden.ActiveSelf);
        Assert.Equal(-5f, rig.Camera.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_moves_at_once_add_up_and_a_move_without_zoom_keeps_the_size(bool framed)
    {
        using var host = new GameTestHost();
        var rig = Build(host, framed);
        rig.Moves.ActivateFirstMovement();
        host.Step(20);
        // The first move is still running at frame 20. The offsets must add, 0 - 5 - 5 = -10;
        // aiming for the current height minus 5 would stop short of that.
        rig.Moves.ActivateFirstMovement();
        host.Step(90);
        Assert.Equal(-10f, rig.Camera.Transform.Position.Y, 3);
        Assert.Equal(9.3f, rig.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_shake_during_a_move_and_a_banner_change_ends_on_the_composed_view_not_a_stale_one()
    {
        using var host = new GameTestHost();
        var rig = Build(host);
        var shake = rig.Camera.GameObject.AddComponent<CameraShake>();
        rig.Moves.ActivateFirstMovement();
        host.Step(10);
        shake.Shake(0.5f, 1f);
        host.Step(5);
        rig.Framing.ReservedBottomShare = 0.1f;
        host.Step(5);
        // Guards the scenario: the reserve really did change while the shake was running.
        Assert.True(shake.IsShaking);
        host.Step(80);
        // The banner keeps the top edge: size 9.3 / 0.9 and the centre lowered by the growth, plus the move.
        var size = 9.3f / 0.9f;
        Assert.Equal(size, rig.Camera.OrthographicSize, 3);
        // In numbers: the size is 10.333 and the growth 1.033, so the centre rests at -1.033 - 5 =
        // -6.033.
        Assert.Equal(9.3f - size - 5f, rig.Camera.Transform.Position.Y, 3);
        Assert.Equal(0f, rig.Camera.Transform.Position.X, 4);
        Assert.Equal(Vector2.Zero, rig.Framing.ShakeOffset);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_developer_key_moves_once_per_press_and_only_in_developer_runs(bool debugBuild, int moves)
    {
        using var host = new GameTestHost(debugBuild: debugBuild);
        var rig = Build(host);
        host.Host.Input.HoldKey(KeyCode.M);
        // Held for ten frames, the key must count as one press: -5, where a move per frame would
        // give -50.
        host.Step(10);
        host.Host.Input.ReleaseKey(KeyCode.M);
        host.Step(90);
        Assert.Equal(-5f * moves, rig.Camera.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1080, 2340, -0.25f)]
    [InlineData(1080, 2160, -0.25f)]
    [InlineData(1080, 1920, 0f)]
    public void Tall_screens_end_the_second_move_a_quarter_unit_lower(int width, int height, float offset)
    {
        using var host = new GameTestHost(screenWidth: width, screenHeight: height);
        var rig = Build(host);
        // Nothing starts a move here; the running scene sets the offset by itself. Height over
        // width is 2.17, 2.0 and 1.78 in the three cases, so the switch lies between the last two.
        host.Step(3);
        Assert.Equal(offset, rig.Moves.SecondMovement.PerspectiveYMovement, 5);
    }
}
