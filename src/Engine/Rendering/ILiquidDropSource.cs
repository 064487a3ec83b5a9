using SliceBlend.Engine.Liquid;

namespace SliceBlend.Engine.Rendering;

/// <summary>Something other than the runtime's liquid simulation that holds drops to draw.</summary>
public interface ILiquidDropSource
{
    /// <summary>Appends the live drops to <paramref name="into"/>.</summary>
    void CollectDrops(List<LiquidDrop> into);
}
