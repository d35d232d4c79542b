namespace Orvane.Pellion;

/// <summary>The island's price maths that the server repeats on its side: discounts and the finish-now price.</summary>
public static class IslandPrices
{
    public const string DISCOUNT_KEY = "discount";

    private const float SecondsPerMinute = 60f;

    /// <summary>A price after a discount fraction, in single precision and truncated (1000 at 0.25 is 750).</summary>
    public static long Discounted(long price, float discount)
    {
        float p = price;
        float discounted = p - discount * p;
        return (long)discounted;
    }

    /// <summary>Gems for the started minutes of a remaining time: 0 s is free, 1 to 60 s one minute.</summary>
    public static int FinishNow(int remainingSeconds, int minutePrice)
    {
        int minutes = (int)MathF.Ceiling(remainingSeconds / SecondsPerMinute);
        return minutePrice * minutes;
    }

    /// <summary>
    /// Seconds of building left at <paramref name="now"/>: every finished boost advanced the build by its length
    /// times the extra speed, the running one by its elapsed time times the extra speed; never below 0.
    /// </summary>
    public static int Remaining(DateTime now, DateTime buildStart, DateTime boostStart, int boosts, int buildDuration, int boostDuration, int boostSpeed)
    {
        int extraSpeed = boostSpeed - 1;
        int running = 0;
        if (InBoost(now, boostStart, boostDuration))
        {
            running = (int)((now - boostStart).TotalSeconds * extraSpeed);
            boosts--;
        }
        int elapsed = (int)((now - buildStart).TotalSeconds + boosts * boostDuration * extraSpeed);
        return Math.Max(0, buildDuration - running - elapsed);
    }

    /// <summary>A boost runs while less than its length has passed since it started; the zero date is no boost.</summary>
    public static bool InBoost(DateTime now, DateTime boostStart, int boostDuration) =>
        boostStart != DateTime.MinValue && (now - boostStart).TotalSeconds < boostDuration;
}
