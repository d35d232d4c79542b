namespace Orvane.LocalServer.LiveOps.Rocket;

/// <summary>
/// The rocket's growth and the rounding of a win, written to count exactly as the device does: the prize of a second,
/// the altitude of a second and the bet-times-snapshot rounding.
/// </summary>
internal static class RocketRules
{
    private const long Thousand = 1_000;
    private const long Million = 1_000_000;
    private const long Billion = 1_000_000_000;

    /// <summary>The growth factor at a second: the ratio raised to (second - the second of the full prize).</summary>
    public static double Factor(double ratio, int second, int maxTimeSeconds) => Math.Pow(ratio, second - maxTimeSeconds);

    /// <summary>One currency's prize at a second, before the level multiplier: the factor times the max prize, truncated.</summary>
    public static long RawPrize(double ratio, int second, int maxTimeSeconds, long maxPrize) =>
        (long)(Factor(ratio, second, maxTimeSeconds) * maxPrize);

    /// <summary>The altitude at a second.</summary>
    public static double Altitude(double ratio, int second, int maxTimeSeconds, double maxAltitude) =>
        Factor(ratio, second, maxTimeSeconds) * maxAltitude;

    /// <summary>A win rounded down to a step that grows with its size; under 1,000 it stays as it is.</summary>
    public static long Round(long amount)
    {
        if (amount >= Billion)
        {
            return amount - amount % (10 * Million);
        }
        if (amount >= Million)
        {
            return amount - amount % (10 * Thousand);
        }
        if (amount >= Thousand)
        {
            return amount - amount % 10;
        }
        return amount;
    }
}
