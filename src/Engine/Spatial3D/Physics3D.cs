namespace SliceBlend.Engine.Spatial3D;

/// <summary>The 3D queries of the current runtime.</summary>
public static class Physics3D
{
    /// <summary>
    /// Fills <paramref name="results"/> with the colliders <paramref name="ray"/> meets within
    /// <paramref name="maxDistance"/> world units, on layers in <paramref name="layerMask"/>, nearest first.
    /// </summary>
    public static int Raycast(Rendering.Ray ray, float maxDistance, int layerMask, RaycastHit3D[] results)
        => EngineRuntime.CurrentOrNull?.Systems.Get<Spatial3DWorld>() is { } world ? world.Raycast(ray, maxDistance, layerMask, results) : 0;
}
