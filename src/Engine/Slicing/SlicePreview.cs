using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Slicing;

/// <summary>
/// The pieces a stroke would make, filled by <see cref="SlicingSystem.Preview"/>. Each piece keeps the shape the
/// cutter made (local coordinates of its object, the same shape a cut would give the piece) and its outline paths in
/// world points for drawing. The buffers of world points are reused from one preview to the next, so a preview
/// redrawn every frame grows nothing once it has seen its largest stroke.
/// </summary>
public sealed class SlicePreview
{
    private readonly List<Piece> _pieces = new();
    private readonly List<(Slicer2D Target, double Area)> _debris = new();
    private int _count;

    /// <summary>Pieces the stroke would make, in the order of the objects cut and the cutter's pieces.</summary>
    public int PieceCount => _count;

    public Piece this[int index] => (uint)index < (uint)_count ? _pieces[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Per object cut, the area (local square units) the cut would drop as slivers and debris.</summary>
    public IReadOnlyList<(Slicer2D Target, double Area)> Debris => _debris;

    public void Clear()
    {
        _count = 0;
        _debris.Clear();
    }

    internal void AddPiece(Slicer2D target, PolygonShape shape, Matrix4x4 toWorld)
    {
        if (_count == _pieces.Count)
        {
            _pieces.Add(new Piece());
        }
        _pieces[_count++].Set(target, shape, toWorld);
    }

    internal void AddDebris(Slicer2D target, double area) => _debris.Add((target, area));

    /// <summary>One piece of the preview.</summary>
    public sealed class Piece
    {
        private readonly List<Vector2[]> _worldPaths = new();
        private int _pathCount;

        /// <summary>The object the piece would be cut from.</summary>
        public Slicer2D Target { get; private set; } = null!;

        /// <summary>The piece's shape in its object's local coordinates, exactly as the cut would make it.</summary>
        public PolygonShape Shape { get; private set; } = null!;

        /// <summary>Area in the object's local square units, the figure every area of the game uses.</summary>
        public double Area => Shape.Area;

        /// <summary>The piece's centroid in world coordinates.</summary>
        public Vector2 WorldCentroid { get; private set; }

        /// <summary>Outline paths (outer contours and holes) in world coordinates.</summary>
        public int PathCount => _pathCount;

        /// <summary>World points of path <paramref name="index"/>; the array may be longer than <paramref name="length"/>.</summary>
        public Vector2[] GetWorldPath(int index, out int length)
        {
            length = Shape.GetPath(index).Length;
            return _worldPaths[index];
        }

        internal void Set(Slicer2D target, PolygonShape shape, Matrix4x4 toWorld)
        {
            Target = target;
            Shape = shape;
            _pathCount = shape.PathCount;
            for (var p = 0; p < shape.PathCount; p++)
            {
                var local = shape.GetPath(p);
                if (p == _worldPaths.Count)
                {
                    _worldPaths.Add(new Vector2[Math.Max(8, local.Length)]);
                }
                if (_worldPaths[p].Length < local.Length)
                {
                    _worldPaths[p] = new Vector2[local.Length * 2];
                }
                var into = _worldPaths[p];
                for (var i = 0; i < local.Length; i++)
                {
                    into[i] = Vector2.Transform(local[i], toWorld);
                }
            }
            WorldCentroid = Vector2.Transform(shape.Centroid, toWorld);
        }
    }
}
