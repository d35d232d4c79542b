namespace Orvane.Tessary;

/// <summary>Why auto-play was switched off.</summary>
public enum AutoPlayOffSource
{
    None = 0,
    TimerOff = 1,
    PlayerClick = 2,
    Interrupted = 3,
}
