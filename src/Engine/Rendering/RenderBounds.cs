using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>An axis-aligned box in world space around what a renderer draws.</summary>
public readonly record struct RenderBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 point) => point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>The box around <paramref name="localPoints"/> taken through <paramref name="localToWorld"/>.</summary>
    public static RenderBounds Around(ReadOnlySpan<Vector3> localPoints, Matrix4x4 localToWorld, Vector3 fallback)
    {
        if (localPoints.Length == 0)
        {
            return new RenderBounds(fallback, fallback);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in localPoints)
        {
            var w = Vector3.Transform(p, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new RenderBounds(min, max);
    }
}
