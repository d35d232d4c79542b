/*
 * Turns a tween's linear progress into the progress it shows. Evaluate settles both ends first,
 * then picks a formula by ease; the longer back, bounce and elastic shapes go through private
 * helpers. An Out curve is its In curve turned half round, 1 - f(1 - t), so one helper serves both
 * directions. No state is kept, so the result depends on the arguments alone. Back and elastic
 * curves leave 0..1 on the way, so callers must accept values below 0 and above 1.
 */
namespace Orvane.Engine.Tweening;

/// <summary>The standard easing curves: progress 0..1 in, eased progress out (0 at 0 and exactly 1 at 1).</summary>
public static class Easing
{
    // How far back eases pull past their ends (about 10%).
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger because in-out halves each pull: about 2.59 still dips to roughly -0.1, near t =
    /// 0.24.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    // Bounce: four parabolic arcs, each a shorter hop than the last.
    private const float BounceStrength = 7.5625f;
    /// <summary>
    /// BounceStrength is this squared, so the first arc reaches 7.5625 * (1 / 2.75)^2 = 1 as it
    /// ends; change both together.
    /// </summary>
    private const float BounceSpan = 2.75f;
    private const float FirstArcEnd = 1f / BounceSpan;
    private const float SecondArcEnd = 2f / BounceSpan;
    private const float ThirdArcEnd = 2.5f / BounceSpan;
    private const float SecondArcMid = 1.5f / BounceSpan;
    private const float ThirdArcMid = 2.25f / BounceSpan;
    private const float FourthArcMid = 2.625f / BounceSpan;
    private const float SecondArcFloor = 0.75f;
    private const float ThirdArcFloor = 0.9375f;
    private const float FourthArcFloor = 0.984375f;

    // Elastic: a sine wave whose swing decays by 2^-10 over the ease.
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;
    private const float ElasticDecay = 10f;
    private const float ElasticPhase = 0.75f;
    /// <summary>
    /// Puts the sine at -1 at the midpoint: (10 - 11.125) / 4.5 is minus a quarter turn.
    /// </summary>
    private const float ElasticPhaseInOut = 11.125f;

    private const float Half = 0.5f;

    /// <summary>Eased progress at t; t outside 0..1 is clamped.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends need exact values: the elastic formulas miss by about 0.0005, as InElastic at 0
        // and OutElastic at 1 do.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;

        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < Half ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < Half ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < Half ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            Ease.InElastic => -MathF.Pow(2f, ElasticDecay * t - ElasticDecay) * MathF.Sin((ElasticDecay * t - ElasticDecay - ElasticPhase) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -ElasticDecay * t) * MathF.Sin((ElasticDecay * t - ElasticPhase) * ElasticPeriod) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float InBack(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    private static float InOutBack(float t)
    {
        const float C = BackOvershootInOut;
        // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
        return t < Half
            ? Square(2f * t) * ((C + 1f) * 2f * t - C) / 2f
            : (Square(2f * t - 2f) * ((C + 1f) * (2f * t - 2f) + C) + 2f) / 2f;
    }

    /// <summary>
    /// Each floor plus its arc's rise makes 1, so the arcs join. At t = 0.5 the second arc gives
    /// 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < FirstArcEnd)
            return BounceStrength * t * t;
        if (t < SecondArcEnd)
            return BounceStrength * Square(t - SecondArcMid) + SecondArcFloor;
        if (t < ThirdArcEnd)
            return BounceStrength * Square(t - ThirdArcMid) + ThirdArcFloor;
        return BounceStrength * Square(t - FourthArcMid) + FourthArcFloor;
    }

    private static float InOutElastic(float t)
    {
        float wave = MathF.Sin((2f * ElasticDecay * t - ElasticPhaseInOut) * ElasticPeriodInOut);
        // The swing grows up to the midpoint and decays after it; with wave at -1 there, both
        // branches give 0.5.
        return t < Half
            ? -(MathF.Pow(2f, 2f * ElasticDecay * t - ElasticDecay) * wave) / 2f
            : MathF.Pow(2f, -2f * ElasticDecay * t + ElasticDecay) * wave / 2f + 1f;
    }
}
