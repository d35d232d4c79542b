namespace Orvane.Pellion;

/// <summary>The rocket event's dates, in the server date form, UTC.</summary>
public sealed class RocketSchedule
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}
