using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A polyline drawn as a ribbon of <see cref="StartWidth"/> to <see cref="EndWidth"/> (or <see cref="WidthCurve"/>),
/// coloured from <see cref="StartColor"/> to <see cref="EndColor"/> (or <see cref="ColorGradient"/>). Points are in the
/// object's local space unless <see cref="UseWorldSpace"/>. The material's texture offset scrolls its texture.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _positions = new();
    [NonSerialized] private List<Vector3>? _world;
    [NonSerialized] private Func<float, float>? _widthAt;
    [NonSerialized] private Func<float, Color>? _colorAt;

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>When set, the width at a position along the line (0..1) in world units, replacing the start and end widths.</summary>
    public AnimationCurve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>When set, the colour along the line, replacing the start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_positions.Count > value)
            {
                _positions.RemoveAt(_positions.Count - 1);
            }
            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{Name}' has {_positions.Count} points; there is no point {index}.");
        }
        _positions[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions)
        {
            _positions.Add(p);
        }
    }

    /// <summary>Appends the line's triangles in world space to <paramref name="into"/>.</summary>
    public void BuildGeometry(List<RenderVertex> into)
    {
        _world ??= new List<Vector3>();
        _world.Clear();
        var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        foreach (var p in _positions)
        {
            _world.Add(UseWorldSpace ? p : Vector3.Transform(p, toWorld));
        }
        var scale = UseWorldSpace ? 1f : MathF.Abs(Transform.LossyScale.X);
        _widthAt ??= t => (WidthCurve?.Evaluate(t) ?? Mathf.LerpUnclamped(StartWidth, EndWidth, t)) * WidthScale;
        _colorAt ??= t => ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);
        WidthScale = scale;
        var material = SharedMaterial;
        StripBuilder.Build(_world, _widthAt, _colorAt, TextureMode, material?.MainTextureOffset ?? Vector2.Zero, material?.MainTextureScale ?? Vector2.One, into);
    }

    [NonSerialized] private float _widthScale = 1f;

    private float WidthScale
    {
        get => _widthScale;
        set => _widthScale = value;
    }
}
