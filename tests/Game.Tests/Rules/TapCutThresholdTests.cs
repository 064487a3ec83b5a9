/*
 * Checks how TapCutThreshold merges slice reports that come close together into one cut. The
 * threshold remembers earlier reports, so each test feeds a single instance its times in rising
 * order.
 */
namespace SliceBlend.Game.Tests.Rules;

public class TapCutThresholdTests
{
    [Theory]
    // real times of successive slice reports, and which of them count as a new cut
    [InlineData(new[] { 5.0f, 5.0f, 5.0f }, new[] { true, false, false })]
    [InlineData(new[] { 5.0f, 5.08f }, new[] { true, false })]
    [InlineData(new[] { 5.0f, 5.15f }, new[] { true, true })]
    [InlineData(new[] { 5.0f, 5.15f, 5.23f }, new[] { true, true, false })]
    [InlineData(new[] { 5.0f, 5.08f, 5.16f, 5.24f }, new[] { true, false, false, false })]
    public void Reports_within_a_tenth_of_a_second_of_the_previous_one_are_one_cut(float[] times, bool[] counted)
    {
        var threshold = new TapCutThreshold();
        // The gap is measured from the previous report even when that one did not count: in the
        // last row 5.24 is 0.24 s after the counted cut but only 0.08 s after 5.16, so it is
        // refused.
        Assert.Equal(counted, times.Select(threshold.Report).ToArray());
    }

    [Fact]
    public void Before_the_first_tenth_of_a_second_after_start_up_nothing_counts()
    {
        var threshold = new TapCutThreshold();
        Assert.False(threshold.Report(0.05f));
        Assert.True(threshold.Report(0.2f));
    }
}
