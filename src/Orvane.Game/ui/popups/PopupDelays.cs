namespace Orvane.Vireo;

/// <summary>Authored popup delays in seconds become waits of whole milliseconds.</summary>
public static class PopupDelays
{
    private const double MillisecondsPerSecond = 1000.0;

    /// <summary>Seconds × 1000 with the fraction dropped; negative delays are no wait.</summary>
    public static int ToMilliseconds(float seconds) => Math.Max(0, (int)(seconds * MillisecondsPerSecond));

    /// <summary>The whole milliseconds of a delay, back in seconds for the engine's waits.</summary>
    public static double ToWaitSeconds(float seconds) => ToMilliseconds(seconds) / MillisecondsPerSecond;
}
