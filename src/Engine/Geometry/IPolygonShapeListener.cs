namespace SliceBlend.Engine.Geometry;

/// <summary>
/// A component on a cuttable object that follows its shape (a polygon renderer, an outline): told once when the
/// object starts and again whenever the slicing kit gives the object a new shape, so drawing never lags the collider.
/// </summary>
public interface IPolygonShapeListener
{
    void OnShapeChanged(PolygonShape shape, TextureMapping mapping);
}
