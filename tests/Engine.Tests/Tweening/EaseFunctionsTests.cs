/*
 * Pins down the easing curves, mostly by calling EaseFunctions.Evaluate directly and once by
 * running a tween through a headless host. Some tests take their cases from the whole Ease enum
 * and check what holds for each curve, the exact ends. Others compare known values, or use
 * symmetry between curves so that one half or one direction checks the other.
 */
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Reads the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exactly_0_at_the_start_and_exactly_1_at_the_end(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Times outside the range clamp rather than extrapolate.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_follows_its_ease_from_its_exact_start_to_its_exact_end(Ease ease)
    {
        using var host = new Support.TestHost();
        var value = 0.1f;
        var seen = new List<float>();
        var tween = Tween.To(() => value, v => value = v, 0.7f, 0.5f).SetEase(ease).OnUpdate(() => seen.Add(value));
        // The tween lasts 8 of these 12 frames, so the count of 8 below also shows that OnUpdate
        // stops with the tween.
        host.Step(12, 1f / 16f);

        Assert.Equal(0.1f, tween.StartValue);
        Assert.Equal(8, seen.Count);
        for (var frame = 1; frame < 8; frame++)
        {
            // The first sample is taken after one step, hence the index shift. For InQuad, frame 4
            // gives 0.1 + 0.6 * 0.25 = 0.25. The tolerance covers rounding in this recomputed
            // value; the end values below must match exactly.
            Assert.Equal(0.1f + 0.6f * EaseFunctions.Evaluate(ease, frame / 8f), seen[frame - 1], 1e-5f);
        }
        Assert.Equal(0.7f, seen[^1]);
        Assert.Equal(0.7f, value);
    }

    /// <summary>
    /// Expected values come from the curve formulas: InSine at half time is 1 - cos(45°) = 0.29289,
    /// and InOutCubic at 0.75 is 1 - 4 * 0.25³ = 0.9375. The two OutBounce rows sit where the
    /// bounce touches the end value before time is up.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-4f);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_half_way_at_half_time_and_point_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 1e-4f);
        // Each time below one half is paired with its mirror above it, so four samples cover both
        // halves. For InOutQuad, 0.1 gives 0.02 and 0.9 gives 0.98.
        foreach (var t in new[] { 0.1f, 0.2f, 0.35f, 0.45f })
        {
            Assert.Equal(1f - EaseFunctions.Evaluate(ease, 1f - t), EaseFunctions.Evaluate(ease, t), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void An_in_ease_mirrors_its_out_ease(Ease easeIn, Ease easeOut)
    {
        for (var t = 0.05f; t < 1f; t += 0.1f)
        {
            // Turning the out curve by half a turn must give the in curve: InQuad at 0.05 is
            // 0.0025, and OutQuad at 0.95 is 0.9975.
            Assert.Equal(1f - EaseFunctions.Evaluate(easeOut, 1f - t), EaseFunctions.Evaluate(easeIn, t), 1e-4f);
        }
    }

    [Fact]
    public void Back_and_elastic_overshoot_and_the_overshoot_setting_changes_how_far()
    {
        // InBack dips below the start early on, while OutBack passes the end late, so each is
        // sampled on its own side.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f, overshoot: 3f) > EaseFunctions.Evaluate(Ease.OutBack, 0.7f));
        // Elastic swings around the end value, so the test scans the whole range and asks only
        // that some sample lies above 1.
        Assert.Contains(Enumerable.Range(1, 99), i => EaseFunctions.Evaluate(Ease.OutElastic, i / 100f) > 1f);
        // With no overshoot, Back is a plain cubic.
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutCubic, 0.25f), EaseFunctions.Evaluate(Ease.OutBack, 0.25f, overshoot: 0f), 1e-5f);
    }
}
