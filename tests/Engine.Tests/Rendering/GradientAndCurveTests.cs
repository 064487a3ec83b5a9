/*
 * Checks gradients, sRGB conversion and animation curves against values worked out by hand.
 * Samples are taken at keys, between them and beyond the ends, because each of these follows a
 * different rule. Colours and curve values are compared with a tolerance where they come from
 * interpolation.
 */
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Tests.Rendering;


public class GradientAndCurveTests
{
    /// <summary>
    /// The colour keys are given out of time order, so the gradient has to order them itself. The
    /// alpha keys sit at other times than the colour keys, which shows whether the two are blended
    /// separately.
    /// </summary>
    private static readonly Gradient RedGreenBlue = new(
        new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f) },
        new[] { new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 0.8f) });

    /// <summary>
    /// At 0.25 the colour is halfway from red (0) to green (0.5), while alpha is 0.05 into its 0.6
    /// long fall: 1 - 0.05 / 0.6 ≈ 0.9167.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.9166667f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.0833333f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void BlendGradientInterpolatesColourAndAlphaKeysSeparatelyAndHoldsTheEnds(float t, float r, float g, float b, float a)
    {
        var c = RedGreenBlue.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    /// <summary>
    /// A key takes over exactly at its own time: 0.49 is still red and 0.5 is already green.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.99f, 0f, 1f)]
    public void FixedGradientHoldsEachKeyUntilTheNext(float t, float r, float g)
    {
        var gradient = new Gradient(new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f) }, null, GradientMode.Fixed);
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
    }

    [Fact]
    public void EmptyGradientIsOpaqueWhiteAndRandomSamplesStayOnTheGradient()
    {
        Assert.Equal(Color.White, new Gradient(Array.Empty<GradientColorKey>(), Array.Empty<GradientAlphaKey>()).Evaluate(0.3f));
        var gradient = Gradient.Between(Color.Red, Color.Blue);
        var random = new RandomSource(3);
        for (var i = 0; i < 50; i++)
        {
            var c = gradient.EvaluateRandom(random);
            // Red and blue trade off linearly, so their sum stays 1 wherever the sample falls.
            Assert.Equal(1f, c.R + c.B, 4);
            Assert.Equal(0f, c.G);
        }
    }

    /// <summary>
    /// 0.04 lies on the straight part of the curve, where the value is 0.04 / 12.92 ≈ 0.003096; 0.5
    /// and 0.8 lie on the power part.
    /// </summary>
    [Theory]
    // sRGB channel, its linear light (the IEC 61966-2-1 curve, both sides of its knee)
    [InlineData(0f, 0f)]
    [InlineData(0.04f, 0.0030960f)]
    [InlineData(0.5f, 0.2140411f)]
    [InlineData(0.8f, 0.6038273f)]
    [InlineData(1f, 1f)]
    public void LinearColorDecodesAndEncodesTheSrgbCurve(float srgb, float linear)
    {
        Assert.Equal(linear, LinearColor.ToLinear(srgb), 5);
        Assert.Equal(srgb, LinearColor.ToSrgb(linear), 4);
    }

    [Fact]
    public void TheMeanOfAGradientInLinearLightIsBrighterThanTheMeanOfItsSrgbValues()
    {
        // In fixed mode each colour covers exactly half of the range, so the two weigh the same in
        // the mean.
        var halves = new Gradient(new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f) }, null, GradientMode.Fixed);
        var mean = LinearColor.MeanOf(halves).ToColor();
        // Half red and half green light, which sRGB writes as 0.735 on each channel, not 0.5.
        Assert.Equal(0.735f, mean.R, 2);
        Assert.Equal(0.735f, mean.G, 2);
        Assert.Equal(0f, mean.B, 3);
        Assert.Equal(1f, mean.A, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(2f, 1f)]
    public void LinearCurveIsTheStraightLineClampedAtItsEnds(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 4);

    [Fact]
    public void EaseInOutCurveIsSymmetricFlatAtTheEndsAndHermiteInside()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(1f - curve.Evaluate(0.8f), curve.Evaluate(0.2f), 4);
        // Smoothstep 3t² − 2t³ at 0.25.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 4);
        // Smoothstep gives about 0.0003 here, where a straight line would give 0.01.
        Assert.True(curve.Evaluate(0.01f) < 0.001f);
    }

    [Fact]
    public void TangentsShapeTheSegmentAndPolylineJoinsPointsStraight()
    {
        // Slope 2 leaving 0 and arriving at 1 over a segment of length 1 from 0 to 1: h10 and h11 terms add up.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 2f, 0f));
        // At the middle the tangent terms are 0.125 × 2 and -0.125 × 2, which cancel. At 0.25 they
        // do not: 0.28125 + 0.15625 - 0.09375 = 0.34375.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0.140625f * 2f + 0.15625f - 0.046875f * 2f, curve.Evaluate(0.25f), 4);

        // Each sample is halfway along a segment: between 0 and 0.8 for 0.4, and between 0.8 and 1
        // for 0.9. A curve without keys evaluates to 0.
        var polyline = AnimationCurve.Polyline((0f, 0f), (0.5f, 0.8f), (1f, 1f));
        Assert.Equal(0.4f, polyline.Evaluate(0.25f), 4);
        Assert.Equal(0.9f, polyline.Evaluate(0.75f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}
