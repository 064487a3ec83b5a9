namespace SliceBlend.Engine.Rendering;

/// <summary>Something that holds live liquid drops (the liquid simulation) and lists them for drawing.</summary>
public interface ILiquidDropSource
{
    /// <summary>Appends the live drops to <paramref name="into"/>.</summary>
    void CollectDrops(List<LiquidDrop> into);
}
