using System.Numerics;
using SliceBlend.Engine.Liquid;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Draws liquid drops as one surface: each drop is a soft blob, and where blobs overlap enough they merge into a single
/// smooth body of their blended colour, so touching drops look like a pool of juice rather than a heap of dots. A
/// flying drop's blob is drawn out behind it along its velocity, so a spray reads as streams and splashes of
/// liquid that run together, and the body is shaded by its depth under its own top, with a light line along that top.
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

    /// <summary>
    /// How far a drop's soft edge reaches, as a multiple of its radius; larger values merge drops from further apart
    /// and smooth the pool's body. With <see cref="Threshold"/> it sets a lone drop's drawn size: 2.6 and 0.55 draw it
    /// at about its radius.
    /// </summary>
    public float BlobScale { get; set; } = 2.6f;

    /// <summary>Coverage (0..1) above which the blended blobs count as liquid.</summary>
    public float Threshold { get; set; } = 0.55f;

    /// <summary>
    /// Seconds of travel a moving drop is drawn out over, behind its position, counting the speed above
    /// <see cref="StreakFromSpeed"/>: at 4 units/s and 0.035 s a drop of radius 0.09 is drawn about twice as long as it
    /// is wide. 0 draws every drop round.
    /// </summary>
    public float StreakSeconds { get; set; } = 0.035f;

    /// <summary>Speed below which a drop is drawn round, units/s: drops jostling in a pool stay round.</summary>
    public float StreakFromSpeed { get; set; } = 1.5f;

    /// <summary>Longest a streak may be, as a multiple of the drop's round length.</summary>
    public float MaxStretch { get; set; } = 2.5f;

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
