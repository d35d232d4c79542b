/*
 * Checks the easing curves in two ways: against known values at single points, and by properties
 * that hold along a whole curve, such as exact ends, mirror symmetry, overshoot and number of
 * turns. Each test calls Easing.Evaluate directly and needs no host or frames.
 */
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Tests.Tweening;

public class EasingTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Reads the cases from the enum, so a newly added Ease is covered by the end-point test
    /// without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    /// <summary>
    /// The expected values follow from the curve formulas: InOutQuad at 0.25 is 2 * 0.25 * 0.25 =
    /// 0.125, and OutBounce at 0.363636, about 1 / 2.75, is where the curve first reaches 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutBounce, 0.363636f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Evaluate_KeyPoint_MatchesTheStandardCurve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), Tolerance);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_Ends_AreExactlyZeroAndOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is held at the nearer end, even for curves that overshoot in
        // between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    public void Evaluate_OutEase_MirrorsItsInEase(Ease inEase, Ease outEase)
    {
        // An out curve is its in curve turned half round: InQuad at 0.5 gives 0.25, so OutQuad at
        // 0.5 must give 1 - 0.25 = 0.75.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), Tolerance);
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutElastic)]
    public void Evaluate_InOutEase_IsSymmetricAboutTheMiddle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), Tolerance);
        // Points equally far from the middle add up to 1, as InOutQuad does with 0.125 at 0.25 and
        // 0.875 at 0.75.
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), Tolerance);
    }

    [Theory]
    [InlineData(Ease.Linear, false, false, 0)]
    [InlineData(Ease.OutCubic, false, false, 0)]
    [InlineData(Ease.InBack, true, false, 0)]
    [InlineData(Ease.OutBack, false, true, 0)]
    [InlineData(Ease.InOutBack, true, true, 0)]
    [InlineData(Ease.OutBounce, false, false, 3)]
    [InlineData(Ease.InElastic, true, false, 4)]
    [InlineData(Ease.OutElastic, false, true, 4)]
    public void Evaluate_Curve_OvershootsAndTurnsAsItsFamilyShould(Ease ease, bool dipsBelowZero, bool risesAboveOne, int minTurns)
    {
        float[] values = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(ease, i / 1000f)).ToArray();
        int turns = 0;
        for (int i = 2; i < values.Length; i++)
        {
            // A turn is a change of direction between neighbouring steps: 0.98, 1.00, 0.99 gives
            // signs 1 and -1, whose product is negative. Equal neighbours give sign 0 and are not
            // counted.
            if (Math.Sign(values[i] - values[i - 1]) * Math.Sign(values[i - 1] - values[i - 2]) < 0)
                turns++;
        }

        // Both flags are compared for equality, so a curve that overshoots without being listed as
        // doing so fails too; the tolerance keeps rounding from counting as overshoot.
        Assert.Equal(dipsBelowZero, values.Min() < -Tolerance);
        Assert.Equal(risesAboveOne, values.Max() > 1f + Tolerance);
        Assert.True(turns >= minTurns, $"{ease} turned {turns} times");
        // Only curves that stay within 0 to 1 and expect no turns must be monotonic. InBack also
        // has a minimum of 0, but it turns once at the bottom of its dip.
        if (minTurns == 0 && !dipsBelowZero && !risesAboveOne)
            Assert.Equal(0, turns);
    }
}
