using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The whole configuration of a running tournament as the server sends it in the slot's "active_event".</summary>
public sealed class TournamentFullConfigServerData
{
    public int seconds_remaining { get; set; }

    public TournamentConfigServerData? config { get; set; }

    public TournamentScheduleServerData? schedule { get; set; }

    public TournamentArtServerData? art { get; set; }

    public GaeBaseServerData? GaeBase { get; set; }

    /// <summary>The slot: "TournamentA" or "TournamentB".</summary>
    public string? variant { get; set; }

    public static TournamentFullConfigServerData? FromJson(string json) => JsonSerializer.Deserialize<TournamentFullConfigServerData>(json, ModelJson.Options);
}
