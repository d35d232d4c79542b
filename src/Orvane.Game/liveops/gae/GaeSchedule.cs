namespace Orvane.Pellion;

/// <summary>The dates of one GAE run, in the server date form, UTC.</summary>
public sealed class GaeSchedule
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}
