using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Rendering;

/// <summary>
/// Keeps a cuttable object's drawing in step with its shape: every new shape (a piece after a cut) gets its own
/// polygon mesh, mapped onto the fruit's picture through the object's fixed texture mapping, so the flesh shows
/// where the cut went and the texture never slides.
/// </summary>
public sealed class SlicedPictureRenderer : Component, IPolygonShapeListener
{
    public void OnShapeChanged(PolygonShape shape, TextureMapping mapping)
    {
        if (GetComponentInChildren<PolygonRenderer>(includeInactive: true) is not { } renderer || shape.Regions.Count == 0)
        {
            return;
        }
        var region = shape.Regions[0];
        if (shape.Regions.Count > 1)
        {
            // A piece is one region; if the kit ever hands over more, draw the largest.
            region = shape.Regions.OrderByDescending(r => r.Area).First();
        }
        var uv = new UvBounds(mapping.Origin, mapping.Origin + mapping.Size);
        renderer.Mesh = new PolygonMesh(region.Outer, region.Holes.Select(h => (IReadOnlyList<Vector2>)h).ToList(), uv);
    }
}
