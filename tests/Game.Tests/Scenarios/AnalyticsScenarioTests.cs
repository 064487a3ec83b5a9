/*
 * Plays whole levels in a headless game and checks the analytics calls recorded on the way. Each
 * test starts its own host, cuts by a scripted stroke or lets the bot play, then reads the lines
 * back as JSON, with Call giving the name of a call and Args its arguments. The expected numbers
 * come from the controller, the HUD, the bot's outcome or the completion event, so the report is
 * compared with what the game itself counted. Levels are stored from 0 and reported from 1, as
 * text.
 */
using System.Globalization;
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Scenarios;

public class AnalyticsScenarioTests
{
    /// <summary>
    /// The order matters: the first test compares the property names as a sequence, so a property
    /// that is added, dropped or moved fails it.
    /// </summary>
    private static readonly string[] FinishKeys = { "moves_count", "allowed_moves_count", "extra_moves_count", "restart_count", "rescue_screen_count" };

    private static string Call(JObject line) => (string)line["call"]!;

    private static JObject Args(JObject line) => (JObject)line["args"]!;

    /// <summary>
    /// Sends the start-over request and gives it one frame to be handled before the level is
    /// started again. StartLevel is called without a number here, and the first test expects level
    /// "1" to be reported after each of these restarts.
    /// </summary>
    private static void Restart(GameplayHost game)
    {
        game.Bus.SendEnum(GenericGameEvents.StartOverRequest);
        game.Step();
        game.StartLevel();
    }

    [Fact]
    public void A_played_level_reports_its_start_and_end_with_every_property_in_order_after_two_restarts()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: 0);
        Restart(game);
        // The choice is saved between the two restarts, so only the third start can be relied on
        // to report it; the second start's knife is left unchecked.
        game.Save.SetValue("SelectedKnife", "Cleaver");
        Restart(game);
        var bot = BotGame.Attach(game);
        BotGame.PlayOut(game, bot);
        var outcome = bot.Outcomes.Single();
        Assert.True(outcome.Won);

        var lines = game.AnalyticsLines();
        // Every gameplay-scene start tags the player's cohort, "CONTROL" when the SDK names none.
        var dimensions = lines.Where(l => Call(l) == "SetCustomDimension3").Select(l => (string?)Args(l)["value"]).ToList();
        Assert.Equal(new[] { "CONTROL", "CONTROL", "CONTROL" }, dimensions);
        Assert.Equal(3, game.Log.Messages(LogLevel.Info).Count(m => m == "Set cohort: CONTROL"));

        // The index within the full list is kept because the check below looks at the line
        // directly before each start, which the filtered list would have lost.
        var starts = lines.Select((line, index) => (line, index)).Where(p => Call(p.line) == "OnGameStarted").ToList();
        Assert.Equal(3, starts.Count);
        foreach (var (line, index) in starts)
        {
            Assert.Equal("1", (string?)Args(line)["levelNumber"]);
            // Just before each start, the crash data notes when it began.
            var crash = lines[index - 1];
            Assert.Equal("SetCrashReportingCustomData", Call(crash));
            Assert.Equal("GameStarted", (string?)Args(crash)["key"]);
            var stamp = (string)Args(crash)["value"]!;
            Assert.StartsWith("@", stamp, StringComparison.Ordinal);
            // The stamp is "@" followed by a number in invariant format, so the first character is
            // cut off before parsing.
            Assert.True(float.Parse(stamp[1..], CultureInfo.InvariantCulture) > 0f);
        }
        // The knife in use: the slicing input's own until one is chosen, then the chosen one.
        Assert.Equal("ChefKnife", (string?)Args(starts[0].line)["eventProperties"]!["skin_used"]);
        Assert.Equal("Cleaver", (string?)Args(starts[2].line)["eventProperties"]!["skin_used"]);
        Assert.Single(((JObject)Args(starts[2].line)["eventProperties"]!).Properties());

        var finished = Assert.Single(lines, l => Call(l) == "OnGameFinished");
        Assert.True((bool)Args(finished)["levelComplete"]!);
        Assert.Equal(outcome.Stars, (int)Args(finished)["score"]!);
        Assert.Equal("1", (string?)Args(finished)["levelNumber"]);
        var properties = (JObject)Args(finished)["eventProperties"]!;
        Assert.Equal(FinishKeys, properties.Properties().Select(p => p.Name));
        // Newtonsoft would convert a numeric string in the casts below without complaint, so the
        // JSON type is checked on its own.
        Assert.All(properties.Properties(), p => Assert.Equal(JTokenType.Integer, p.Value.Type));
        Assert.Equal(game.Controller.CutCount, (int)properties["moves_count"]!);
        Assert.Equal(outcome.Cuts, (int)properties["moves_count"]!);
        Assert.Equal(game.Hud.MaxCutsOnLevel, (int)properties["allowed_moves_count"]!);
        Assert.Equal(0, (int)properties["extra_moves_count"]!);
        // Restart ran twice above, and both restarts must survive the reloads to reach the final
        // report.
        Assert.Equal(2, (int)properties["restart_count"]!);
        Assert.Equal(0, (int)properties["rescue_screen_count"]!);
    }

    [Fact]
    public void A_level_won_after_a_revive_reports_the_extra_cuts_and_every_cut_made()
    {
        using var game = new GameplayHost(ads: "simulated");
        game.StartLevel(levelNumber: 7);
        // With a budget of one, the single stroke below uses up the cuts and leads to the revive
        // offer.
        game.Hud.SetMaxCuts(1, false);
        Strokes.Cut(game, new Vector2(-4.5f, 5.6f), new Vector2(4.5f, 5.6f));
        game.StepUntil(() => game.Panels.RevivePanel!.ActiveSelf, 60 * 6);
        game.Panels.UseRevive();
        game.StepUntil(() => GamePlayHandler.GameState == GameStateEnum.Playing, 60 * 10);
        // The listener is connected before the bot takes over the input, so the completion cannot
        // be raised unheard.
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);
        game.Runtime.Input.Source = new SliceBlend.Game.Autoplay.AutoplayBot(game.Runtime, 1);
        game.StepUntil(() => completed.Count > 0, 60 * 30);

        var finished = Assert.Single(game.AnalyticsLines(), l => Call(l) == "OnGameFinished");
        var properties = (JObject)Args(finished)["eventProperties"]!;
        Assert.Equal(completed[0].TotalCuts, (int)properties["moves_count"]!);
        // One cut was made before the revive, and winning takes at least one more. A count that
        // started again at the revive could fall below this.
        Assert.True((int)properties["moves_count"]! >= 2);
        // The budget reported is the one in force at the end: 1 set above plus 5 from the revive
        // makes 6, and those 5 are reported again as the extra moves.
        Assert.Equal(6, (int)properties["allowed_moves_count"]!);
        Assert.Equal(5, (int)properties["extra_moves_count"]!);
        Assert.Equal("8", (string?)Args(finished)["levelNumber"]);
    }

    [Fact]
    public void A_swipe_level_reports_the_cuts_made_though_it_has_no_cut_budget()
    {
        using var game = new GameplayHost();
        game.StartSwipeLevel(7);
        // A swipe level keeps its level's cut allowance, which its clock makes meaningless: the HUD counts nothing against it.
        game.Hud.SetMaxCuts(20, false);

        // The drag is spread over 20 frames. Nothing else is cut afterwards; the test just waits,
        // up to 60 * 25 frames, for the level to report its end.
        Strokes.Cut(game, new Vector2(-4.5f, 5.6f), new Vector2(4.5f, 5.6f), dragFrames: 20);
        game.StepUntil(() => game.AnalyticsLines().Any(l => Call(l) == "OnGameFinished"), 60 * 25);

        var finished = game.AnalyticsLines().Single(l => Call(l) == "OnGameFinished");
        // The upper bound of 19 keeps the count away from the allowance of 20, so a report that
        // sent the allowance, or what was left of it, could not pass by chance when the two are
        // compared.
        Assert.InRange(game.Controller.CutCount, 1, 19);
        Assert.Equal(game.Controller.CutCount, (int)Args(finished)["eventProperties"]!["moves_count"]!);
    }
}
