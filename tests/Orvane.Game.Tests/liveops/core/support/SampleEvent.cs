using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>
/// A live-event model as the event subsystems write them: its configuration read from the record's JSON text
/// ("config" with the levels and triggers, "schedule" with the dates, "art" with the id). A configuration whose
/// "config" says "decline" is not accepted; one that says "fail" throws.
/// </summary>
public sealed class SampleEvent : LiveopsEvent<SampleEvent>
{
    public override Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        using var document = JsonDocument.Parse(JsonTextOf(res));
        var root = document.RootElement;
        var configuration = root.GetProperty("config");
        if (configuration.TryGetProperty("outcome", out var outcome))
        {
            if (outcome.GetString() == "fail")
                throw new InvalidDataException("the sample configuration is broken");
            return Task.FromResult<DateTime?>(null);
        }
        Id = configuration.GetProperty("id").GetString() + "_" + root.GetProperty("art").GetProperty("id").GetString();
        var schedule = root.GetProperty("schedule");
        StartDate = Date(schedule.GetProperty("start_time").GetString());
        EndDate = Date(schedule.GetProperty("client_end_time").GetString());
        LockStartingLevel = Level(configuration, "starting_level_lock");
        StartingLevelAvailable = Level(configuration, "starting_level_available");
        Triggers = new Triggers(configuration.TryGetProperty("triggers", out var triggers) ? triggers.Deserialize<List<Trigger>>() : null);
        Status = config.status;
        LevelChanged(config.playerLevel);
        return Task.FromResult(config.serverTime);
    }

    private static int Level(JsonElement configuration, string name) => configuration.TryGetProperty(name, out var level) ? level.GetInt32() : 0;

    private static DateTime Date(string? text) =>
        DateTime.ParseExact(text!, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
}
