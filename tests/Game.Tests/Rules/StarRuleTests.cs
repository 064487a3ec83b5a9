/*
 * Pins the star thresholds of StarRule: 0.5, 0.75 and 0.96 unless others are set, each inclusive,
 * so 0.7499 still gives one star and 0.75 gives two. Each test builds its own rule and passes both
 * progress values, because UseProgressCurve decides which one counts.
 */
namespace SliceBlend.Game.Tests.Rules;

public class StarRuleTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.7499f, 1)]
    [InlineData(0.75f, 2)]
    [InlineData(0.959f, 2)]
    [InlineData(0.96f, 3)]
    [InlineData(1f, 3)]
    public void Thresholds_half_three_quarters_and_ninety_six(float progress, int stars)
    {
        Assert.Equal(stars, new StarRule().GetStars(progress, currentProgress: 0f));
    }

    [Fact]
    public void With_the_curve_on_the_shown_progress_is_mapped_and_the_argument_ignored()
    {
        var rule = new StarRule { UseProgressCurve = true, ProgressCurve = new ProgressCurve((0f, 0f), (0.8f, 1f), (1f, 1f)) };
        // Along straight lines the curve turns 0.79 into 0.79 / 0.8 = 0.9875, past 0.96, and 0.45
        // into 0.5625, between 0.5 and 0.75.
        Assert.Equal(3, rule.GetStars(progress: 0.1f, currentProgress: 0.79f));
        Assert.Equal(1, rule.GetStars(progress: 1f, currentProgress: 0.45f));
        rule.UseProgressCurve = false;
        Assert.Equal(0, rule.GetStars(progress: 0.1f, currentProgress: 0.79f));
    }

    [Fact]
    public void Authored_thresholds_replace_the_defaults()
    {
        var rule = new StarRule { Star1Threshold = 0.3f, Star2Threshold = 0.6f, Star3Threshold = 0.9f };
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { 0.29f, 0.3f, 0.6f, 0.9f }.Select(p => rule.GetStars(p, 0f)));
    }
}
