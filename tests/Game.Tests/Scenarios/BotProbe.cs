/*
 * Plays single levels with the bot and writes its trace and a summary to the test output, for
 * reading when levels or the bot are tuned. It asserts no result: a lost level still passes, and
 * only a bot unfinished after 3000 frames fails.
 */
using SliceBlend.Game.Autoplay;
using SliceBlend.Game.Tests.Gameplay;
using Xunit.Abstractions;

namespace SliceBlend.Game.Tests.Scenarios;

public class BotProbe
{
    private readonly ITestOutputHelper _out;

    public BotProbe(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    public void Probe(int level)
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: level);
        var bot = new AutoplayBot(game.Runtime, 1) { Trace = _out.WriteLine };
        game.Runtime.Input.Source = bot;
        game.StepUntil(() => bot.Finished, 3000);
        var o = bot.Outcomes[^1];
        _out.WriteLine($"{o.Name} won {o.Won} stars {o.Stars} cuts {o.Cuts} progress {o.Progress} lost {game.Controller.DestroyedArea} credited {game.Controller.CuttedArea}");
    }
}
