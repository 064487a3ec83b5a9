using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Rendering;

/// <summary>Hands the liquid simulation's live drops to the juice renderer each frame.</summary>
public sealed class JuiceDropFeed : ILiquidDropSource
{
    private readonly EngineRuntime _runtime;

    public JuiceDropFeed(EngineRuntime runtime) => _runtime = runtime;

    public void CollectDrops(List<SliceBlend.Engine.Rendering.LiquidDrop> into)
    {
        foreach (var drop in LiquidSystem.For(_runtime).Drops)
        {
            into.Add(new SliceBlend.Engine.Rendering.LiquidDrop(drop.Position, drop.Radius, drop.Color));
        }
    }
}
