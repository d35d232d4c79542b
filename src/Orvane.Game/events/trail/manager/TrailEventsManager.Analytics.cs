/*
 * Builds flat text payloads for the trail's moments and hands them to SendAnalytics without
 * waiting for the result. Handlers that SubscribeAnalytics ties to the view and its scene,
 * together with the road bar's callbacks, turn a moment into a SendEvent call. SendEvent writes
 * the header fields from the held trail, then adds groups of fields, chosen by the lists the event
 * name is in and by arguments that differ from their -1 defaults. The order of those steps
 * matters, because later ones read scene fields that earlier ones added. The previousRewards field
 * carries the last spin's rewards over to the second payload sent on completion.
 */
using Orvane.Vireo;
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The "trail" analytics table: one payload per moment, with the bar, scene, source and spin fields its event carries.
public sealed partial class TrailEventsManager
{
    /// <summary>
    /// Names in none of the lists below, such as this one and trail_popup_closed, go out with the
    /// header fields alone unless the caller passes points or a spin.
    /// </summary>
    public const string ANALYTICS_TRAIL_EVENT_JOINED = "trail_event_joined";
    public const string ANALYTICS_TRAIL_POPUP_OPENED = "trail_popup_opened";
    public const string ANALYTICS_TRAIL_POPUP_CLOSED = "trail_popup_closed";
    public const string ANALYTICS_TRAIL_PILLAR_COLLECTED = "trail_pillar_collected";
    public const string ANALYTICS_BAR_COMPLETED = "bar_completed";
    public const string ANALYTICS_NEW_BAR_STARTED = "new_bar_started";
    public const string ANALYTICS_BAR_REWARD_COLLECTED = "bar_reward_collected";
    public const string ANALYTICS_WORLD_OPENED = "world_opened";
    public const string ANALYTICS_WORLD_CLOSE = "world_close";
    public const string ANALYTICS_INFO_POPUP_OPENED = "info_popup_opened";
    public const string ANALYTICS_INFO_POPUP_CLOSED = "info_popup_closed";
    public const string ANALYTICS_SPIN = "spin";
    public const string ANALYTICS_CHANGE_BET = "change_bet";
    public const string ANALYTICS_REACHED_MILESTONE = "reached_milestone";
    public const string ANALYTICS_NEW_MILESTONE_BEGUN = "new_milestone_begun";
    public const string ANALYTICS_MILESTONE_REWARD_COLLECTED = "milestone_reward_collected";
    public const string ANALYTICS_TRAIL_COMPLETED = "trail_completed";
    public const string ANALYTICS_INSUFFICIENT_TOKENS_POPUP_OPENED = "insufficient_tokens_popup_opened";
    public const string ANALYTICS_INSUFFICIENT_TOKENS_POPUP_CLOSED = "insufficient_tokens_popup_closed";
    public const string ANALYTICS_AUTOPLAY_TURNED_ON = "autoplay_turned_on";
    public const string ANALYTICS_AUTOPLAY_TURNED_OFF = "autoplay_turned_off";
    public const string ANALYTICS_TRAIL_COMPLETE_POPUP_OPENED = "trail_complete_popup_opened";
    public const string ANALYTICS_TRAIL_LOCKED_POPUP_OPENED = "trail_locked_popup_opened";

    /// <summary>
    /// Membership decides which payloads get the current_bar fields; a new bar event must be listed
    /// here or it goes out without them.
    /// </summary>
    public static readonly IReadOnlyList<string> GaeBarEvents =
        [ANALYTICS_TRAIL_POPUP_OPENED, ANALYTICS_TRAIL_PILLAR_COLLECTED, ANALYTICS_BAR_COMPLETED, ANALYTICS_NEW_BAR_STARTED, ANALYTICS_BAR_REWARD_COLLECTED];

    /// <summary>
    /// Events whose payload takes in the scene's state. The fields are left out, and the event
    /// still goes, when there is no view.
    /// </summary>
    public static readonly IReadOnlyList<string> InSceneEvents =
    [
        ANALYTICS_WORLD_OPENED, ANALYTICS_WORLD_CLOSE, ANALYTICS_INFO_POPUP_OPENED, ANALYTICS_INFO_POPUP_CLOSED, ANALYTICS_SPIN, ANALYTICS_CHANGE_BET,
        ANALYTICS_REACHED_MILESTONE, ANALYTICS_NEW_MILESTONE_BEGUN, ANALYTICS_MILESTONE_REWARD_COLLECTED, ANALYTICS_TRAIL_COMPLETED,
        ANALYTICS_INSUFFICIENT_TOKENS_POPUP_OPENED, ANALYTICS_INSUFFICIENT_TOKENS_POPUP_CLOSED, ANALYTICS_AUTOPLAY_TURNED_ON, ANALYTICS_AUTOPLAY_TURNED_OFF,
    ];

    /// <summary>
    /// The out-of-tokens popup is in InSceneEvents as well, so its payload carries both the scene
    /// state and the source.
    /// </summary>
    public static readonly IReadOnlyList<string> PopupOpenSourceEvents = [ANALYTICS_TRAIL_POPUP_OPENED, ANALYTICS_INSUFFICIENT_TOKENS_POPUP_OPENED];

    public static readonly IReadOnlyList<string> PopupActionTakenEvents = [ANALYTICS_INSUFFICIENT_TOKENS_POPUP_CLOSED];

    /// <summary>
    /// The rewards of the latest reported spin, empty before the first one. The completion's second
    /// payload reads them, since that call has no spin of its own.
    /// </summary>
    private Dictionary<string, long> previousRewards = [];

    /// <summary>Where a finished payload goes.</summary>
    public Func<Dictionary<string, string?>, Task> SendAnalytics { get => field ?? services.Analytics; set; }

    /// <summary>
    /// For pointsCollected and spinResult, -1 means "not given", so a real 0 is still reported. The
    /// milestoneLocation is only passed on to the scene state. The popup source and action have
    /// defaults, but they reach the payload only for events in their lists.
    /// </summary>
    public void SendEvent(string eventName, int pointsCollected = -1, int spinResult = -1, int milestoneLocation = -1, bool isDoubleTurn = false,
        bool isMegaMove = false, TrailSceneManager.PopupOpenSource popupOpenSource = TrailSceneManager.PopupOpenSource.auto,
        TrailSceneManager.PopupActionTaken popupActionTaken = TrailSceneManager.PopupActionTaken.x_button, Dictionary<string, long>? rewards = null,
        bool isExtraMission = false)
    {
        // The header needs the trail's id and dates, so an event raised after Dispose has let the
        // trail go is dropped silently.
        if (trail is not { } model)
            return;
        // The fields set here win over later ones with the same key, because the groups below add
        // theirs with TryAdd, which keeps the first value.
        var payload = new Dictionary<string, string?>
        {
            ["table"] = "trail",
            ["event"] = eventName,
            ["event_start_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.StartDate),
            ["event_end_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.EndDate),
            ["event_configuration"] = model.Id,
        };
        if (GaeBarEvents.Contains(eventName))
        {
            payload.TryAdd("current_bar", Text(model.Gae.Mission));
            payload.TryAdd("current_bar_value", Text(model.Gae.Score));
            // With no mission in play the size is reported as 0 and bar_reward below is left out.
            payload.TryAdd("current_bar_size", Text(model.Gae.CurrentMission?.goal ?? 0));
            // The prize is worked out by the bar's handler, so it needs an open road bar as well
            // as a mission.
            if (roadBar.Handler is { } bar && model.Gae.CurrentMission is { } mission)
                payload.TryAdd("bar_reward", Tessary.Utils.ConvertToRewardsJson(bar.GetGaeMissionBundlePrize(mission)));
        }
        Dictionary<string, string>? sceneState = null;
        if (InSceneEvents.Contains(eventName) && trailEventsView is { } view)
        {
            // The view returns an empty map for a trail without milestones, in which case nothing
            // is added. The map is also kept for the spin step, which reads the milestone's reward
            // and distance from it.
            sceneState = view.GetSceneState(milestoneLocation);
            foreach (var (key, value) in sceneState)
                payload.TryAdd(key, value);
        }
        // Must follow the scene state, which supplies current_milestone. The completion's second
        // payload reports the milestone after it: "7" becomes "8". Nothing happens when the key is
        // absent, but a value that is not an integer makes the parse throw.
        if (isExtraMission && payload.GetValueOrDefault("current_milestone") is { } current)
            payload["current_milestone"] = Text(int.Parse(current, CultureInfo.InvariantCulture) + 1);
        if (PopupOpenSourceEvents.Contains(eventName))
            payload.TryAdd("source", popupOpenSource.ToString());
        if (PopupActionTakenEvents.Contains(eventName))
            payload.TryAdd("action_taken", popupActionTaken.ToString());
        // Tests for "given", not for "above zero", so a spin of 0 steps still gets its fields.
        if (spinResult != -1)
        {
            var spinRewards = rewards ?? [];
            payload.TryAdd("spin_result", Text(spinResult));
            payload.TryAdd("is_double_turn", isDoubleTurn ? "1" : "0");
            payload.TryAdd("is_mega_move", isMegaMove ? "1" : "0");
            // Written to text before SubtractMilestoneReward runs, because that method changes the
            // same map; moved below it, this field would lose the milestone's share.
            payload.TryAdd("reward", Tessary.Utils.ConvertToRewardsJson(spinRewards));
            // Holds the same map, not a copy, so a subtraction below also shows in what the
            // completion later reports.
            previousRewards = spinRewards;
            // Only a spin that reaches the milestone gets spin_reward, the part of its rewards
            // that did not come from the milestone. A spin sent without scene state skips this
            // too.
            if (sceneState?.GetValueOrDefault("milestone_reward") is { } milestoneText && HasReachedMilestone(sceneState, spinResult))
            {
                // A JSON null gives an empty map, which subtracts nothing; malformed text throws.
                var milestone = JsonSerializer.Deserialize<Dictionary<string, long>>(milestoneText) ?? [];
                payload.TryAdd("spin_reward", Tessary.Utils.ConvertToRewardsJson(SubtractMilestoneReward(spinRewards, milestone)));
            }
        }
        if (pointsCollected != -1)
            payload.TryAdd("points_collected", Text(pointsCollected));
        // Assigns by key instead of TryAdd, so these two values replace ones the scene state may
        // have put there.
        if (isExtraMission)
        {
            // The call for the extra payload passes no spin, so previousRewards still holds the
            // last spin's map here.
            payload["reward"] = Tessary.Utils.ConvertToRewardsJson(previousRewards);
            // Without a view, or without a last milestone, spin_reward is written from an empty
            // map.
            var last = trailEventsView?.GetLastMileStone();
            payload["spin_reward"] = Tessary.Utils.ConvertToRewardsJson(last?.RewardsForAnalytics ?? []);
        }
        SendAnalytics(payload).Forget(services.Host);
        // Completion goes out as two payloads, the plain one first and then the one for the extra
        // mission. The isExtraMission test stops the second call from starting a third.
        if (eventName == ANALYTICS_TRAIL_COMPLETED && !isExtraMission)
            SendEvent(ANALYTICS_TRAIL_COMPLETED, isExtraMission: true);
    }

    /// <summary>Whether the spin's move reached the milestone in play.</summary>
    public static bool HasReachedMilestone(IReadOnlyDictionary<string, string> sceneState, int spinResult) =>
        sceneState.TryGetValue("milestone_steps_goal_net", out var net) && sceneState.TryGetValue("current_bet", out var bet)
        && int.TryParse(net, NumberStyles.Integer, CultureInfo.InvariantCulture, out int squares)
        && int.TryParse(bet, NumberStyles.Integer, CultureInfo.InvariantCulture, out int betValue)
        && spinResult * betValue >= squares;

    /// <summary>The spin's rewards less the milestone's, in place; an empty map when nothing is left.</summary>
    public static Dictionary<string, long> SubtractMilestoneReward(Dictionary<string, long> spinRewards, IReadOnlyDictionary<string, long> milestoneRewards)
    {
        // Milestone keys are raised to upper case to match the spin's codes, and a code the spin
        // did not pay is skipped rather than added as a negative.
        foreach (var (key, amount) in milestoneRewards)
        {
            string code = key.ToUpperInvariant();
            if (spinRewards.TryGetValue(code, out long spun))
                spinRewards[code] = spun - amount;
        }
        // One amount of 1 or more keeps the whole map, including entries now at zero or below. A
        // spin of 500 less a milestone's 200 leaves 300 and returns the map; 200 less 200 leaves 0
        // and, with nothing else in it, returns a new empty map.
        return spinRewards.Values.Any(value => value >= 1) ? spinRewards : [];
    }

    /// <summary>
    /// Called by InitTrailEventsView once for a newly built view. Each hook pairs an attach with
    /// the detach of the same handler, so that DisposeViewSide can release them together; a handler
    /// attached outside viewHooks would outlive the view's release.
    /// </summary>
    private void SubscribeAnalytics(TrailEventsView view)
    {
        // Popup and quit moments of the main screen come from the view, the rest from its scene
        // controller.
        var scene = view.SceneManager;
        viewHooks.Add(() => view.OnEntryPopupOpened += OnEntryPopupOpenedAnalytics, () => view.OnEntryPopupOpened -= OnEntryPopupOpenedAnalytics);
        viewHooks.Add(() => view.OnEntryPopupClosed += OnEntryPopupClosedAnalytics, () => view.OnEntryPopupClosed -= OnEntryPopupClosedAnalytics);
        viewHooks.Add(() => view.OnEventCompletedPopupOpened += OnCompletePopupAnalytics, () => view.OnEventCompletedPopupOpened -= OnCompletePopupAnalytics);
        viewHooks.Add(() => view.OnEventLockedPopupOpened += OnLockedPopupAnalytics, () => view.OnEventLockedPopupOpened -= OnLockedPopupAnalytics);
        viewHooks.Add(() => scene.OnSceneOpened += OnSceneOpenedAnalytics, () => scene.OnSceneOpened -= OnSceneOpenedAnalytics);
        viewHooks.Add(() => view.OnSceneQuit += OnSceneQuitAnalytics, () => view.OnSceneQuit -= OnSceneQuitAnalytics);
        viewHooks.Add(() => scene.OnOutOfSpinTokensPopupOpened += OnOfferOpenedAnalytics, () => scene.OnOutOfSpinTokensPopupOpened -= OnOfferOpenedAnalytics);
        viewHooks.Add(() => scene.OnOutOfSpinTokensPopupClosed += OnOfferClosedAnalytics, () => scene.OnOutOfSpinTokensPopupClosed -= OnOfferClosedAnalytics);
        viewHooks.Add(() => scene.OnInfoPopupOpened += OnInfoOpenedAnalytics, () => scene.OnInfoPopupOpened -= OnInfoOpenedAnalytics);
        viewHooks.Add(() => scene.OnInfoPopupClosed += OnInfoClosedAnalytics, () => scene.OnInfoPopupClosed -= OnInfoClosedAnalytics);
        viewHooks.Add(() => scene.OnAutoPlayTurnedOn += OnAutoPlayOnAnalytics, () => scene.OnAutoPlayTurnedOn -= OnAutoPlayOnAnalytics);
        viewHooks.Add(() => scene.OnAutoPlayTurnedOff += OnAutoPlayOffAnalytics, () => scene.OnAutoPlayTurnedOff -= OnAutoPlayOffAnalytics);
        viewHooks.Add(() => scene.OnWheelSpun += OnWheelSpunAnalytics, () => scene.OnWheelSpun -= OnWheelSpunAnalytics);
        viewHooks.Add(() => scene.OnBetChanged += OnBetChangedAnalytics, () => scene.OnBetChanged -= OnBetChangedAnalytics);
        viewHooks.Add(() => scene.OnMilestoneReached += OnMilestoneReachedAnalytics, () => scene.OnMilestoneReached -= OnMilestoneReachedAnalytics);
        viewHooks.Add(() => scene.OnNewMilestoneBegun += OnNewMilestoneBegunAnalytics, () => scene.OnNewMilestoneBegun -= OnNewMilestoneBegunAnalytics);
        viewHooks.Add(() => scene.OnMilestoneRewardCollected += OnMilestoneRewardCollectedAnalytics, () => scene.OnMilestoneRewardCollected -= OnMilestoneRewardCollectedAnalytics);
        viewHooks.Add(() => scene.OnTrailCompleted += OnTrailCompletedAnalytics, () => scene.OnTrailCompleted -= OnTrailCompletedAnalytics);
    }


    private void OnEntryPopupOpenedAnalytics(TrailSceneManager.PopupOpenSource source) => SendEvent(ANALYTICS_TRAIL_POPUP_OPENED, popupOpenSource: source);
    private void OnEntryPopupClosedAnalytics() => SendEvent(ANALYTICS_TRAIL_POPUP_CLOSED);
    private void OnCompletePopupAnalytics() => SendEvent(ANALYTICS_TRAIL_COMPLETE_POPUP_OPENED);
    private void OnLockedPopupAnalytics() => SendEvent(ANALYTICS_TRAIL_LOCKED_POPUP_OPENED);

    /// <summary>
    /// More than analytics: this is also where OnTrailSceneEnter is raised, so removing the hook
    /// would silence that event's listeners.
    /// </summary>
    private void OnSceneOpenedAnalytics()
    {
        SendEvent(ANALYTICS_WORLD_OPENED);
        OnTrailSceneEnter?.Invoke(TRAIL_LIVEOPS);
    }

    private void OnSceneQuitAnalytics() => SendEvent(ANALYTICS_WORLD_CLOSE);
    private void OnOfferOpenedAnalytics(TrailSceneManager.PopupOpenSource source) => SendEvent(ANALYTICS_INSUFFICIENT_TOKENS_POPUP_OPENED, popupOpenSource: source);
    private void OnOfferClosedAnalytics(TrailSceneManager.PopupActionTaken action) => SendEvent(ANALYTICS_INSUFFICIENT_TOKENS_POPUP_CLOSED, popupActionTaken: action);
    private void OnInfoOpenedAnalytics() => SendEvent(ANALYTICS_INFO_POPUP_OPENED);
    private void OnInfoClosedAnalytics() => SendEvent(ANALYTICS_INFO_POPUP_CLOSED);
    private void OnAutoPlayOnAnalytics() => SendEvent(ANALYTICS_AUTOPLAY_TURNED_ON);
    private void OnAutoPlayOffAnalytics() => SendEvent(ANALYTICS_AUTOPLAY_TURNED_OFF);

    /// <summary>
    /// Passing spin.Steps as spinResult is what switches on the spin fields in SendEvent.
    /// </summary>
    private void OnWheelSpunAnalytics(TrailSpun spin) =>
        SendEvent(ANALYTICS_SPIN, spinResult: spin.Steps, isDoubleTurn: spin.IsDouble, isMegaMove: spin.IsMega, rewards: spin.Rewards);

    private void OnBetChangedAnalytics() => SendEvent(ANALYTICS_CHANGE_BET);
    /// <summary>
    /// The location goes to the scene state, so that the payload can describe the milestone
    /// reached.
    /// </summary>
    private void OnMilestoneReachedAnalytics(int location) => SendEvent(ANALYTICS_REACHED_MILESTONE, milestoneLocation: location);
    private void OnNewMilestoneBegunAnalytics() => SendEvent(ANALYTICS_NEW_MILESTONE_BEGUN);
    private void OnMilestoneRewardCollectedAnalytics(int location) => SendEvent(ANALYTICS_MILESTONE_REWARD_COLLECTED, milestoneLocation: location);
    private void OnTrailCompletedAnalytics() => SendEvent(ANALYTICS_TRAIL_COMPLETED);

    /// <summary>
    /// The road bar's callbacks, given to it in the constructor. Their arguments are not used:
    /// SendEvent reads the bar from the trail's Gae, so the payload shows the bar as it stands when
    /// the callback runs.
    /// </summary>
    private void OnBarEnded(Mission? mission, int index) => SendEvent(ANALYTICS_BAR_COMPLETED);
    private void OnNewBarStarted(Mission? previous, Mission? next, int index) => SendEvent(ANALYTICS_NEW_BAR_STARTED);
    private void OnGaePrizeGrantStart(Dictionary<string, long> prizes, Mission? mission, int index, int score) => SendEvent(ANALYTICS_BAR_REWARD_COLLECTED);

    /// <summary>
    /// The invariant culture keeps numbers the same on devices with different language settings,
    /// and matches the parsing in SendEvent and HasReachedMilestone.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
