/*
 * Turns moments of the daily missions and their points bar into flat maps of text and hands them
 * to the send delegate. Each method for a moment reads the bar through Track, picks its own values
 * and calls SendEvent, which has Payload add the state common to all events. In the optional
 * arguments -1, null or empty text means not given: Payload then leaves the key out or, for the
 * bar's points, number and milestone, reads the live value. The methods for moments need a held
 * bar, because they read Track before SendEvent's try begins.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// The "daily_missions" analytics: each event carries both events' dates and ids, the missions claimed and where the
/// points track stands, with what the moment adds. It changes nothing.
/// </summary>
public sealed class DailyMissionsAnalyticsHandler
{
    /// <summary>
    /// Sent as the table and also put in place of {0} in event names.
    /// </summary>
    public const string TABLE_NAME = "daily_missions";

    private readonly DailyMissionGaeManager dailyMissionGaeManager;
    private readonly DailyMissionLiveopsManager dailyMissionLiveopsManager;
    private readonly Catalog catalog;
    private readonly Player player;
    private readonly Func<Dictionary<string, string?>, Task> send;

    public DailyMissionsAnalyticsHandler(DailyMissionGaeManager daManager, DailyMissionLiveopsManager loManager, Catalog catalog, Player player,
        Func<Dictionary<string, string?>, Task> send)
    {
        dailyMissionGaeManager = daManager;
        dailyMissionLiveopsManager = loManager;
        this.catalog = catalog;
        this.player = player;
        this.send = send ?? throw new ArgumentNullException(nameof(send));
    }

    /// <summary>
    /// Looked up on each use, since the bar's manager may store a new model; throws while it holds
    /// none.
    /// </summary>
    private MissionHandler Track => dailyMissionGaeManager.GaeBase;

    /// <summary>Builds and sends one event; a failure is logged, never thrown.</summary>
    public async Task SendEvent(string eventName, int? missionCount = null, string missionType = "", long missionGoal = -1, int missionCurrentPoints = -1,
        Dictionary<string, long>? missionReward = null, Dictionary<string, Dictionary<string, object?>>? missionsStatus = null,
        int progressBarTotalPoints = -1, string source = "", Dictionary<string, long>? milestoneReward = null, Dictionary<string, long>? barReward = null,
        int pointsCollected = -1, int currentProgressionMilestoneTotalPoints = -1, int progressBarPoints = -1, int currentProgressBar = -1,
        int currentMilestoneIndex = -1)
    {
        try
        {
            // The payload is built inside the try, so a manager without a model is logged just
            // like a failed send.
            await send(Payload(eventName, missionCount, missionType, missionGoal, missionCurrentPoints, missionReward, missionsStatus, progressBarTotalPoints,
                source, milestoneReward, barReward, pointsCollected, currentProgressionMilestoneTotalPoints, progressBarPoints, currentProgressBar,
                currentMilestoneIndex));
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("daily missions analytics: {Reason}", failure.Message);
        }
    }

    /// <summary>
    /// Reads both managers at the moment of the call, so the common keys describe the state at
    /// sending time, not at the time of the moment itself. Callers pass a value explicitly where
    /// the live one has already moved on.
    /// </summary>
    private Dictionary<string, string?> Payload(string eventName, int? missionCount, string missionType, long missionGoal, int missionCurrentPoints,
        Dictionary<string, long>? missionReward, Dictionary<string, Dictionary<string, object?>>? missionsStatus, int progressBarTotalPoints, string source,
        Dictionary<string, long>? milestoneReward, Dictionary<string, long>? barReward, int pointsCollected, int currentProgressionMilestoneTotalPoints,
        int progressBarPoints, int currentProgressBar, int currentMilestoneIndex)
    {
        // The bar may itself answer -1 when it has no milestones; the key is then still sent, with
        // a null value.
        int milestone = currentMilestoneIndex == -1 ? dailyMissionGaeManager.GetCurrentMilestoneIndex() : currentMilestoneIndex;
        // The event name is a format string: "{0}_start" becomes "daily_missions_start". Any other
        // brace in it has to be doubled, or formatting fails and the event is only logged.
        var map = new Dictionary<string, string?>
        {
            ["table"] = TABLE_NAME,
            ["event"] = string.Format(CultureInfo.InvariantCulture, eventName, TABLE_NAME),
            ["event_start_timestamp_daily"] = Pellion.Utils.GetAnalyticsTimestamp(dailyMissionLiveopsManager.StartDate),
            ["event_end_timestamp_daily"] = Pellion.Utils.GetAnalyticsTimestamp(dailyMissionLiveopsManager.EndDate),
            ["event_configuration_daily"] = dailyMissionLiveopsManager.Id,
            ["event_start_timestamp_gae"] = Pellion.Utils.GetAnalyticsTimestamp(dailyMissionGaeManager.StartDate),
            ["event_end_timestamp_gae"] = Pellion.Utils.GetAnalyticsTimestamp(dailyMissionGaeManager.EndDate),
            ["event_configuration_gae"] = dailyMissionGaeManager.Id,
            ["missions_completed"] = Text(dailyMissionLiveopsManager.GetTotalCompletedMissions()),
            ["current_progression_milestone"] = milestone == -1 ? null : Text(milestone),
            ["progress_bar_points"] = Text(progressBarPoints != -1 ? progressBarPoints : dailyMissionGaeManager.GetCurrentGaePoints()),
            ["current_progress_bar"] = Text(currentProgressBar != -1 ? currentProgressBar : dailyMissionGaeManager.GetCurrentGaeNumber()),
        };
        // Tested against null rather than -1, so a count of 0 is sent.
        if (missionCount is { } count)
            map["missions_count"] = Text(count);
        if (missionType.Length > 0)
            map["mission_type"] = missionType;
        if (missionGoal != -1)
            map["mission_goal"] = missionGoal.ToString(CultureInfo.InvariantCulture);
        if (missionCurrentPoints != -1)
            map["mission_current_points"] = Text(missionCurrentPoints);
        // Rewards travel as JSON text inside the flat map, such as {"DY":10}.
        if (missionReward is not null)
            map["mission_reward"] = JsonSerializer.Serialize(missionReward);
        if (progressBarTotalPoints != -1)
            map["progress_bar_total_points"] = Text(progressBarTotalPoints);
        if (milestoneReward is not null)
            map["milestone_reward"] = JsonSerializer.Serialize(milestoneReward);
        if (barReward is not null)
            map["bar_reward"] = JsonSerializer.Serialize(barReward);
        if (pointsCollected != -1)
            map["points_collected"] = Text(pointsCollected);
        if (currentProgressionMilestoneTotalPoints != -1)
            map["current_progression_milestone_total_points"] = Text(currentProgressionMilestoneTotalPoints);
        if (source.Length > 0)
            map["source"] = source;
        if (missionsStatus is not null)
        {
            // Each mission gets a top-level key of its own, "mission_0" and so on, with its status
            // as JSON.
            foreach (var (key, status) in missionsStatus)
                map[key] = JsonSerializer.Serialize(status);
        }
        return map;
    }

    /// <summary>
    /// Without a current bar the total and the bar reward are left out; when the current stage
    /// holds no list, so are the mission keys.
    /// </summary>
    public Task SendLoginStatusEvent(string eventName) => SendEvent(eventName, progressBarTotalPoints: Track.CurrentMission?.goal ?? -1,
        barReward: Prizes(Track.CurrentMission), milestoneReward: Track.GetClosestMilestone() is { } next ? Prizes(next) : null,
        missionsStatus: dailyMissionLiveopsManager.GetCurrentMissionsStatus());

    /// <summary>
    /// The remaining points use the score held now: a next milestone at 50 with a score of 30 sends
    /// 20. The added score is only reported, not added in, so the bar must be updated before this
    /// call.
    /// </summary>
    public Task OnDailyMissionScoreAdded(string eventName, int addedScore)
    {
        var next = Track.GetClosestMilestone();
        return SendEvent(eventName, progressBarTotalPoints: Track.CurrentMission?.goal ?? -1, pointsCollected: addedScore,
            milestoneReward: next is null ? null : Prizes(next), currentProgressionMilestoneTotalPoints: next is null ? -1 : next.goal - Track.Score);
    }

    /// <summary>Both events of a stop on a milestone: the reached one is the bar's milestone at the score, else the given mission.</summary>
    public async Task OnMilestoneCompleted(Mission? mission, int score, string eventRewardCollected, string eventBarMilestoneCompleted)
    {
        // Only an exact match counts as a milestone. With milestones at 10 and 20 and a bar goal
        // of 30, a score of 20 gives the milestone and a score of 30 gives the bar itself.
        var reached = mission?.milestones?.FirstOrDefault(m => m.goal == score) ?? mission;
        var next = Track.GetClosestMilestone();
        // Sent one after the other, in this order; SendEvent swallows failures, so the second goes
        // out even if the first is lost.
        foreach (var name in new[] { eventRewardCollected, eventBarMilestoneCompleted })
        {
            await SendEvent(name, progressBarTotalPoints: Track.CurrentMission?.goal ?? -1, progressBarPoints: reached?.goal ?? -1,
                currentProgressionMilestoneTotalPoints: next is null ? -1 : next.goal - Track.Score,
                milestoneReward: next is null ? null : Prizes(reached));
        }
    }

    /// <summary>The milestone starting now: at the milestone number's position, or the bar itself without one.</summary>
    public Task NewMilestoneStarted(string eventName)
    {
        // The number counts from 1 but indexes a list from 0, which lands on the following
        // milestone. With goals 10, 20 and 30 and a score of 10, k is 1 and milestones[1] is the
        // one at 20, with 10 points to go.
        int k = dailyMissionGaeManager.GetCurrentMilestoneIndex();
        var milestones = Track.CurrentMission?.milestones;
        var started = milestones is not null && k >= 0 && k < milestones.Count ? milestones[k] : Track.CurrentMission;
        // The number is passed explicitly because the live one still names the milestone just
        // reached: 1 in that example, where 2 is starting.
        return SendEvent(eventName, progressBarTotalPoints: Track.CurrentMission?.goal ?? -1, milestoneReward: Prizes(started),
            currentProgressionMilestoneTotalPoints: (started?.goal ?? 0) - Track.Score, currentMilestoneIndex: k + 1);
    }

    /// <summary>
    /// Reports the bar before the current one, hence the number less one: if the track is now on
    /// bar 2, this sends 1. It must therefore run after the track has moved on. A null mission
    /// makes the points fall back to the live score.
    /// </summary>
    public Task OnBarEnded(Mission? gaeFullBarMission, string eventName)
    {
        var next = Track.GetClosestMilestone();
        return SendEvent(eventName, progressBarTotalPoints: Track.LastMission?.goal ?? -1, progressBarPoints: gaeFullBarMission?.goal ?? -1,
            currentProgressBar: dailyMissionGaeManager.GetCurrentGaeNumber() - 1,
            currentProgressionMilestoneTotalPoints: next is null ? -1 : next.goal - Track.Score, milestoneReward: next is null ? null : Prizes(next));
    }

    public async Task OnNewBarStarted(Mission? currentMission, Mission? lastMission, int amountGaeToGive, string eventFinalRewardCollected,
        string eventProgressBarStarted)
    {
        var next = Track.GetClosestMilestone();
        // Taken once for both events, so the closing event also carries the distance to the next
        // milestone of the track as it stands now.
        int remaining = next is null ? -1 : next.goal - Track.Score;
        // Closes the previous bar under its own number, one below the live one.
        await SendEvent(eventFinalRewardCollected, progressBarTotalPoints: Track.LastMission?.goal ?? -1, milestoneReward: Prizes(lastMission),
            barReward: Prizes(Track.LastMission), progressBarPoints: lastMission?.goal ?? -1, currentProgressBar: dailyMissionGaeManager.GetCurrentGaeNumber() - 1,
            currentProgressionMilestoneTotalPoints: remaining);
        // Leaves the bar number to the live value, which is already the new bar. The given amount
        // stands for its points; 0 is sent as 0, while -1 would be replaced by the live score.
        await SendEvent(eventProgressBarStarted, progressBarTotalPoints: Track.CurrentMission?.goal ?? -1, progressBarPoints: amountGaeToGive,
            currentProgressionMilestoneTotalPoints: remaining, milestoneReward: next is null ? null : Prizes(currentMission));
    }

    /// <summary>The prize that can be granted now, or its backup, as currency totals.</summary>
    public Dictionary<string, long> GetPrizesForAnalytics(PrizeBundle? prizeBundle, PrizeBundle? backupPrizeBundle) =>
        catalog.ItemRewardsForAnalytics(catalog.GetValidPrize(prizeBundle ?? new PrizeBundle(), backupPrizeBundle ?? new PrizeBundle()),
            dailyMissionGaeManager.GetVcMultipliersId() ?? "", player.GetLevel(), 1);

    /// <summary>
    /// Null stays null so that Payload drops the reward key. The totals use the bar's multipliers
    /// id, unlike the mission prizes, which use that of the daily missions.
    /// </summary>
    private Dictionary<string, long>? Prizes(Mission? mission) => mission is null ? null : GetPrizesForAnalytics(mission.prize_bundle, mission.backup_prize_bundle);

    /// <summary>
    /// Invariant, so the text does not vary with the device's language, for instance in its minus
    /// sign.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
