using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// One or more closed paths in the object's local coordinates; a path lying inside another is a hole. The shape is
/// split into convex pieces for the simulation; the paths themselves are kept as given.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[][] _paths = { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };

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
    public void SetPaths(IReadOnlyList<Vector2[]> paths, IReadOnlyList<Vector2[]> convexPieces)
    {
        ArgumentNullException.ThrowIfNull(convexPieces);
        var pieces = new List<Vector2[]>(convexPieces.Count);
        for (var i = 0; i < convexPieces.Count; i++)
        {
            var piece = convexPieces[i];
            if (piece is null || piece.Length < 3 || piece.Length > ConvexDecomposer.MaxVertices)
            {
                throw new ArgumentException($"Convex piece {i} has {piece?.Length ?? 0} corners; 3 to {ConvexDecomposer.MaxVertices} are allowed.", nameof(convexPieces));
            }
            pieces.Add((Vector2[])piece.Clone());
        }
        SetPaths(paths);
        _convexPieces = pieces;
    }

    /// <summary>Most corners one convex piece of the simulation may have.</summary>
    public const int MaxConvexVertices = ConvexDecomposer.MaxVertices;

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
        _convexPieces = null;
        ShapeChanged();
    }

    protected override void OnCopiedFrom(Component original)
    {
        // The pieces are never changed in place, so a copy can share them until its paths change.
        _convexPieces = ((PolygonCollider2D)original)._convexPieces;
    }

    /// <summary>The convex pieces of the shape in local coordinates (offset not applied).</summary>
    internal List<Vector2[]> ConvexPieces => _convexPieces ??= ConvexDecomposer.Decompose(_paths);

    internal override void BuildShapes(ColliderShapeBuilder builder)
    {
        var offset = Offset;
        Span<Vector2> shifted = stackalloc Vector2[ConvexDecomposer.MaxVertices];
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
