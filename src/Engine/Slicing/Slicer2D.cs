using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Slicing;

/// <summary>
/// Makes its object cuttable. The object also carries a <see cref="PolygonCollider2D"/> (its shape, in local
/// coordinates) and usually a <see cref="Rigidbody2D"/>. When a stroke cuts it, the kit replaces it by pieces made with
/// Instantiate — so every component and field value carries over — each given its own polygon in the same local frame
/// (the picture continues across the pieces through the shared <see cref="TextureMapping"/>) and destroys it; once
/// the whole stroke is cut it calls the handlers registered with <see cref="AddSliceHandler"/>. Components implementing
/// <see cref="IPolygonShapeListener"/> on the object hear of every new shape.
/// </summary>
public sealed class Slicer2D : Component
{
    private TextureMapping _textureMapping;
    private bool _hasTextureMapping;

    [NonSerialized] private PolygonShape? _shape;
    [NonSerialized] private ShapeMesh? _mesh;
    [NonSerialized] private readonly HandlerList<Action<SliceResult>> _sliceHandlers = new();
    [NonSerialized] private readonly List<IPolygonShapeListener> _listeners = new();
    [NonSerialized] internal SlicingSystem? System;

    /// <summary>The collider whose paths are this object's shape.</summary>
    public PolygonCollider2D? Collider => GetComponent<PolygonCollider2D>();

    public Rigidbody2D? Rigidbody => GetComponent<Rigidbody2D>();

    /// <summary>The shape as regions (outer contours with holes) in local coordinates, read from the collider's paths.</summary>
    public PolygonShape Shape => _shape ??= (Collider ?? throw new InvalidOperationException($"'{Name}' has a Slicer2D but no PolygonCollider2D.")).Shape;

    /// <summary>The game's area of this object: outer contours less holes, in square local units (scale not applied), double precision.</summary>
    public double Area => Shape.Area;

    /// <summary>
    /// How local coordinates map onto the object's picture. Unless set, it is the bounds of the shape when first
    /// asked; pieces inherit their original's, which is what keeps the texture from sliding on them.
    /// </summary>
    public TextureMapping TextureMapping
    {
        get
        {
            PinTextureMapping();
            return _textureMapping;
        }
        set
        {
            _textureMapping = value;
            _hasTextureMapping = true;
            _mesh = null;
            NotifyListeners();
        }
    }

    /// <summary>Triangles and texture coordinates that draw the current shape.</summary>
    public ShapeMesh Mesh => _mesh ??= ShapeMesh.Build(Shape, TextureMapping);

    /// <summary>
    /// Registers a handler called after this object was cut, with the new pieces, once the whole stroke is cut and
    /// right after the stroke's global report of this object (see <see cref="SliceEvents"/>). Not carried over to pieces.
    /// </summary>
    public void AddSliceHandler(Action<SliceResult> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _sliceHandlers.Add(handler);
    }

    public void RemoveSliceHandler(Action<SliceResult> handler) => _sliceHandlers.Remove(handler);

    /// <summary>Replaces the shape: the collider's paths, the drawing and the outline follow.</summary>
    public void SetShape(PolygonShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var mesh = ShapeMesh.Build(shape, TextureMapping, PolygonCollider2D.MaxConvexVertices);
        ApplyShape(shape, mesh, PolygonCollider2D.ConvexPiecesOf(shape, mesh));
    }

    /// <summary>Re-reads the collider after its paths were edited directly.</summary>
    public void RefreshShape()
    {
        _shape = null;
        _mesh = null;
        NotifyListeners();
    }

    internal void ApplyShape(PolygonShape shape, ShapeMesh mesh, List<Vector2[]> convexPieces)
    {
        var collider = Collider ?? throw new InvalidOperationException($"'{Name}' has a Slicer2D but no PolygonCollider2D.");
        // Fixed before the shape changes, so a new piece maps the picture as its original did.
        PinTextureMapping();
        collider.SetShape(shape, convexPieces);
        _shape = shape;
        _mesh = mesh;
        NotifyListeners();
    }

    internal void ReportSliced(SliceResult result)
    {
        foreach (var handler in _sliceHandlers.Current)
        {
            try
            {
                handler(result);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"slice handler of '{Name}'");
            }
        }
    }

    protected override void OnEnable()
    {
        System = SlicingSystem.Current;
        System.Register(this);
    }

    protected override void OnDisable() => System?.Unregister(this);

    protected override void Start() => NotifyListeners();

    private void NotifyListeners()
    {
        GameObject.GetComponents(_listeners);
        if (_listeners.Count == 0)
        {
            return;
        }
        var shape = Shape;
        var mapping = TextureMapping;
        foreach (var listener in _listeners)
        {
            listener.OnShapeChanged(shape, mapping);
        }
    }

    // The picture is spread over the shape the object has the first time anyone asks, and stays put from then on.
    private void PinTextureMapping()
    {
        if (!_hasTextureMapping)
        {
            _textureMapping = TextureMapping.FromBounds(Shape.Bounds);
            _hasTextureMapping = true;
        }
    }
}
