namespace Orvane.Pellion;

/// <summary>A season pass's start and end, in the server date form (universal time).</summary>
public sealed class SeasonPassScheduleServerData
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}
