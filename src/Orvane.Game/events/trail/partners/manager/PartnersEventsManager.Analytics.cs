/*
 * Turns moments of the partners event into flat string payloads and hands them to the
 * SendAnalytics delegate. SubscribeToAnalyticsEvents ties handlers to the view and its scene
 * manager, and each handler calls SendEvent with an event name and whatever details the moment
 * brought. SendEvent adds a common head, then further groups of fields chosen by the name lists,
 * then the arguments that were given. The model, the road bar and the view are read when the event
 * is sent, so a payload shows their state at that moment. PartnerStatuses supplies the per-partner
 * summary of the login event.
 */
using Orvane.Vireo;
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The "partners" analytics table: one payload per moment, with the bar, partnership and popup fields its event carries.
public sealed partial class PartnersEventsManager
{
    /// <summary>
    /// These texts go out as the payload's "event" value, and SendEvent looks them up in the name
    /// lists below to choose extra fields. A new event that needs such fields must also be entered
    /// in the matching list.
    /// </summary>
    public const string ANALYTICS_PARTNERS_EVENT_JOINED = "partners_event_joined";
    public const string ANALYTICS_PARTNERS_LOGIN_STATUS = "partners_login_status";
    public const string ANALYTICS_PARTNERS_PILLAR_COLLECTED = "partners_pillar_collected";
    public const string ANALYTICS_BAR_COMPLETED = "bar_completed";
    public const string ANALYTICS_NEW_BAR_STARTED = "new_bar_started";
    public const string ANALYTICS_BAR_REWARD_COLLECTED = "bar_reward_collected";
    public const string ANALYTICS_PARTNERSHIP_REQUEST_ACCEPTED = "partnership_request_accepted";
    public const string ANALYTICS_PARTNERSHIP_REQUEST_DISMISSED = "partnership_request_dismissed";
    public const string ANALYTICS_WORLD_OPENED = "world_opened";
    public const string ANALYTICS_WORLD_CLOSE = "world_close";
    public const string ANALYTICS_INFO_POPUP_OPENED = "info_popup_opened";
    public const string ANALYTICS_INFO_POPUP_CLOSED = "info_popup_closed";
    public const string ANALYTICS_PARTNERSHIP_REQUEST_SENT = "partnership_request_sent";
    public const string ANALYTICS_PARTNERS_INVITE_POPUP_OPENED = "partners_invite_popup_opened";
    public const string ANALYTICS_PARTNERS_INVITE_POPUP_CLOSED = "partners_invite_popup_closed";
    public const string ANALYTICS_NEW_MILESTONE_BEGAN = "new_milestone_began";
    public const string ANALYTICS_FINAL_EVENT_REWARD_COLLECTED = "final_event_reward_collected";
    public const string ANALYTICS_MINIGAME_OPENED = "minigame_opened";
    public const string ANALYTICS_MINIGAME_CLOSED = "minigame_closed";
    public const string ANALYTICS_CHANGE_BET = "change_bet";
    public const string ANALYTICS_SPIN = "spin";
    public const string ANALYTICS_PARTNER_SPIN_UPDATE = "partner_spin_update";
    public const string ANALYTICS_REACHED_MILESTONE = "reached_milestone";
    public const string ANALYTICS_MILESTONE_REWARD_COLLECTED = "milestone_reward_collected";
    public const string ANALYTICS_MINIGAME_COMPLETED = "minigame_completed";
    public const string ANALYTICS_MINIGAME_REWARD_COLLECTED = "minigame_reward_collected";
    public const string ANALYTICS_INSUFFICIENT_TOKENS_POPUP_OPENED = "insufficient_tokens_popup_opened";
    public const string ANALYTICS_INSUFFICIENT_TOKENS_POPUP_CLOSED = "insufficient_tokens_popup_closed";
    public const string ANALYTICS_AUTOPLAY_TURNED_ON = "autoplay_turned_on";
    public const string ANALYTICS_AUTOPLAY_TURNED_OFF = "autoplay_turned_off";

    /// <summary>
    /// Events that carry the current bar's number, score, goal and reward.
    /// </summary>
    public static readonly IReadOnlyList<string> GaeBarEvents =
        [ANALYTICS_BAR_COMPLETED, ANALYTICS_NEW_BAR_STARTED, ANALYTICS_BAR_REWARD_COLLECTED, ANALYTICS_PARTNERS_PILLAR_COLLECTED];

    /// <summary>
    /// Passed to the view as a flag by SendEvent, but only within its InMiniGameEvents branch, so a
    /// name listed here has an effect only if it also stands in that list.
    /// </summary>
    public static readonly IReadOnlyList<string> AddIsPartnerProgressFieldEvents =
        [ANALYTICS_REACHED_MILESTONE, ANALYTICS_NEW_MILESTONE_BEGAN, ANALYTICS_MILESTONE_REWARD_COLLECTED, ANALYTICS_MINIGAME_COMPLETED,
            ANALYTICS_MINIGAME_REWARD_COLLECTED];

    /// <summary>
    /// Events whose payload is extended with the fields the view returns from GetMiniGameState.
    /// </summary>
    public static readonly IReadOnlyList<string> InMiniGameEvents =
        [ANALYTICS_MINIGAME_OPENED, ANALYTICS_MINIGAME_CLOSED, ANALYTICS_CHANGE_BET, ANALYTICS_SPIN, ANALYTICS_PARTNER_SPIN_UPDATE,
            ANALYTICS_REACHED_MILESTONE, ANALYTICS_NEW_MILESTONE_BEGAN, ANALYTICS_MILESTONE_REWARD_COLLECTED, ANALYTICS_MINIGAME_COMPLETED,
            ANALYTICS_MINIGAME_REWARD_COLLECTED, ANALYTICS_INSUFFICIENT_TOKENS_POPUP_OPENED, ANALYTICS_INSUFFICIENT_TOKENS_POPUP_CLOSED,
            ANALYTICS_AUTOPLAY_TURNED_ON, ANALYTICS_AUTOPLAY_TURNED_OFF];

    /// <summary>Where a finished payload goes.</summary>
    public Func<Dictionary<string, string?>, Task> SendAnalytics { get => field ?? services.Analytics; set; }

    /// <summary>Builds and sends one "partners" event; nothing without an event. A field left at its "none" value is not sent.</summary>
    public void SendEvent(string eventName, int pointsCollected = -1, int spinResult = -1, int milestoneLocation = -1, string popupOpenSource = "", string popupActionTaken = "",
        string partnerUserId = "", double partnerDaysSinceLastSeen = -1, string partnershipRequestResponse = "",
        IReadOnlyList<string>? availablePartnersUserIds = null, IReadOnlyList<string>? availablePartnersDaysSinceLastSeen = null,
        Dictionary<string, long>? rewards = null)
    {
        // The model is taken once, so the whole payload describes the same event even if the field
        // changes meanwhile.
        if (partners is not { } model)
            return;
        // Values are strings throughout, so numbers pass through Text and nested structures go in
        // as JSON text.
        var payload = new Dictionary<string, string?>
        {
            ["table"] = "partners",
            ["event"] = eventName,
            ["event_start_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.StartDate),
            ["event_end_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.EndDate),
            ["event_id"] = model.UninqueId,
            ["event_configuration"] = model.Id,
            ["active_partners"] = Text(partnershipsManager.GetPartnerUserIds(PARTNERS_LIVEOPS).Count),
        };
        if (GaeBarEvents.Contains(eventName))
        {
            // Taken from the model and not from the handler's arguments, so the bar described is
            // the one the model holds when the event is sent.
            payload["current_bar"] = Text(model.Gae.Mission);
            payload["current_bar_value"] = Text(model.Gae.Score);
            // Without a current mission the size is "0" and the reward below is left out.
            payload["current_bar_size"] = Text(model.Gae.CurrentMission?.goal ?? 0);
            if (roadBar.Handler is { } bar && model.Gae.CurrentMission is { } mission)
                payload["bar_reward"] = Tessary.Utils.ConvertToRewardsJson(bar.GetGaeMissionBundlePrize(mission));
        }
        if (eventName == ANALYTICS_PARTNERS_LOGIN_STATUS)
        {
            // The slot numbers become text keys, so two partners give an object with the keys "0"
            // and "1", stored as one JSON string.
            payload["all_partner_statuses"] = JsonSerializer.Serialize(PartnerStatuses().ToDictionary(p => Text(p.Key), p => p.Value));
            // Without an inbox manager the count is sent as "0", not left out.
            payload["pending_partnership_invites"] = Text(inboxManager?.CountEntriesOfType(PARTNERSHIP_REQUEST_TYPE, true) ?? 0);
        }
        // Without a view the event still goes out, only without the mini-game fields.
        if (InMiniGameEvents.Contains(eventName) && partnersEventsView is { } view)
        {
            // This is the sole use of milestoneLocation: the view receives it, −1 included, and
            // decides which fields result. A key it returns replaces one of the same name already
            // in the payload.
            foreach (var (key, value) in view.GetMiniGameState(milestoneLocation, AddIsPartnerProgressFieldEvents.Contains(eventName)))
                payload[key] = value;
        }
        // From here on the fields depend on the arguments alone, whatever the event name.
        if (popupOpenSource.Length > 0)
            payload["source"] = popupOpenSource;
        if (popupActionTaken.Length > 0)
            payload["action_taken"] = popupActionTaken;
        // Only −1 means "not given", so a result of 0 is sent.
        if (spinResult != -1)
            payload["spin_result"] = Text(spinResult);
        // Null leaves the field out, while an empty dictionary still produces a "reward" entry.
        if (rewards is not null)
            payload["reward"] = Tessary.Utils.ConvertToRewardsJson(rewards);
        if (pointsCollected != -1)
            payload["points_collected"] = Text(pointsCollected);
        // An empty list is sent as "[]", which keeps "nobody available" apart from "not asked".
        if (availablePartnersUserIds is not null)
            payload["available_partners_nakama_ids"] = JsonSerializer.Serialize(availablePartnersUserIds);
        if (availablePartnersDaysSinceLastSeen is not null)
            payload["available_partners_days_since_last_seen"] = JsonSerializer.Serialize(availablePartnersDaysSinceLastSeen);
        if (partnerUserId.Length > 0)
            payload["partner_nakama_id"] = partnerUserId;
        // Any negative number counts as "not given" here, not just −1. The invariant culture keeps
        // the decimal point, so 1.5 is "1.5" on every device.
        if (partnerDaysSinceLastSeen >= 0)
            payload["partner_days_since_last_seen"] = partnerDaysSinceLastSeen.ToString(CultureInfo.InvariantCulture);
        if (partnershipRequestResponse.Length > 0)
            payload["partnership_server_response"] = partnershipRequestResponse;
        // The send is not awaited, so callers go on before it has finished. The delegate is
        // services.Analytics unless another one was set.
        SendAnalytics(payload).Forget(services.Host);
    }

    /// <summary>Every partnership by slot: its scores, where it stands between milestones, and whether partner progress waits.</summary>
    public Dictionary<int, Dictionary<string, object?>> PartnerStatuses()
    {
        var statuses = new Dictionary<int, Dictionary<string, object?>>();
        // No event gives an empty map, not null, so the result can be serialized directly.
        if (partners is not { } model)
            return statuses;
        // The search for the next milestone and the look back at the previous one both need
        // ascending squares, which a dictionary does not promise.
        var milestones = model.TrailGameConfig.trail_milestones.OrderBy(m => m.Key).ToList();
        // The position in this list is the slot number that keys the result.
        var ids = partnershipsManager.GetPartnerUserIds(PARTNERS_LIVEOPS);
        for (int i = 0; i < ids.Count; i++)
        {
            // A partner whose scores have not come in yet stands at the start.
            var score = model.PartnershipScoresHandler.GetPartnershipScore(ids[i]) ?? new PartnershipScore(0, 0);
            // Both partners' scores are turned into one square, which is then compared with the
            // milestone squares.
            int location = PartnersMiniGame.CalculateScore(score.UserScore, score.PartnerScore);
            var entry = new Dictionary<string, object?>
            {
                ["partner_nakama_id"] = ids[i],
                ["partner_score"] = score.PartnerScore,
                ["user_score"] = score.UserScore,
                ["milestone_count"] = milestones.Count,
                ["has_pending_update"] = model.PartnershipScoresHandler.GetPendingUpdate(ids[i]) > 0,
            };
            // With no milestones the index below would end at −1, so the entry then keeps only its
            // scores, count and pending flag.
            if (milestones.Count > 0)
            {
                // A milestone the partnership stands on counts as reached, because the next one
                // must lie strictly beyond. With milestones at 10, 25 and 49, square 10 gives
                // index 1.
                int index = milestones.FindIndex(m => m.Key > location);
                // At or past the last milestone nothing lies ahead, so the last one stays current.
                if (index < 0)
                    index = milestones.Count - 1;
                // The first milestone is measured from square 0, the others from the milestone
                // before.
                int previous = index == 0 ? 0 : milestones[index - 1].Key;
                var milestone = milestones[index];
                // A missing bundle is replaced by an empty one, so the catalog gets two objects to
                // choose between.
                var item = services.Catalog.GetValidPrize(milestone.Value.prize_bundle ?? new PrizeBundle(), milestone.Value.backup_prize_bundle ?? new PrizeBundle());
                // Counted from 1. With milestones at 10, 25 and 49 and the partnership on square
                // 12, this is 2.
                entry["current_milestone"] = index + 1;
                // The full stretch between the two milestones: 25 − 10 = 15 in that example.
                entry["milestone_steps_goal"] = milestone.Key - previous;
                // What is left of the stretch: 25 − 12 = 13. On the last milestone it is 0.
                entry["milestone_steps_goal_net"] = milestone.Key - location;
                // Worked out for the player's present level, so the same milestone may report
                // another reward after a level-up.
                entry["milestone_reward"] = Tessary.Utils.ConvertToRewardsJson(services.Catalog.ItemRewardsForAnalytics(item, model.VCMultipliersId, services.Player.GetLevel(), 1));
            }
            statuses[i] = entry;
        }
        return statuses;
    }

    /// <summary>
    /// The arguments are there only to fit the event's signature; SendEvent reads the bar from the
    /// model.
    /// </summary>
    private void BarEnded(Mission? mission, int score) => SendEvent(ANALYTICS_BAR_COMPLETED);

    private void NewBarStarted(Mission? ended, Mission? started, int score) => SendEvent(ANALYTICS_NEW_BAR_STARTED);

    /// <summary>
    /// The granted prizes and the bet are not passed on; "bar_reward" is computed again from the
    /// model's current mission.
    /// </summary>
    private void GaePrizeGrantStart(Dictionary<string, long> prizes, Mission? mission, int score, int bet) => SendEvent(ANALYTICS_BAR_REWARD_COLLECTED);

    /// <summary>
    /// Each hook pairs a subscription with its removal. Both halves must name the same handler,
    /// since a removal with another one leaves the first attached; method names, unlike fresh
    /// lambdas, compare equal.
    /// </summary>
    private void SubscribeToAnalyticsEvents(PartnersEventsView view)
    {
        // Kept in a local so that the removals reach the very scene manager that was subscribed
        // to.
        var scene = view.SceneManager;
        viewHooks.Add(() => view.OnSceneOpened += WorldOpened, () => view.OnSceneOpened -= WorldOpened);
        viewHooks.Add(() => view.OnSceneQuit += WorldClosed, () => view.OnSceneQuit -= WorldClosed);
        // The info popup opens on the main screen and in the scene: both are heard.
        viewHooks.Add(() => view.OnInfoPopupOpened += InfoPopupOpened, () => view.OnInfoPopupOpened -= InfoPopupOpened);
        viewHooks.Add(() => view.OnInfoPopupClosed += InfoPopupClosed, () => view.OnInfoPopupClosed -= InfoPopupClosed);
        viewHooks.Add(() => scene.OnInfoPopupOpened += InfoPopupOpened, () => scene.OnInfoPopupOpened -= InfoPopupOpened);
        viewHooks.Add(() => scene.OnInfoPopupClosed += InfoPopupClosed, () => scene.OnInfoPopupClosed -= InfoPopupClosed);
        viewHooks.Add(() => view.OnPartnershipRequestSent += PartnershipRequestSent, () => view.OnPartnershipRequestSent -= PartnershipRequestSent);
        viewHooks.Add(() => view.OnPartnersInvitePopupOpened += InvitePopupOpened, () => view.OnPartnersInvitePopupOpened -= InvitePopupOpened);
        viewHooks.Add(() => view.OnPartnersInvitePopupClosed += InvitePopupClosed, () => view.OnPartnersInvitePopupClosed -= InvitePopupClosed);
        viewHooks.Add(() => scene.OnGrandPrizeCollected += GrandPrizeCollected, () => scene.OnGrandPrizeCollected -= GrandPrizeCollected);
        // Zooming in and out inside the scene counts as opening and closing the mini-game, while
        // opening and quitting the scene itself counts as the world.
        viewHooks.Add(() => scene.OnZoomInToMiniGame += MiniGameOpened, () => scene.OnZoomInToMiniGame -= MiniGameOpened);
        viewHooks.Add(() => scene.OnZoomOutToLobby += MiniGameClosed, () => scene.OnZoomOutToLobby -= MiniGameClosed);
        viewHooks.Add(() => scene.OnOutOfSpinTokensPopupOpened += InsufficientTokensPopupOpened, () => scene.OnOutOfSpinTokensPopupOpened -= InsufficientTokensPopupOpened);
        viewHooks.Add(() => scene.OnOutOfSpinTokensPopupClosed += InsufficientTokensPopupClosed, () => scene.OnOutOfSpinTokensPopupClosed -= InsufficientTokensPopupClosed);
        viewHooks.Add(() => scene.OnAutoPlayTurnedOn += AutoPlayTurnedOn, () => scene.OnAutoPlayTurnedOn -= AutoPlayTurnedOn);
        viewHooks.Add(() => scene.OnAutoPlayTurnedOff += AutoPlayTurnedOff, () => scene.OnAutoPlayTurnedOff -= AutoPlayTurnedOff);
        viewHooks.Add(() => scene.OnPartnerUpdate += PartnerSpinUpdate, () => scene.OnPartnerUpdate -= PartnerSpinUpdate);
        viewHooks.Add(() => scene.OnWheelSpun += Spin, () => scene.OnWheelSpun -= Spin);
        viewHooks.Add(() => scene.OnBetChanged += BetChanged, () => scene.OnBetChanged -= BetChanged);
        viewHooks.Add(() => scene.OnMilestoneReached += MilestoneReached, () => scene.OnMilestoneReached -= MilestoneReached);
        viewHooks.Add(() => scene.OnNewMilestoneBegun += NewMilestoneBegan, () => scene.OnNewMilestoneBegun -= NewMilestoneBegan);
        viewHooks.Add(() => scene.OnMilestoneRewardCollected += MilestoneRewardCollected, () => scene.OnMilestoneRewardCollected -= MilestoneRewardCollected);
        viewHooks.Add(() => scene.OnMiniGameCompleted += MiniGameCompleted, () => scene.OnMiniGameCompleted -= MiniGameCompleted);
        viewHooks.Add(() => scene.OnMiniGameCompletedRewardCollected += MiniGameRewardCollected, () => scene.OnMiniGameCompletedRewardCollected -= MiniGameRewardCollected);
    }


    /// <summary>
    /// Does more than report: listeners of OnPartnersSceneEnter depend on this subscription too, so
    /// it can't be dropped as mere analytics.
    /// </summary>
    private void WorldOpened()
    {
        SendEvent(ANALYTICS_WORLD_OPENED);
        OnPartnersSceneEnter?.Invoke(PARTNERS_LIVEOPS);
    }

    private void WorldClosed() => SendEvent(ANALYTICS_WORLD_CLOSE);

    private void InfoPopupOpened(string source) => SendEvent(ANALYTICS_INFO_POPUP_OPENED, popupOpenSource: source);

    private void InfoPopupClosed() => SendEvent(ANALYTICS_INFO_POPUP_CLOSED);

    /// <summary>
    /// A negative number of days is left out of the payload by SendEvent.
    /// </summary>
    private void PartnershipRequestSent(string partnerUserId, double days, Partnerships.RequestResponse response) =>
        SendEvent(ANALYTICS_PARTNERSHIP_REQUEST_SENT, partnerUserId: partnerUserId, partnerDaysSinceLastSeen: days, partnershipRequestResponse: response.ToString());

    private void InvitePopupOpened(string source, IReadOnlyList<string> ids, IReadOnlyList<string> days) =>
        SendEvent(ANALYTICS_PARTNERS_INVITE_POPUP_OPENED, popupOpenSource: source, availablePartnersUserIds: ids, availablePartnersDaysSinceLastSeen: days);

    private void InvitePopupClosed() => SendEvent(ANALYTICS_PARTNERS_INVITE_POPUP_CLOSED);

    private void GrandPrizeCollected(Dictionary<string, long> rewards) => SendEvent(ANALYTICS_FINAL_EVENT_REWARD_COLLECTED, rewards: rewards);

    private void MiniGameOpened() => SendEvent(ANALYTICS_MINIGAME_OPENED);

    private void MiniGameClosed() => SendEvent(ANALYTICS_MINIGAME_CLOSED);

    private void InsufficientTokensPopupOpened(string source) => SendEvent(ANALYTICS_INSUFFICIENT_TOKENS_POPUP_OPENED, popupOpenSource: source);

    private void InsufficientTokensPopupClosed(string action) => SendEvent(ANALYTICS_INSUFFICIENT_TOKENS_POPUP_CLOSED, popupActionTaken: action);

    private void AutoPlayTurnedOn() => SendEvent(ANALYTICS_AUTOPLAY_TURNED_ON);

    private void AutoPlayTurnedOff() => SendEvent(ANALYTICS_AUTOPLAY_TURNED_OFF);

    /// <summary>
    /// The partner's points share the "spin_result" key with the player's own spins; the event name
    /// tells them apart.
    /// </summary>
    private void PartnerSpinUpdate(PartnerProgress progress) => SendEvent(ANALYTICS_PARTNER_SPIN_UPDATE, spinResult: progress.Points, rewards: progress.Rewards);

    private void Spin(TrailSpun spin) => SendEvent(ANALYTICS_SPIN, spinResult: spin.Steps, rewards: spin.Rewards);

    private void BetChanged() => SendEvent(ANALYTICS_CHANGE_BET);

    /// <summary>
    /// The square is not a payload field by itself; it reaches the view, which builds the milestone
    /// fields from it.
    /// </summary>
    private void MilestoneReached(int location) => SendEvent(ANALYTICS_REACHED_MILESTONE, milestoneLocation: location);

    /// <summary>
    /// No square is given, so the view receives −1 together with the partner-progress flag.
    /// </summary>
    private void NewMilestoneBegan() => SendEvent(ANALYTICS_NEW_MILESTONE_BEGAN);

    private void MilestoneRewardCollected(int location) => SendEvent(ANALYTICS_MILESTONE_REWARD_COLLECTED, milestoneLocation: location);

    // The trail's end is its last square.
    private void MiniGameCompleted() => SendEvent(ANALYTICS_MINIGAME_COMPLETED, milestoneLocation: LastSquare());

    private void MiniGameRewardCollected() => SendEvent(ANALYTICS_MINIGAME_REWARD_COLLECTED, milestoneLocation: LastSquare());

    /// <summary>
    /// Squares count from 0, so a trail of 50 ends on 49. Without a model this gives −1, the "not
    /// given" value.
    /// </summary>
    private int LastSquare() => (partners?.TrailLength ?? 0) - 1;

    /// <summary>
    /// The invariant culture keeps the digits and sign the same under every device language; int
    /// arguments widen to long.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
