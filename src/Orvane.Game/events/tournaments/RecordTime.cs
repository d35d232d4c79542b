namespace Orvane.Pellion;

/// <summary>A record's time as seconds since the epoch.</summary>
public sealed class RecordTime
{
    public int seconds { get; set; }
}
