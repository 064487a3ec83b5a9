using System.Numerics;
using SliceBlend.Engine.Liquid;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Draws liquid drops as one surface: each drop is a soft blob, and where blobs overlap enough they merge into a single
/// smooth body of their blended colour, so touching drops look like a pool of juice rather than a heap of dots.
/// It draws the live drops of the runtime's <see cref="LiquidSystem"/> (unless <see cref="DrawLiquidSystem"/> is off),
/// of its <see cref="Sources"/> and those set in <see cref="Drops"/>.
/// </summary>
public sealed class LiquidRenderer : Renderer
{
    [NonSerialized] private readonly List<LiquidDrop> _frameDrops = new();

    public bool DrawLiquidSystem { get; set; } = true;

    public List<ILiquidDropSource> Sources { get; } = new();

    /// <summary>Drops drawn in addition to the simulated ones.</summary>
    public List<LiquidDrop> Drops { get; } = new();

    /// <summary>How far a drop's soft edge reaches, as a multiple of its radius; larger values merge drops from further apart.</summary>
    public float BlobScale { get; set; } = 2.2f;

    /// <summary>Coverage (0..1) above which the blended blobs count as liquid.</summary>
    public float Threshold { get; set; } = 0.45f;

    /// <summary>Opacity of the liquid surface.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>A drop to draw at <paramref name="position"/> (not simulated).</summary>
    public static LiquidDrop Drop(Vector2 position, float radius, Color color) => new() { Position = position, Radius = radius, Color = color };

    /// <summary>Every drop to draw this frame; the list is reused.</summary>
    public IReadOnlyList<LiquidDrop> CollectFrameDrops()
    {
        _frameDrops.Clear();
        if (DrawLiquidSystem && EngineRuntime.CurrentOrNull?.Systems.Get<LiquidSystem>() is { } liquid)
        {
            foreach (var drop in liquid.Drops)
            {
                _frameDrops.Add(drop);
            }
        }
        foreach (var source in Sources)
        {
            source.CollectDrops(_frameDrops);
        }
        _frameDrops.AddRange(Drops);
        return _frameDrops;
    }
}
