/*
 * Turns the state of the dice event model into flat string records and hands each one to Send
 * without waiting for it. Init has to run first: until it has stored a model, every sender except
 * SendEvent returns without a record. A sender starts from General, then adds either Full and
 * Final for the board, or Short and Road for the road bar and collected currency, and ends in
 * SendRecord. Most values are read from the live model at the moment of the call, so when a sender
 * is called relative to a change of bar or score decides what is recorded.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The dice event's analytics records (table "dice"): one flat record per moment, built from the event model.</summary>
public sealed class DiceEventsAnalyticsManager
{
    public const string TABLE = "dice";
    public const string EVENT_JOINED = "dice_event_joined";
    public const string EVENT_LOGIN_STATUS = "dice_login_status";
    public const string POINTS_COLLECTED = "dice_points_collected";
    /// <summary>
    /// The pillar records describe the road bar held in LobbyGae, while the bar records below
    /// describe the board's own bar in EventSceneGae.
    /// </summary>
    public const string PILLAR_BAR_COMPLETED = "pillar_bar_completed";
    public const string PILLAR_NEW_BAR_STARTED = "pillar_new_bar_started";
    public const string DICE_ROLL_EARNED = "dice_roll_earned";
    public const string DICE_ROLL = "dice_roll";
    public const string WORLD_OPENED = "world_opened";
    public const string BAR_COMPLETED = "bar_completed";
    public const string NEW_BAR_STARTED = "new_bar_started";
    public const string BAR_MILESTONE_COMLETED = "bar_milestone_completed";
    public const string BAR_MILESTONE_STARTED = "new_bar_milestone_started";
    public const string BAR_REWARD_COLLECTED = "bar_reward_collected";
    public const string EVENT_COMPLETED = "dice_event_completed";
    public const string GOLDEN_BOARD_JOINED = "golden_board_joined";

    /// <summary>
    /// Set only by Init and not cleared when the manager lets its event go, so records keep
    /// describing the last event given.
    /// </summary>
    private DiceEvent? _eventConfig;
    private Player? _player;
    private Dictionary<string, long> _grandPrizeRewards = [];
    /// <summary>
    /// Serialized once in Init, because Final writes the same text into each board record.
    /// </summary>
    private string _grandPrizeRewardsJson = "";

    /// <summary>Where a finished record goes.</summary>
    public Func<Dictionary<string, string?>, Task> Send { get; set; } = _ => Task.CompletedTask;

    /// <summary>Reports a send that failed, as nobody awaits one.</summary>
    public required GameHost Host { get; init; }

    public bool IsConfigFetched => _eventConfig is not null;

    /// <summary>
    /// DiceEventsManager calls this for each model with a new unique id, before any record of that
    /// event. A refetch of the same event only updates the status of the held model, which this
    /// class shares and goes on reading.
    /// </summary>
    public void Init(Player player, DiceEvent eventConfig, Dictionary<string, long> grandPrizeRewards)
    {
        _player = player;
        _eventConfig = eventConfig;
        _grandPrizeRewards = grandPrizeRewards;
        _grandPrizeRewardsJson = Utils.ConvertToRewardsJson(grandPrizeRewards);
    }

    /// <summary>The milestones of a mission whose goal is below the score; one reached exactly is not counted.</summary>
    public int CalculateCurMilestoneIndex(Mission? mission, int score) =>
        _eventConfig is null || mission?.milestones is not { } milestones ? 0 : milestones.Count(m => m.goal < score);

    public void SendDiceEventJoinedEvent() => SendStatus(EVENT_JOINED);

    public void SendDiceLoginStatusEvent() => SendStatus(EVENT_LOGIN_STATUS);

    public void SendDiceWorldOpenedEvent() => SendStatus(WORLD_OPENED);

    public void SendGoldenBoardJoinedEvent() => SendStatus(GOLDEN_BOARD_JOINED);

    public void SendDiceRollEvent(int bet, Dictionary<string, long>? rewards)
    {
        if (_eventConfig is not { } model)
            return;
        var bar = model.EventSceneGae;
        var record = General(DICE_ROLL);
        // With milestone goals 10, 20 and 30 and a score of 20, only the first goal is below the
        // score, so the milestone index is 1. Without a current mission, both index and goal are
        // 0.
        Full(record, bar.Mission, CalculateCurMilestoneIndex(bar.CurrentMission, bar.Score), bar.Score, bar.CurrentMission?.goal ?? 0);
        Reward(record, rewards);
        Final(record);
        record["current_bet"] = Text(bet);
        SendRecord(record);
    }

    public void SendDiceSceneGaePrizeGranted(Dictionary<string, string> rewards)
    {
        if (_eventConfig is not { } model)
            return;
        var bar = model.EventSceneGae;
        SendDiceSceneEventData(BAR_REWARD_COLLECTED, rewards, bar.Mission, CalculateCurMilestoneIndex(bar.CurrentMission, bar.Score), bar.Score,
            bar.CurrentMission?.goal ?? 0);
    }

    /// <summary>
    /// Bar number and score come from the model but the goal from barMission, so the model must
    /// already stand on the bar passed in.
    /// </summary>
    public void SendNewBarStartedEvent(Mission? barMission, int milestoneIndex, Dictionary<string, long> rewards)
    {
        if (_eventConfig is not { } model)
            return;
        var bar = model.EventSceneGae;
        SendDiceSceneEventData(NEW_BAR_STARTED, rewards, bar.Mission, milestoneIndex, bar.Score, barMission?.goal ?? 0);
    }

    public void SendBarCompleteEvent(Mission? barMission, int milestoneIndex, Dictionary<string, long> rewards)
    {
        if (_eventConfig is not { } model)
            return;
        int goal = barMission?.goal ?? 0;
        // The model is expected to have moved on to the next bar, so the completed one is Mission
        // - 1, held at 0 or above. The score is written as the goal because the live score no
        // longer belongs to that bar: Mission 3 and a goal of 50 give bar 2 with 50 of 50.
        SendDiceSceneEventData(BAR_COMPLETED, rewards, Math.Max(0, model.EventSceneGae.Mission - 1), milestoneIndex, goal, goal);
    }

    public void SendMilestoneCompleteEvent(Mission? milestoneMission, int milestoneIndex, Dictionary<string, long> rewards)
    {
        if (_eventConfig is not { } model)
            return;
        var bar = model.EventSceneGae;
        // The milestone's own goal stands as the score and the whole bar's goal as the length, so
        // a milestone at 20 in a bar of 50 is recorded as 20 of 50.
        SendDiceSceneEventData(BAR_MILESTONE_COMLETED, rewards, bar.Mission, milestoneIndex, milestoneMission?.goal ?? 0, bar.CurrentMission?.goal ?? 0);
    }

    public void SendNewMilestoneStartedEvent(int milestoneIndex, Dictionary<string, long> rewards)
    {
        if (_eventConfig is not { } model)
            return;
        var bar = model.EventSceneGae;
        SendDiceSceneEventData(BAR_MILESTONE_STARTED, rewards, bar.Mission, milestoneIndex, bar.Score, bar.CurrentMission?.goal ?? 0);
    }

    public void SendOnEventCompleted()
    {
        if (_eventConfig is not { } model)
            return;
        var bar = model.EventSceneGae;
        var last = bar.LastMission;
        // Milestone count and goal are measured against LastMission, not CurrentMission. The grand
        // prize goes out twice, as this record's reward and as the final_reward that Final adds.
        SendDiceSceneEventData(EVENT_COMPLETED, _grandPrizeRewards, bar.Mission, CalculateCurMilestoneIndex(last, bar.Score), bar.Score, last?.goal ?? 0);
    }

    public void SendDiceRollCollectedEvent(DiceAnalyticsPointsCollectedData data) => SendCollected(DICE_ROLL_EARNED, data);

    public void SendDicePointsCollectedEvent(DiceAnalyticsPointsCollectedData data) => SendCollected(POINTS_COLLECTED, data);

    public void SendPillarBarCompletedEvent(Mission? mission)
    {
        if (_eventConfig is null)
            return;
        var record = General(PILLAR_BAR_COMPLETED);
        Short(record);
        Road(record, mission);
        SendRecord(record);
    }

    public void SendPillarNewBarStartedEvent()
    {
        if (_eventConfig is null)
            return;
        var record = General(PILLAR_NEW_BAR_STARTED);
        Short(record);
        Road(record, null);
        SendRecord(record);
    }

    /// <summary>
    /// Generic because granted prizes arrive with string values and configured rewards with long
    /// ones. The caller chooses bar, milestone, score and goal, as a completed bar or milestone
    /// differs from the live state.
    /// </summary>
    public void SendDiceSceneEventData<T>(string eventName, IReadOnlyDictionary<string, T>? rewards, int barIndex, int milestoneIndex, int score, int goal)
    {
        if (_eventConfig is null)
            return;
        var record = General(eventName);
        Full(record, barIndex, milestoneIndex, score, goal);
        Reward(record, rewards);
        Final(record);
        SendRecord(record);
    }

    /// <summary>
    /// Sends the record as given: no model is needed and none of the common fields are added.
    /// </summary>
    public void SendEvent(Dictionary<string, string?> eventData) => SendRecord(eventData);

    private void SendStatus(string eventName)
    {
        if (_eventConfig is not { } model)
            return;
        var bar = model.EventSceneGae;
        var record = General(eventName);
        Full(record, bar.Mission, CalculateCurMilestoneIndex(bar.CurrentMission, bar.Score), bar.Score, bar.CurrentMission?.goal ?? 0);
        Final(record);
        SendRecord(record);
    }

    private void SendCollected(string eventName, DiceAnalyticsPointsCollectedData data)
    {
        if (_eventConfig is null)
            return;
        var record = General(eventName);
        Short(record);
        Road(record, null);
        // Empty ids leave their key out of the record instead of sending a blank. A road
        // collectable, for example, carries the source "pillar" and an amount, but no offer_id or
        // wof_id.
        if (data.Source.Length > 0)
            record["source"] = data.Source;
        if (data.OfferId.Length > 0)
            record["offer_id"] = data.OfferId;
        if (data.WofId.Length > 0)
            record["wof_id"] = data.WofId;
        record["amount"] = Text(data.Amount);
        SendRecord(record);
    }

    /// <summary>
    /// The fields common to the records built here. Callers check _eventConfig first, which the
    /// null-forgiving access relies on; this holds for Short, Road, Full and Final too. The dice
    /// balance is the one at build time, or 0 without a player.
    /// </summary>
    private Dictionary<string, string?> General(string eventName)
    {
        var model = _eventConfig!;
        return new Dictionary<string, string?>
        {
            ["table"] = TABLE,
            ["event"] = eventName,
            ["event_configuration"] = model.Id,
            ["event_start_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.StartDate),
            ["event_end_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.EndDate),
            ["ds"] = Text(_player?.GetDiceSpinTokens() ?? 0),
            ["is_golden_board"] = model.IsGoldenBoard() ? "1" : "0",
        };
    }

    private void Short(Dictionary<string, string?> record)
    {
        var bar = _eventConfig!.EventSceneGae;
        record["current_bar"] = Text(bar.Mission);
        record["bar_point_status"] = Text(bar.Score);
        record["bar_points_length"] = Text(bar.CurrentMission?.goal ?? 0);
    }

    private void Road(Dictionary<string, string?> record, Mission? mission)
    {
        var road = _eventConfig!.LobbyGae;
        // A mission means that road bar has just been completed and the road already counts the
        // next one. With Mission 4 and a goal of 30 the record says bar 3, 30 of 30; a null
        // mission records the live state instead.
        if (mission is not null)
        {
            record["gae_current_bar"] = Text(road.Mission - 1);
            record["gae_bar_point_status"] = Text(mission.goal);
            record["gae_bar_points_length"] = Text(mission.goal);
            return;
        }
        record["gae_current_bar"] = Text(road.Mission);
        record["gae_bar_point_status"] = Text(road.Score);
        record["gae_bar_points_length"] = Text(road.CurrentMission?.goal ?? 0);
    }

    private void Full(Dictionary<string, string?> record, int barIndex, int milestoneIndex, int score, int goal)
    {
        record["current_bar"] = Text(barIndex);
        record["current_milestone"] = Text(milestoneIndex);
        record["bar_point_status"] = Text(score);
        record["bar_points_length"] = Text(goal);
        // The running total is read from the model even when the caller passes the score of a
        // finished bar or milestone.
        record["bar_points_status_acc"] = Text(_eventConfig!.EventSceneGae.Total);
    }

    /// <summary>
    /// Missing and empty rewards both become the text "null", so the key is present with a non-null
    /// value.
    /// </summary>
    private static void Reward<T>(Dictionary<string, string?> record, IReadOnlyDictionary<string, T>? rewards) =>
        record["reward"] = rewards is null || rewards.Count == 0 ? "null" : Utils.ConvertToRewardsJson(rewards);

    private void Final(Dictionary<string, string?> record)
    {
        record["total_bars_in_event"] = Text(_eventConfig!.SceneMissions.Count);
        record["final_reward"] = _grandPrizeRewardsJson;
    }

    private void SendRecord(Dictionary<string, string?> record) => Send(record).Forget(Host);

    /// <summary>
    /// Invariant formatting keeps the numbers the same whatever the device's culture; int arguments
    /// widen to long.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
