/*
 * Turns a line in world space into pointer input, stepping one frame after each change so that the
 * move, press, drags and release are seen separately.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Tests.Gameplay;

/// <summary>Player strokes through the real input path: press, drag over several frames, release.</summary>
internal static class Strokes
{
    /// <summary>
    /// Needs a loaded scene with a main camera and throws without one. The point is taken at z = 0.
    /// </summary>
    public static Vector2 ToScreen(Vector2 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public static void Cut(GameplayHost game, Vector2 fromWorld, Vector2 toWorld, int dragFrames = 8)
    {
        game.Input.MoveTo(ToScreen(fromWorld));
        game.Step();
        game.Input.Press();
        game.Step();
        // Starts at 1 because the press already sits on fromWorld. With 8 frames the moves land at
        // 1/8 to 8/8, ending on toWorld.
        for (var i = 1; i <= dragFrames; i++)
        {
            game.Input.MoveTo(ToScreen(Vector2.Lerp(fromWorld, toWorld, i / (float)dragFrames)));
            game.Step();
        }
        game.Input.Release();
        game.Step();
    }
}
