using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The running daily missions: the missions by stage, the stage the player is on and the claim.</summary>
public sealed class DailyMissions : LiveopsEvent<DailyMissions>
{
    private Client? client;

    public Dictionary<EventStage, List<DailyMission>> MissionsByStage { get; private set; } = [];

    public string VcMultipliersId { get; set; } = "";

    public EventStage CurrentStage { get; private set; } = EventStage.COMPLETED;

    public List<Dictionary<string, object?>> DynamicImages { get; set; } = [];

    /// <summary>A report took the mission to its goal.</summary>
    public event Action<DailyMission>? OnMissionCompleted;

    public override Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        var full = DailyMissionsFullConfigServerData.FromJson(JsonTextOf(res)) ?? throw new InvalidDataException("the daily-missions configuration is empty");
        var settings = full.config ?? throw new InvalidDataException("the daily-missions configuration has no \"config\"");
        var schedule = full.schedule ?? throw new InvalidDataException("the daily-missions configuration has no \"schedule\"");
        var art = full.art ?? throw new InvalidDataException("the daily-missions configuration has no \"art\"");
        var missions = settings.daily_missions ?? throw new InvalidDataException("the daily-missions configuration has no \"daily_missions\"");
        MissionsByStage = MissionsFactory.CreateMissions(missions, config.dailyMissionUserProgress);
        SetCurrentStage();
        Id = settings.id + "_" + art.id;
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level;
        VcMultipliersId = settings.vcmultipliers_id ?? "";
        Triggers = new Triggers(settings.triggers ?? []);
        DynamicImages = art.images ?? [];
        Status = config.status;
        StartDate = IsoDate(schedule.start_time, "start_time");
        EndDate = IsoDate(schedule.client_end_time, "client_end_time");
        this.client = client;
        IsLocked = config.playerLevel < StartingLevelAvailable;
        return Task.FromResult(config.serverTime);
    }

    /// <summary>The first stage, in configuration order, with a mission not yet claimed; <see cref="EventStage.COMPLETED"/> when none.</summary>
    public void SetCurrentStage() =>
        CurrentStage = MissionsByStage.FirstOrDefault(stage => stage.Value.Any(m => !m.IsClaimed)) is { Value: not null } open
            ? open.Key
            : EventStage.COMPLETED;

    /// <summary>Advances every matching open mission of the current stage; the score is not capped.</summary>
    public void OnMissionUpdated(MissionUpdaterData report)
    {
        if (CurrentStage == EventStage.COMPLETED || !MissionsByStage.TryGetValue(CurrentStage, out var list))
            return;
        foreach (var mission in list)
        {
            if (!mission.IsMatchingMission(report) || mission.Score >= mission.Goal)
                continue;
            mission.UpdateScore(report);
            if (mission.Score >= mission.Goal)
                OnMissionCompleted?.Invoke(mission);
        }
    }

    /// <summary>Claims on the server, then marks the first matching mission of the current stage claimed.</summary>
    public async Task OnMissionClaimed(MissionUpdaterData report, string missionId, string transactionId)
    {
        await (client ?? throw new InvalidOperationException("the daily missions have not been read yet")).ClaimDailyMissionsReward(missionId, transactionId);
        if (MissionsByStage.TryGetValue(CurrentStage, out var list) && list.FirstOrDefault(m => m.IsMatchingMission(report)) is { } mission)
            mission.OnClaimed();
    }

    // General ISO dates; a zone (or "Z") is honoured and the value kept in the device's local time.
    private static DateTime IsoDate(string? text, string key) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)
            ? date.Kind == DateTimeKind.Utc ? date.ToLocalTime() : date
            : throw new InvalidDataException($"the daily-missions schedule's \"{key}\" is not a date: '{text}'");
}
