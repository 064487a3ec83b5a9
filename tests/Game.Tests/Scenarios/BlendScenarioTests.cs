/*
 * Follows the juice colour through one bot-played level with two fruits: from the blender's mix to
 * the drops in the jar, then to the poured glass and the label on the completed panel. The
 * shredder's Mix is the reference throughout. It is read once while fruit is still going in and
 * again after the win, because the blend changes as more is shredded.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Scenarios;

public class BlendScenarioTests
{
    // Stored number of the level with a strawberry and an apple.
    private const int PairLevel = 6;

    /// <summary>
    /// Straight-line distance between two colours in RGB, with alpha left out. Channels that each
    /// differ by 0.02 give about 0.035, which would pass the jar's limit of 0.08 but fail the
    /// glass's 0.03.
    /// </summary>
    private static float Distance(Color a, Color b) => new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();

    [Fact]
    public void A_won_two_fruit_level_pours_a_glass_of_the_blend_and_the_completed_panel_names_it_with_a_drop_of_its_colour()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: PairLevel);
        var shredder = EngineObject.FindObjectOfType<ShedderDestroyer>()!;
        var jar = EngineObject.FindObjectOfType<LiquidVessel>()!;
        var bot = BotGame.Attach(game);

        // While the level runs the juice in the jar stirs toward the blend of what has gone in so far.
        game.StepUntil(() => shredder.Mix.KindCount == 2 && jar.DropCount > 100, 60 * 30);
        // Both kinds are in by now, but drops need time to take on the blend, so the game runs
        // three more seconds before the colours are compared.
        game.StepSeconds(3f);
        var blendSoFar = shredder.Mix.Color!.Value;
        var inJar = LiquidSystem.Current.Drops.ToArray().Where(d => jar.WorldBounds.Contains(d.Position)).ToArray();
        // Only 60% of the drops have to match here, since fresh juice may still carry its own
        // fruit's colour. In the glass every drop must match, and more closely.
        Assert.True(inJar.Count(d => Distance(d.Color, blendSoFar) < 0.08f) > inJar.Length * 0.6f, $"{inJar.Length} drops in the jar, blend {blendSoFar}");

        BotGame.PlayOut(game, bot);
        Assert.True(bot.Outcomes.Single().Won);
        var mix = shredder.Mix;
        Assert.True(mix.AreaOf("strawberry") > 0 && mix.AreaOf("apple") > 0, $"strawberry {mix.AreaOf("strawberry")}, apple {mix.AreaOf("apple")}");
        var blend = mix.Color!.Value;

        // The glass shows the mixed colour, not either fruit's.
        var glass = EngineObject.FindObjectOfType<PouredGlass>()!;
        // InnerFloor is an offset from the glass's own position, so it is added to get the world
        // height above which a drop counts as inside.
        var floor = glass.Transform.Position.Y + glass.InnerFloor;
        var inGlass = LiquidSystem.Current.Drops.ToArray()
            .Where(d => MathF.Abs(d.Position.X - glass.Transform.Position.X) < glass.InnerHalfWidth && d.Position.Y > floor && d.Position.Y < floor + glass.InnerHeight)
            .ToArray();
        Assert.True(inGlass.Length > 50, $"{inGlass.Length} drops in the glass");
        Assert.All(inGlass, d => Assert.True(Distance(d.Color, blend) < 0.03f, $"a drop of {d.Color} in a glass of {blend}"));

        var panel = game.CompletedPanel!;
        Assert.True(panel.ActiveSelf);
        var label = panel.GetComponent<BlendLabel>()!;
        var name = label.NameText!;
        Assert.True(label.Group!.ActiveSelf);
        // Which fruit leads depends on how the bot cut, so the expected name takes its order from
        // the mix, and the two checks below make sure both fruits are in it.
        var (first, second) = mix.Leaders();
        Assert.Equal($"{first}-{second}", name.Value);
        Assert.Contains("strawberry", name.Value);
        Assert.Contains("apple", name.Value);
        Assert.Equal(blend, label.Swatch!.Color);
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
    }
}
