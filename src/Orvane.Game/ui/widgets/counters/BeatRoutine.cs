namespace Orvane.Vireo;

/// <summary>The beats of one count: at most one per frame, each an interval of game time after the last.</summary>
internal sealed class BeatRoutine(double interval, double startedAt, bool up)
{
    // Stepped frame times add up in binary fractions.
    private const double TimeTolerance = 1e-9;

    private double _due = startedAt + interval;
    private bool _halted;

    /// <summary>Beats while counting up, else while counting down.</summary>
    public bool Up { get; } = up;

    /// <summary>The seconds between two beats.</summary>
    public double Interval { get; } = interval;

    /// <summary>True (once) when a beat falls due; the next one is an interval later.</summary>
    public bool IsDue(double now)
    {
        if (_halted || now + TimeTolerance < _due)
            return false;
        _due = now + Interval;
        return true;
    }

    public void Halt() => _halted = true;
}
