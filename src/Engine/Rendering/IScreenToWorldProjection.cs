using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>Turns a screen position (pixels, origin bottom-left) into a point of the 2D world the slicer cuts in.</summary>
public interface IScreenToWorldProjection
{
    Vector2 ScreenToWorld(Vector2 screenPixels);
}
