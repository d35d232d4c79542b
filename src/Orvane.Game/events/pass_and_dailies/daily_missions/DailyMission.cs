/*
 * Counts one mission's progress towards its goal and keeps whether its prize was claimed.
 * InitializeFromServerData must run first, since InitializeProgress finds the stored record by an
 * id built from the stage and type it sets. Gameplay reports then reach UpdateScore, which adds
 * the amounts of those that IsMatchingMission accepts; a subclass can override the match and the
 * id.
 */
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One daily mission: what it counts, its goal, its prizes and the player's progress.</summary>
public class DailyMission
{
    public EventStage EventStage { get; set; }

    public long Score { get; set; }

    public MissionType Type { get; set; }

    public long Goal { get; set; }

    public PrizeBundle PrizeBundle { get; set; } = new();

    public PrizeBundle BackupPrizeBundle { get; set; } = new();

    /// <summary>Points the claim adds to the daily-missions bar; 0 for none.</summary>
    public int DailyMissionsGaePoints { get; set; }

    public bool IsClaimed { get; set; }

    public string Description { get; set; } = "";

    /// <summary>
    /// Completed is not claimed: IsClaimed can still be false here. A goal of 0 is completed at
    /// score 0.
    /// </summary>
    public bool IsCompleted => Score >= Goal;

    public virtual void InitializeFromServerData(DailyMissionServerData record)
    {
        Type = ConfigEnum.Read<MissionType>(record.mission_type, "mission_type");
        Goal = record.effort;
        PrizeBundle = record.prize_bundle ?? new PrizeBundle();
        BackupPrizeBundle = record.backup_prize_bundle ?? new PrizeBundle();
        Description = record.description ?? "";
        DailyMissionsGaePoints = record.daily_missions_gae_points;
        EventStage = ConfigEnum.Read<EventStage>(record.event_stage, "event_stage");
    }

    /// <summary>The stored progress of this mission's unique id, else a fresh start.</summary>
    public void InitializeProgress(DailyMissionsProgress? progress)
    {
        var id = GetUniqueId();
        var record = progress?.missions?.FirstOrDefault(m => m.mission_id == id);
        Score = record?.score ?? 0;
        IsClaimed = record?.is_claimed ?? false;
    }

    /// <summary>
    /// Nothing is capped: 8 of 10 plus a report of 5 leaves 13. DailyMissions.OnMissionUpdated
    /// skips missions already at their goal before calling this.
    /// </summary>
    public void UpdateScore(MissionUpdaterData report)
    {
        if (IsMatchingMission(report))
            Score += report.amount;
    }

    public virtual bool IsMatchingMission(MissionUpdaterData report) => report.missionType == Type;

    /// <summary>
    /// Key of the stored progress and of the server claim, so a changed format would no longer find
    /// existing records.
    /// </summary>
    public virtual string GetUniqueId() => $"{EventStage}_{Type}";

    /// <summary>The mission's status for analytics.</summary>
    public virtual Dictionary<string, object?> ToDictionary() => new()
    {
        ["type"] = Type.ToString(),
        ["goal"] = Goal,
        ["is_claimed"] = IsClaimed,
        ["current_points"] = Score,
        ["is_contribution"] = DailyMissionsGaePoints > 0,
    };

    public void OnClaimed() => IsClaimed = true;
}
