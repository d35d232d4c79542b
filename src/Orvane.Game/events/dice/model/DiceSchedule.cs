namespace Orvane.Pellion;

/// <summary>The dice event's dates in the server date form.</summary>
public sealed class DiceSchedule : IEventSchedule
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}
