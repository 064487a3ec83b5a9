using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// One or more closed paths in the object's local coordinates, read as a <see cref="PolygonShape"/>: a path inside an
/// odd number of others is a hole. The shape is split into convex pieces for the simulation by the same
/// <see cref="ConvexDecomposition"/> that makes the pieces of a cut; the paths themselves are kept as given.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[][] _paths = { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };

    [NonSerialized] private PolygonShape? _shape;
    [NonSerialized] private List<Vector2[]>? _convexPieces;

    /// <summary>Number of paths. Growing adds empty paths; shrinking drops the last ones.</summary>
    public int PathCount
    {
        get => _paths.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _paths.Length)
            {
                return;
            }
            var resized = new Vector2[value][];
            for (var i = 0; i < value; i++)
            {
                resized[i] = i < _paths.Length ? _paths[i] : Array.Empty<Vector2>();
            }
            _paths = resized;
            PathsChanged();
        }
    }

    /// <summary>The first path (the usual single outline).</summary>
    public Vector2[] Points
    {
        get => _paths.Length == 0 ? Array.Empty<Vector2>() : GetPath(0);
        set
        {
            if (_paths.Length == 0)
            {
                PathCount = 1;
            }
            SetPath(0, value);
        }
    }

    /// <summary>Total number of points over all paths.</summary>
    public int TotalPointCount
    {
        get
        {
            var total = 0;
            foreach (var path in _paths)
            {
                total += path.Length;
            }
            return total;
        }
    }

    /// <summary>A copy of path <paramref name="index"/> in local coordinates.</summary>
    public Vector2[] GetPath(int index) => (Vector2[])PathAt(index).Clone();

    /// <summary>Fills <paramref name="points"/> (cleared first) with path <paramref name="index"/>, without allocating.</summary>
    public void GetPath(int index, List<Vector2> points)
    {
        points.Clear();
        points.AddRange(PathAt(index));
    }

    /// <summary>Read-only view of path <paramref name="index"/>.</summary>
    public ReadOnlySpan<Vector2> GetPathSpan(int index) => PathAt(index);

    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        if ((uint)index >= (uint)_paths.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Path {index} does not exist on '{Name}'; it has {_paths.Length} (set PathCount first).");
        }
        _paths[index] = points.ToArray();
        PathsChanged();
    }

    public void SetPath(int index, Vector2[] points) => SetPath(index, (ReadOnlySpan<Vector2>)points);

    /// <summary>Replaces every path at once (one rebuild instead of one per path).</summary>
    public void SetPaths(IReadOnlyList<Vector2[]> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var copy = new Vector2[paths.Count][];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = (Vector2[])(paths[i] ?? throw new ArgumentException($"Path {i} is null.", nameof(paths))).Clone();
        }
        _paths = copy;
        PathsChanged();
    }

    /// <summary>
    /// Replaces every path and hands over convex pieces already worked out for them (counter-clockwise, 3 to
    /// <see cref="MaxConvexVertices"/> corners each, in local coordinates), sparing the collider its own decomposition;
    /// the slicing kit uses this for the pieces it cuts, whose triangulation it has already made for drawing.
    /// </summary>
    internal void SetShape(PolygonShape shape, IReadOnlyList<Vector2[]> convexPieces)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(convexPieces);
        var pieces = new List<Vector2[]>(convexPieces.Count);
        for (var i = 0; i < convexPieces.Count; i++)
        {
            var piece = convexPieces[i];
            if (piece is null || piece.Length < 3 || piece.Length > MaxConvexVertices)
            {
                throw new ArgumentException($"Convex piece {i} has {piece?.Length ?? 0} corners; 3 to {MaxConvexVertices} are allowed.", nameof(convexPieces));
            }
            pieces.Add((Vector2[])piece.Clone());
        }
        SetPaths(shape.Paths);
        _shape = shape;
        _convexPieces = pieces;
    }

    /// <summary>Most corners one convex piece of the simulation may have.</summary>
    public const int MaxConvexVertices = 12;

    /// <summary>
    /// Farthest (local units) the simulated shape may stand off the paths. A dense outline is simulated with the
    /// points dropped that lie this close to a chord replacing them (see <see cref="OutlineSimplifier"/>): about a
    /// pixel at the default window for a fruit of scale 1, a third of a juice drop's radius, and the outline then costs
    /// a few dozen convex pieces instead of hundreds. The paths themselves, so the drawing and the area, keep every point.
    /// </summary>
    public const double OutlineTolerance = 0.02;

    /// <summary>
    /// Outlines of up to this many points are simulated as they are: they make few convex pieces anyway, and the
    /// catalogue's fruit (drawn with 36 to 96 points) and the pieces cut from them keep the very collider the levels
    /// were tuned with.
    /// </summary>
    public const int DenseOutlinePoints = 128;

    /// <summary>
    /// The convex pieces the simulation takes for <paramref name="shape"/>. An outline of more than
    /// <see cref="DenseOutlinePoints"/> points is simplified within <see cref="OutlineTolerance"/> first, where that
    /// drops at least a quarter of them; otherwise the shape is decomposed itself, from <paramref name="drawn"/> (its
    /// drawing triangulation) when given, sparing a second triangulation. The one decomposition for whole colliders
    /// and cut pieces alike.
    /// </summary>
    internal static List<Vector2[]> ConvexPiecesOf(PolygonShape shape, ShapeMesh? drawn)
    {
        var outline = shape.VertexCount > DenseOutlinePoints ? OutlineSimplifier.Shared.Simplify(shape, OutlineTolerance) : shape;
        // A few points fewer save less than the second triangulation costs.
        if (4 * outline.VertexCount > 3 * shape.VertexCount)
        {
            outline = shape;
        }
        return ReferenceEquals(outline, shape) && drawn is not null
            ? ConvexDecomposition.Decompose(drawn, MaxConvexVertices)
            : ConvexDecomposition.Decompose(outline, MaxConvexVertices);
    }

    /// <summary>
    /// The paths read as outer contours with their holes (by nesting, whatever their winding), in local coordinates;
    /// paths of fewer than 3 points are left out. Read once until the paths change.
    /// </summary>
    public PolygonShape Shape => _shape ??= ReadShape();

    private PolygonShape ReadShape()
    {
        var paths = new List<Vector2[]>(_paths.Length);
        foreach (var path in _paths)
        {
            foreach (var p in path)
            {
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                {
                    throw new ArgumentException($"Polygon point {p} of '{Name}' is not a finite number.");
                }
            }
            if (path.Length >= 3)
            {
                paths.Add(path);
            }
        }
        return PolygonShape.FromPaths(paths);
    }

    private Vector2[] PathAt(int index)
    {
        if ((uint)index >= (uint)_paths.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Path {index} does not exist on '{Name}'; it has {_paths.Length}.");
        }
        return _paths[index];
    }

    private void PathsChanged()
    {
        _shape = null;
        _convexPieces = null;
        ShapeChanged();
    }

    protected override void OnCopiedFrom(Component original)
    {
        // The shape and pieces are never changed in place, so a copy can share them until its paths change.
        var source = (PolygonCollider2D)original;
        _shape = source._shape;
        _convexPieces = source._convexPieces;
    }

    /// <summary>The convex pieces of the simulated outline in local coordinates (offset not applied).</summary>
    internal List<Vector2[]> ConvexPieces => _convexPieces ??= ConvexPiecesOf(Shape, null);

    internal override void BuildShapes(ColliderShapeBuilder builder)
    {
        var offset = Offset;
        Span<Vector2> shifted = stackalloc Vector2[MaxConvexVertices];
        foreach (var piece in ConvexPieces)
        {
            for (var i = 0; i < piece.Length; i++)
            {
                shifted[i] = piece[i] + offset;
            }
            builder.AddConvex(shifted[..piece.Length]);
        }
    }
}
