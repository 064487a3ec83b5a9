/*
 * Covers how a finished play updates a level's record and how the result panel words it. The first
 * tests call LevelRecord.After and ResultExplanation directly with chosen figures; the last one
 * plays a level in two hosts over one data directory, so the record has to survive in the save.
 * The helpers at the end find the panel on show, set up English texts and draw one cut with the
 * pointer.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Assists;

public sealed class LevelResultTests
{
    /// <summary>
    /// A fewest count of 0 means no record yet. In the last row 7 cuts are therefore stored but not
    /// reported as a new best, and in the fourth a lost play raises progress from 0.3 to 0.45 while
    /// its single cut is ignored.
    /// </summary>
    [Theory]
    // completed, stars, cuts, progress | before: stars, fewest, fewest3, progress | after: stars, fewest, fewest3 | new best: stars, cuts, progress
    [InlineData(true, 3, 4, 1f, 2, 5, 0, 0.9f, 3, 4, 4, true, true, true)]
    [InlineData(true, 2, 6, 0.8f, 3, 4, 4, 1f, 3, 4, 4, false, false, false)]
    [InlineData(false, 0, 2, 0.4f, 3, 4, 4, 1f, 3, 4, 4, false, false, false)]
    [InlineData(false, 0, 1, 0.45f, 0, 0, 0, 0.3f, 0, 0, 0, false, false, true)]
    [InlineData(true, 1, 7, 0.6f, 0, 0, 0, 0.45f, 1, 7, 0, true, false, true)]
    public void A_play_raises_only_the_figures_it_beat_and_a_lost_play_sets_no_cut_record(
        bool completed, int stars, int cuts, float progress,
        int beforeStars, int beforeFewest, int beforeFewest3, float beforeProgress,
        int afterStars, int afterFewest, int afterFewest3,
        bool newStars, bool newCuts, bool newProgress)
    {
        var before = new LevelRecord { BestStars = beforeStars, FewestCuts = beforeFewest, FewestCutsForThreeStars = beforeFewest3, BestProgress = beforeProgress };

        var (after, starsBeaten, cutsBeaten, progressBeaten) = before.After(completed, stars, cuts, progress, firstPlay: false);

        Assert.Equal((afterStars, afterFewest, afterFewest3), (after.BestStars, after.FewestCuts, after.FewestCutsForThreeStars));
        // Progress only rises, even on a lost play: in the second row 0.8 leaves the earlier 1 in
        // place.
        Assert.Equal(Math.Max(beforeProgress, progress), after.BestProgress);
        Assert.Equal((newStars, newCuts, newProgress), (starsBeaten, cutsBeaten, progressBeaten));
    }

    [Fact]
    public void A_first_play_is_recorded_but_beats_nothing()
    {
        var (after, stars, cuts, progress) = new LevelRecord().After(true, 3, 2, 1f, firstPlay: true);
        Assert.Equal(new LevelRecord { BestStars = 3, FewestCuts = 2, FewestCutsForThreeStars = 2, BestProgress = 1f }, after);
        // The figures are all stored, yet nothing counts as beaten, because there was no earlier
        // play to beat.
        Assert.False(stars || cuts || progress);
    }

    /// <summary>
    /// The rows give the next star at 50, 75 and 96 percent for 0, 1 and 2 stars. At 0.87 the miss
    /// is 96 - 87 = 9; at 0.957 it is 0.3 of a percent, which is worded as under 1% and not rounded
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(0.87f, 2, "Next star at 96%: missed by 9%")]
    [InlineData(0.4f, 0, "Next star at 50%: missed by 10%")]
    [InlineData(0.957f, 2, "Next star at 96%: missed by under 1%")]
    [InlineData(0.74f, 1, "Next star at 75%: missed by 1%")]
    [InlineData(1f, 3, "All three stars!")]
    public void The_panel_says_by_how_much_the_next_star_was_missed(float progress, int stars, string expected)
    {
        using var game = English();
        var result = new LevelResult { Progress = progress, Stars = stars };
        Assert.Equal(expected, ResultExplanation.NextStar(result));
    }

    [Theory]
    [InlineData(4, 3, "Cuts 4 · par 3")]
    [InlineData(4, 0, "Cuts 4")]
    public void The_par_shows_only_when_known(int cuts, int par, string expected)
    {
        using var game = English();
        Assert.Equal(expected, ResultExplanation.CutsAgainstPar(new LevelResult { Cuts = cuts, Par = par }));
    }

    [Fact]
    public void Completing_a_level_twice_keeps_its_record_and_the_second_panel_shows_the_par_and_the_new_best()
    {
        var data = GameTestHost.NewDataDirectory();
        try
        {
            string firstLine;
            int firstThreeStarCuts;
            // The first host is disposed at the end of this block, before the second opens the
            // same directory.
            using (var game = new GameplayHost(dataDirectory: data))
            {
                game.StartLevel(0);
                Cut(game);
                Cut(game);
                // Ends the level directly, so the two cuts count whatever progress they made.
                game.Controller.ShowLevelCompletedScreen();
                game.Step(3);
                var panel = ShownCompletedPanel(game);
                firstLine = panel.Explanation!.Value;
                Assert.False(panel.NewBestBadge!.ActiveSelf);
                var record = LevelRecordKeeper.Read(game.Save, 0);
                Assert.NotNull(record);
                Assert.Equal(2, record!.FewestCuts);
                // Stays 0 if this play fell short of three stars; the second half then expects no
                // par.
                firstThreeStarCuts = record.FewestCutsForThreeStars;
            }
            Assert.Contains("Cuts 2", firstLine, StringComparison.Ordinal);
            // A first play has no par yet, whatever it scored.
            Assert.DoesNotContain("par", firstLine, StringComparison.Ordinal);

            using (var game = new GameplayHost(dataDirectory: data, startLevel: 0))
            {
                game.StartLevel(0);
                Cut(game);
                game.Controller.ShowLevelCompletedScreen();
                game.Step(3);
                var panel = ShownCompletedPanel(game);
                Assert.Equal(1, LevelRecordKeeper.Read(game.Save, 0)!.FewestCuts);
                Assert.True(panel.NewBestBadge!.ActiveSelf, "one cut beats the two of the first play");
                // The par shown is the earlier plays' fewest three-star cuts, not this play's own count.
                var earlierThreeStars = firstThreeStarCuts;
                if (earlierThreeStars > 0)
                {
                    Assert.Contains("par " + earlierThreeStars, panel.Explanation!.Value, StringComparison.Ordinal);
                }
                else
                {
                    Assert.DoesNotContain("par", panel.Explanation!.Value, StringComparison.Ordinal);
                }
            }
        }
        finally
        {
            // Runs after both hosts are disposed, and also when an assertion fails.
            GameTestHost.DeleteDirectory(data);
        }
    }

    /// <summary>
    /// Completion can show either of two canvases; Single fails unless exactly one of them is
    /// active.
    /// </summary>
    private static LevelResultPanel ShownCompletedPanel(GameplayHost game)
        => new[] { game.Panels.LevelCompletedCanvas!, game.Panels.LevelCompletedCanvasBonusProgression! }.Single(p => p.ActiveSelf).GetComponent<LevelResultPanel>()!;

    /// <summary>
    /// The expected sentences are English, so the language is fixed and a LocalizationManager
    /// loaded. The caller disposes the host.
    /// </summary>
    private static GameTestHost English()
    {
        var game = new GameTestHost(language: "en");
        game.Load(_ => new GameObject("Localization").AddComponent<LocalizationManager>());
        return game;
    }

    /// <summary>
    /// Draws one stroke from x = -4 to x = 4, starting at y = 1.4 for the first cut and 0.8 for the
    /// second. A step follows each input change so that the game sees move, press and release in
    /// separate frames.
    /// </summary>
    private static void Cut(GameplayHost game)
    {
        // Pieces of earlier cuts are falling: each later stroke crosses lower, where they are.
        var from = new Vector2(-4f, 1.4f - (0.6f * game.Controller.CutCount));
        game.Input.MoveTo(Strokes.ToScreen(from));
        game.Step();
        game.Input.Press();
        game.Step();
        game.Input.MoveTo(Strokes.ToScreen(from + new Vector2(8f, 0.1f)));
        game.Step();
        game.Input.Release();
        game.Step(12);
    }
}
