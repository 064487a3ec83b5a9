using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: while <see cref="Emitting"/>, a point is added where the object is whenever it moved
/// more than <see cref="MinVertexDistance"/>; each point lives <see cref="Time"/> seconds of game time. Width and colour
/// run from the head (0, the newest point) to the tail (1, the oldest).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonSerialized] private readonly List<Vector3> _points = new();
    [NonSerialized] private readonly List<double> _born = new();
    [NonSerialized] private double _clock;
    [NonSerialized] private Func<float, float>? _widthAt;
    [NonSerialized] private Func<float, Color>? _colorAt;
    [NonSerialized] private readonly List<Vector3> _drawn = new();

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.3f;

    public float MinVertexDistance { get; set; } = 0.05f;

    public bool Emitting { get; set; } = true;

    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    public AnimationCurve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public Gradient? ColorGradient { get; set; }

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>Removes every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _points.Clear();
        _born.Clear();
    }

    internal override bool NeedsTick => true;

    internal override void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _clock += deltaTime;
        var lifetime = Math.Max(0f, Time);
        // Points are kept oldest first, so the expired ones are at the front.
        var expired = 0;
        while (expired < _born.Count && _clock - _born[expired] >= lifetime - 1e-6)
        {
            expired++;
        }
        if (expired > 0)
        {
            _points.RemoveRange(0, expired);
            _born.RemoveRange(0, expired);
        }
        if (!Emitting)
        {
            return;
        }
        var position = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1], position) >= MinVertexDistance)
        {
            _points.Add(position);
            _born.Add(_clock);
        }
    }

    /// <summary>Appends the trail's triangles in world space, head to tail, with the head following the object.</summary>
    public void BuildGeometry(List<RenderVertex> into)
    {
        if (_points.Count == 0)
        {
            return;
        }
        _drawn.Clear();
        if (Emitting && _points[^1] != Transform.Position)
        {
            _drawn.Add(Transform.Position);
        }
        for (var i = _points.Count - 1; i >= 0; i--)
        {
            _drawn.Add(_points[i]);
        }
        _widthAt ??= t => WidthCurve?.Evaluate(t) ?? Mathf.LerpUnclamped(StartWidth, EndWidth, t);
        _colorAt ??= t => ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);
        var material = SharedMaterial;
        StripBuilder.Build(_drawn, _widthAt, _colorAt, TextureMode, material?.MainTextureOffset ?? Vector2.Zero, material?.MainTextureScale ?? Vector2.One, into);
    }

    protected override void OnRendererEnabled() => Clear();
}
