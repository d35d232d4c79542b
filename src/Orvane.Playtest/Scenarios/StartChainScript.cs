using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Counts the popups the start's "AppLoad" chain shows at two starts, answering each as a player who only wants the
/// road would (its close button; the calendar's collect; "Maybe later"), then reloads the game in full for the second.
/// </summary>
internal sealed class StartChainScript : FlowScript<StartChainScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Chain,
        Done,
    }

    /// <summary>
    /// The popups the chain may show again at the next start on the same day: each shows at every start while what it
    /// offers holds (an offer still on sale, the like-us prize unclaimed, the rocket event running, the missions open).
    /// The others show once per event, per tournament or per day.
    /// </summary>
    public static readonly IReadOnlySet<string> EveryStart = new HashSet<string>(StringComparer.Ordinal)
    {
        "commercial", "mes", FacebookManager.FACEBOOK_LIKE_US_POPUP_ID, RocketView.ROCKET_POPUP_ID, DailyMissionsManager.DAILY_MISSION_POPUP_NAME,
    };

    private const float AnswerSeconds = 0.5f;

    private Popups? watched;
    private bool chainEnded;
    private float answerWait = AnswerSeconds;

    /// <summary>The ids of the chain's popups, per start, in the order shown.</summary>
    public List<List<string>> Launches { get; } = [];

    public GameManager? Root { get; private set; }

    protected override float LimitSeconds => 200f;

    protected override Phase DonePhase => Phase.Done;

    protected override bool Started => true;

    public override string Stage =>
        $"{phase}, start {Launches.Count}, chain {(chainEnded ? "over" : "running")}, shown {string.Join(",", Launches.LastOrDefault() ?? [])}, open {string.Join(",", Root?.router?.popUps?.openPopups.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [])}";

    protected override string TimedOut => $"the starts did not end ({Stage})";

    // This flow answers the popups itself.
    protected override bool CloseInterruptions() => false;

    protected override void Observe()
    {
        if (GameManager.GetInstance() is not { router.popUps: { } popups } root || ReferenceEquals(popups, watched))
            return;
        // A new scene's queue: a start of its own.
        watched = popups;
        Root = root;
        chainEnded = false;
        var shown = new List<string>();
        Launches.Add(shown);
        popups.OnTriggerPopup += (popup, type) =>
        {
            if (type == TriggerEventsManager.EventType.AppLoad)
                shown.Add(popup.id);
        };
        popups.OnActivatePopupsFromEventEnd += type =>
        {
            if (type == TriggerEventsManager.EventType.AppLoad && ReferenceEquals(popups, watched))
                chainEnded = true;
        };
        phase = Phase.Chain;
    }

    protected override void Advance()
    {
        if (phase != Phase.Chain || Root is not { router.popUps: { } popups } root)
            return;
        if (popups.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id != Popups.LOADING_POPUP_ID) is { } popup)
        {
            answerWait -= Time.DeltaTime;
            if (answerWait <= 0f && Answer(popup) is { } button)
            {
                Tap(button);
                answerWait = AnswerSeconds;
            }
            return;
        }
        answerWait = AnswerSeconds;
        if (!chainEnded || !root.loadingCompleted)
            return;
        if (Launches.Count == 1)
        {
            watched = null;
            root.ReloadFromStartingScene();
            phase = Phase.Booting;
            return;
        }
        phase = Phase.Done;
        pointer.Finished = true;
    }


    // What a player who wants the road taps on each kind of popup.
    private static Button? Answer(PopUp popup) => popup switch
    {
        DailyRewardPopup { alreadyClicked: false, button: { } collect } when Ready(collect) => collect,
        DailyRewardPopup => null,
        AreYouSurePopup { id: NotificationManager.PUSH_NOTIFICATION_POPUP_ID, cancelButton: { } later } when Ready(later) => later,
        RewardClaimPopup { claim: { } claim } when Ready(claim) => claim,
        { close: { } close } when Ready(close) => close,
        _ => Named(popup, "Close") ?? (popup.actionButton is { } action && Ready(action) ? action : Named(popup, "Action")),
    };

    private static bool Ready(Button button) => button.GameObject.ActiveInHierarchy && button.IsInteractable();
}
