/*
 * Reads the bar's JSON with the shared ModelJson options; DailyMissionsGae.Init then throws on a
 * null config, schedule or art, but puts an empty bar in place of a null GaeBase.
 */
using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The "DailyMissionsGae" points bar's configuration as the fetch hands it over.</summary>
public sealed class DailyMissionsGaeFullConfigServerData
{
    public GaeConfig? config { get; set; }

    public GaeSchedule? schedule { get; set; }

    public GaeArtConfig? art { get; set; }

    public GaeBaseServerData? GaeBase { get; set; }

    public int seconds_remaining { get; set; }

    public static DailyMissionsGaeFullConfigServerData? FromJson(string json) =>
        JsonSerializer.Deserialize<DailyMissionsGaeFullConfigServerData>(json, ModelJson.Options);
}
