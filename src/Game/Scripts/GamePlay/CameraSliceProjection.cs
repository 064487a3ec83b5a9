using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;

/// <summary>Lets the slicers read the pointer in world units through the camera on the same object.</summary>
public sealed class CameraSliceProjection : Component, IScreenToWorldProjection
{
    [NonSerialized] private Camera? _camera;

    public Vector2 ScreenToWorld(Vector2 screenPixels)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
        {
            return screenPixels;
        }
        var world = _camera.ScreenToWorldPoint(new Vector3(screenPixels, 0f));
        return new Vector2(world.X, world.Y);
    }
}
