using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Tests.Gameplay;

public class JarJuiceTests
{
    [Fact]
    public void The_jar_fills_with_progress_and_keeps_its_juice_long_after_the_win()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var controller = game.Controller;
        // No pour: the juice has nowhere to go, so whatever leaves the jar now has dried up.
        controller.PouringEnabled = false;
        var jar = EngineObject.FindObjectOfType<LiquidVessel>()!;
        var juice = EngineObject.FindObjectOfType<JarJuice>()!;

        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        game.StepUntil(() => juice.Progress is > 0.3f and < 0.7f, 60 * 20);
        game.StepSeconds(0.5f);
        var midway = juice.Progress;
        Assert.InRange(jar.DropCount, 0.75f * midway * juice.FullJarDrops, 1.05f * midway * juice.FullJarDrops);

        game.StepUntil(() => controller.Completed, 60 * 20);
        game.StepSeconds(2f);
        var atWin = jar.DropCount;
        Assert.InRange(atWin, 0.8f * juice.Progress * juice.FullJarDrops, 1.02f * juice.Progress * juice.FullJarDrops);

        // Twice a drop's lifetime outside the jar: the jar still holds every drop it held at the win.
        game.StepSeconds(12f);
        Assert.True(jar.DropCount >= atWin - 2, $"{atWin} drops at the win, {jar.DropCount} twelve seconds later");
        var surface = LiquidSystem.Current.Drops.ToArray().Where(d => jar.WorldBounds.Contains(d.Position)).Select(d => d.Position.Y).Order().ElementAt((int)(atWin * 0.9f));
        // The juice stands well above the floor, clear of the HUD's bar drawn over the jar's foot.
        Assert.True(surface > GameplayScene.FloorY + 1f, $"juice surface at {surface}");
    }
}
