using System.Numerics;

/// <summary>The cutting plane of a drawn line: through its begin, containing its direction and the camera's depth ray.</summary>
public static class CutPlane
{
    /// <summary>Lines shorter than this (world units on the near plane) are taps, not cuts.</summary>
    public const float MinimumLineLength = 1e-4f;

    /// <summary>
    /// The plane's unit normal; false for a tap (begin and end together), a line along the depth ray, or any
    /// non-finite input: each would make a plane of NaNs and cut every mesh it touches into garbage.
    /// </summary>
    public static bool TryFromLine(Vector3 begin, Vector3 end, Vector3 depth, out Vector3 normal)
    {
        normal = default;
        var line = end - begin;
        var length = line.Length();
        if (!float.IsFinite(length) || length < MinimumLineLength || !float.IsFinite(begin.X + begin.Y + begin.Z))
        {
            return false;
        }
        var across = Vector3.Cross(line / length, depth);
        var size = across.Length();
        if (!float.IsFinite(size) || size < 1e-4f)
        {
            return false;
        }
        normal = across / size;
        return true;
    }
}
