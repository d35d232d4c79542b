using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.DailyMissions;

/// <summary>
/// The player's current run of the daily missions: its missions, the stored progress (started afresh for a new run)
/// and the stage rule. Counting happens here, in the handlers of the moments, never from a device's report.
/// </summary>
internal sealed class DailyMissionRun
{
    public const string LiveopsId = "DailyMissions";
    public const string BarLiveopsId = "DailyMissionsGae";
    private const string StateKey = "liveops.daily_missions";

    private DailyMissionRun(string runId, string multiplierId, IReadOnlyList<DailyMissionDefinition> missions, DailyMissionState state)
    {
        RunId = runId;
        MultiplierId = multiplierId;
        Missions = missions;
        State = state;
    }

    public string RunId { get; }

    public string MultiplierId { get; }

    public IReadOnlyList<DailyMissionDefinition> Missions { get; }

    public DailyMissionState State { get; }

    /// <summary>The player's run at the instant, when one is scheduled and their level reaches its "starting_level"; none otherwise.</summary>
    // The missions read once per loaded content: every turn and every balance change counts them.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LiveopsContent.LiveopsEvent, IReadOnlyList<DailyMissionDefinition>> Definitions = new();

    public static DailyMissionRun? Current(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now)
    {
        if (!content.TryGet<LiveopsContent>(out var liveops) || liveops is null || !liveops.Events.TryGetValue(LiveopsId, out var liveopsEvent)
            || liveopsEvent.RunAt(now) is not { } run || liveopsEvent.Part("config") is not { } config)
        {
            return null;
        }
        long startingLevel = config.TryGetProperty("starting_level", out var level) && level.TryGetInt64(out long value) ? value : 0;
        if (PlayerFacts.Level(store, userId) < Math.Max(startingLevel, liveopsEvent.LockLevel))
        {
            return null;
        }
        var missions = Definitions.GetValue(liveopsEvent, e => DailyMissionDefinition.ReadAll(e.Part("config")!.Value));
        string runId = liveopsEvent.ConfigId + "@" + run.Start.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var state = StateJson.Get<DailyMissionState>(store, userId, StateKey);
        if (state.Run != runId || state.Missions.Count != missions.Count)
        {
            state = new DailyMissionState { Run = runId, Missions = [.. missions.Select(m => new DailyMissionState.MissionProgress { MissionId = m.UniqueId })] };
        }
        string multiplier = config.TryGetProperty("vcmultipliers_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
        return new DailyMissionRun(runId, multiplier, missions, state);
    }

    public void Save(StoreTransaction store, string userId) => StateJson.Set(store, userId, StateKey, State);

    /// <summary>The first stage, in configuration order, with an unclaimed mission; "COMPLETED" when none.</summary>
    public string CurrentStage()
    {
        for (int i = 0; i < Missions.Count; i++)
        {
            if (!State.Missions[i].IsClaimed)
            {
                return Missions[i].Stage;
            }
        }
        return "COMPLETED";
    }

    /// <summary>Advances every open matching mission of the current stage, uncapped; true when anything moved.</summary>
    public bool Count(DailyMissionReport report)
    {
        string stage = CurrentStage();
        bool moved = false;
        for (int i = 0; i < Missions.Count; i++)
        {
            var progress = State.Missions[i];
            if (Missions[i].Stage == stage && Missions[i].Matches(report) && progress.Score < Missions[i].Goal)
            {
                progress.Score += report.Amount;
                moved = true;
            }
        }
        return moved;
    }

    /// <summary>Writes {"missions": [{"mission_id","score","is_claimed"}]}.</summary>
    public void WriteProgress(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("missions");
        foreach (var progress in State.Missions)
        {
            writer.WriteStartObject();
            writer.WriteString("mission_id", progress.MissionId);
            writer.WriteNumber("score", progress.Score);
            writer.WriteBoolean("is_claimed", progress.IsClaimed);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>The progress record as JSON text.</summary>
    public string ProgressText() => JsonText.BuildString(WriteProgress);
}
