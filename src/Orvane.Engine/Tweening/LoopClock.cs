namespace Orvane.Engine.Tweening;

/// <summary>Splits a time past a tween's delay into a loop and the time within it.</summary>
internal static class LoopClock
{
    /// <summary>
    /// The loop a local time falls in and how far into it; a time exactly on a boundary counts as the end of the
    /// earlier loop, so a finished loop shows its end value.
    /// </summary>
    public static (int Loop, double Within) Split(double local, double duration, int loops)
    {
        if (loops > 0 && local >= duration * loops)
            return (loops - 1, duration);
        int loop = (int)Math.Floor(local / duration);
        double within = local - loop * duration;
        if (loop > 0 && within < Tween.TimeTolerance)
            return (loop - 1, duration);
        return (loop, within);
    }

    /// <summary>True for the loops of a yoyo that play backward (every second one).</summary>
    public static bool IsBackward(int loop, LoopType loopType) => loopType == LoopType.Yoyo && loop % 2 == 1;

    /// <summary>The loop a zero-length tween ends in.</summary>
    public static int LastLoop(int loops) => loops < 0 ? 0 : loops - 1;
}
