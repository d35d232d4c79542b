using System.Globalization;

namespace Orvane.Pellion;

/// <summary>A tournament's dates in the server date form, UTC.</summary>
public sealed class TournamentScheduleServerData
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }

    /// <summary>A server date read in the invariant culture as the UTC time it names; a text not of that form fails.</summary>
    public static DateTime ParseServerDate(string? text, string key) => ServerDates.Parse(text, $"the tournament schedule's \"{key}\"");
}
