namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Draws liquid drops as one surface: each drop is a soft blob, and where blobs overlap enough they merge into a single
/// smooth body of their blended colour, so touching drops look like a pool of juice rather than a heap of dots.
/// Drops come from <see cref="Sources"/> (the liquid simulation) and from <see cref="Drops"/> (set directly).
/// </summary>
public sealed class LiquidRenderer : Renderer
{
    [NonSerialized] private readonly List<LiquidDrop> _frameDrops = new();

    public List<ILiquidDropSource> Sources { get; } = new();

    /// <summary>Drops drawn in addition to those of the sources.</summary>
    public List<LiquidDrop> Drops { get; } = new();

    /// <summary>How far a drop's soft edge reaches, as a multiple of its radius; larger values merge drops from further apart.</summary>
    public float BlobScale { get; set; } = 2.2f;

    /// <summary>Coverage (0..1) above which the blended blobs count as liquid.</summary>
    public float Threshold { get; set; } = 0.45f;

    /// <summary>Opacity of the liquid surface.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Every drop to draw this frame (sources first); the list is reused.</summary>
    public IReadOnlyList<LiquidDrop> CollectFrameDrops()
    {
        _frameDrops.Clear();
        foreach (var source in Sources)
        {
            source.CollectDrops(_frameDrops);
        }
        _frameDrops.AddRange(Drops);
        return _frameDrops;
    }
}
