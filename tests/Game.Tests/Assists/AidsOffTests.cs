/*
 * Plays a level twice with the bot, once untouched and once after every aid was switched on and
 * off, and compares the two plays. Play returns the outcome, the number of frames and a sampled
 * trace, so a difference that leaves the final result alone can still show. The comparison rests
 * on the bot and the game being repeatable from one fresh host to the next.
 */
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Slicing;
using SliceBlend.Game.Tests.Gameplay;
using SliceBlend.Game.Tests.Scenarios;

namespace SliceBlend.Game.Tests.Assists;

public sealed class AidsOffTests
{
    /// <summary>
    /// Every aid switched on and off again in the settings leaves the game the one it was: the bot's play of a level
    /// matches, frame for frame, a play on a save that never saw the aids, and the aids' own pieces stay hidden.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void With_every_aid_turned_off_a_level_plays_exactly_as_on_a_save_without_them(int level)
    {
        var plain = Play(level, touchAids: false);
        var switchedOff = Play(level, touchAids: true);

        Assert.Equal(plain.Outcome, switchedOff.Outcome);
        Assert.Equal(plain.Frames, switchedOff.Frames);
        Assert.Equal(plain.Trace, switchedOff.Trace);
    }

    private static (string Outcome, int Frames, string Trace) Play(int level, bool touchAids)
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: level);
        if (touchAids)
        {
            var settings = AssistSettings.Current;
            foreach (var option in Enum.GetValues<AssistOption>())
            {
                settings.Set(option, true);
                settings.Set(option, false);
            }
            // Checked in a second pass, after all the switching, so an option that turned another
            // one back on would be caught. With true as the fallback, a key that was not written
            // fails too.
            foreach (var option in Enum.GetValues<AssistOption>())
            {
                Assert.False(game.Save.GetValue(SaveKeysOf(option), true));
            }
        }
        var bot = BotGame.Attach(game);
        var frames = 0;
        var trace = new System.Text.StringBuilder();
        var preview = EngineObject.FindObjectOfType<CutPreviewView>()!;
        game.StepUntil(() =>
        {
            // Counts the runs of this condition, which also checks the hidden aids each time, not
            // just at the end.
            frames++;
            Assert.Equal(0, preview.ShownPieces);
            if (EngineObject.FindObjectOfType<Slicer2DController>() is { } slicer && slicer.CompareTag(Slicer2DController.PlayerSlicerTag))
            {
                Assert.False(slicer.TwoClickStrokes);
            }
            // Samples cuts and progress every 30th frame; the "R" format keeps the float's full
            // precision, so even a tiny drift changes the text.
            if (frames % 30 == 0)
            {
                trace.Append(game.Controller.CutCount).Append(':').Append(game.Hud.GetProgress().ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(' ');
            }
            return bot.Finished;
        }, 6000);
        // Single also fails the test if the bot ended with no outcome or with more than one.
        var outcome = bot.Outcomes.Single();
        return ($"{outcome.Won} {outcome.Stars} {outcome.Cuts}", frames, trace.ToString());
    }

    private static string SaveKeysOf(AssistOption option) => option switch
    {
        AssistOption.CutPreview => SaveKeys.AssistCutPreview,
        AssistOption.TwoClickCuts => SaveKeys.AssistTwoClickCuts,
        AssistOption.ReducedMotion => SaveKeys.AssistReducedMotion,
        AssistOption.ColourSafe => SaveKeys.AssistColourSafe,
        _ => SaveKeys.AssistHighContrastLine,
    };
}
