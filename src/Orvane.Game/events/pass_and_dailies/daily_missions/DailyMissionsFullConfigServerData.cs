/*
 * Reads the missions' JSON with the shared ModelJson options into sections that can each be null,
 * so whoever takes the result checks a section before using it.
 */
using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The "DailyMissions" event's configuration as the fetch hands it over.</summary>
public sealed class DailyMissionsFullConfigServerData
{
    public DailyMissionsConfigServerData? config { get; set; }

    public GaeSchedule? schedule { get; set; }

    public GaeArtConfig? art { get; set; }

    public int seconds_remaining { get; set; }

    public static DailyMissionsFullConfigServerData? FromJson(string json) =>
        JsonSerializer.Deserialize<DailyMissionsFullConfigServerData>(json, ModelJson.Options);
}
