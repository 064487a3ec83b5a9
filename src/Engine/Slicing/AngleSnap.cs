using System.Numerics;

namespace SliceBlend.Engine.Slicing;

/// <summary>Turns a stroke about its start to the nearest multiple of an angle step, keeping its length.</summary>
public static class AngleSnap
{
    /// <summary>The end of the stroke from <paramref name="start"/> towards <paramref name="end"/> turned to the nearest <paramref name="stepDegrees"/> step (degrees from +x, counter-clockwise).</summary>
    public static Vector2 Snap(Vector2 start, Vector2 end, float stepDegrees)
    {
        var delta = end - start;
        var length = delta.Length();
        if (stepDegrees <= 0f || length < 1e-6f)
        {
            return end;
        }
        var angle = SnappedDegrees(delta, stepDegrees) * (MathF.PI / 180f);
        return start + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length);
    }

    /// <summary>The direction of <paramref name="delta"/> rounded to the nearest step, in degrees within [0, 360).</summary>
    public static float SnappedDegrees(Vector2 delta, float stepDegrees)
    {
        var degrees = MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI);
        var snapped = MathF.Round(degrees / stepDegrees) * stepDegrees;
        return ((snapped % 360f) + 360f) % 360f;
    }
}
