/*
 * Checks the rules behind the HUD's cut counter, percentages, cheer texts and timer on plain
 * values, without a scene.
 */
namespace SliceBlend.Game.Tests.Rules;

public class HudRulesTests
{
    /// <summary>
    /// Count takes the total number of cuts made so far, not an increment, and returns true once
    /// the budget is used up. Fail turns on earlier, with five left, so it does not mean that the
    /// level is lost.
    /// </summary>
    [Fact]
    public void A_budget_of_ten_counts_down_turns_red_at_five_and_fails_on_the_tenth_cut()
    {
        var cuts = new CutBudgetDisplay();
        cuts.SetMaxCuts(10);
        Assert.Equal("10", cuts.Text);
        for (var cut = 1; cut <= 4; cut++)
        {
            Assert.False(cuts.Count(cut));
            Assert.Equal((10 - cut).ToString(), cuts.Text);
            Assert.False(cuts.Fail);
        }
        Assert.False(cuts.Count(5));
        Assert.Equal("5", cuts.Text);
        Assert.True(cuts.Fail);
        for (var cut = 6; cut <= 9; cut++)
        {
            Assert.False(cuts.Count(cut));
        }
        Assert.True(cuts.Count(10));
        Assert.Equal("0", cuts.Text);
        Assert.Equal(0, cuts.CutsLeft);
    }

    /// <summary>
    /// A budget of -1 stands for unlimited, kept inside as 999, so the same counting still applies.
    /// </summary>
    [Fact]
    public void Unlimited_cuts_show_infinity_and_need_999_cuts_to_fail()
    {
        var cuts = new CutBudgetDisplay();
        cuts.SetMaxCuts(-1);
        Assert.True(cuts.ShowInfinity);
        Assert.Equal(999, cuts.MaxCutsOnLevel);
        Assert.False(cuts.Count(998));
        Assert.True(cuts.Count(999));
    }

    [Fact]
    public void A_revive_adds_cuts_and_shows_how_many_are_left_after_running_out()
    {
        var cuts = new CutBudgetDisplay();
        cuts.SetMaxCuts(4);
        Assert.True(cuts.Count(4));
        // The cuts already made are kept: the budget grows to 4 + 5 = 9, which leaves 5. A fifth
        // cut leaves 4, and the ninth ends it.
        cuts.IncreaseMaxCuts(5);
        Assert.Equal("5", cuts.Text);
        Assert.False(cuts.Count(5));
        Assert.Equal(4, cuts.CutsLeft);
        Assert.True(cuts.Count(9));
    }

    /// <summary>
    /// 12.5 goes down to 12 and 57.5 up to 58, as both are the even choice.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.575f, "58%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "100%")]
    [InlineData(0.0149f, "1%")]
    public void Percentages_round_halves_to_the_even_neighbour(float progress, string text)
    {
        Assert.Equal(text, ProgressDisplayRules.Percentage(progress));
    }

    /// <summary>
    /// A band includes its upper edge: 0.5 still gives 1, 0.51 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.51f, 2)]
    [InlineData(0.7f, 2)]
    [InlineData(0.85f, 3)]
    [InlineData(0.95f, 4)]
    [InlineData(1f, 4)]
    public void Cheer_text_number_follows_the_progress_band(float progress, int index)
    {
        Assert.Equal(index, ProgressDisplayRules.CheerTextIndex(progress));
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 10 - 3.4 = 6.6 shows 6s. Overrunning to 12 stops at zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 3.4f, "6s", 0.66f)]
    [InlineData(10f, 0f, "10s", 1f)]
    [InlineData(10f, 12f, "0s", 0f)]
    public void Time_left_shows_whole_seconds_and_a_clamped_fill(float max, float used, string text, float fill)
    {
        Assert.Equal(text, ProgressDisplayRules.SecondsLeft(max, used));
        Assert.Equal(fill, ProgressDisplayRules.TimeLeftFill(max, used), 4);
    }
}
