using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;
using Pinata = Orvane.Pellion.Pinata;

namespace Orvane.Tessary;

// One visit of the event's scene: the entry with its match, a match the server ended, and the leave with the bank.
public sealed partial class PinataManager
{
    /// <summary>Logged when a terminated match could not be replaced, followed by the message.</summary>
    public const string RECREATE_FAILED = "Pinata match recreation failed: ";
    /// <summary>The exit reason of a visit whose match the server ended and no replacement came for.</summary>
    public const string MATCH_LOST = "match_lost";
    /// <summary>The exit reason of a visit whose scene failed to open or to be entered.</summary>
    public const string SCENE_FAILED = "scene_failed";

    private bool isGameActive;
    private PinataMinigameManager? sceneController;
    private PinataMiniGame? visitMatch;

    // The server pays each mission's prize at its report; the bank holds them for the device from the visit's start.
    private EventVisitBank? visit;
    private Action? backAction;

    /// <summary>A visit of the event scene is under way.</summary>
    public bool IsGameActive => isGameActive;

    /// <summary>The match made during the visit under way or the last one; none while its creation has not finished.</summary>
    public PinataMiniGame? VisitMatch => visitMatch;

    /// <summary>The bank of the visit under way or the last one.</summary>
    public EventVisitBank? Visit => visit;

    /// <summary>The scene has loaded and is active: the controller is wired, the match made and joined, the scene drawn.</summary>
    public async Task OnSceneEnter()
    {
        isGameActive = true;
        visitMatch = null;
        var controller = Host.FindObjectOfType<PinataMinigameManager>()
            ?? throw new InvalidOperationException($"the scene \"{SceneId}\" has no pinata controller");
        await EnterWith(controller);
    }

    /// <summary>The visit's steps once its controller is known.</summary>
    internal async Task EnterWith(PinataMinigameManager controller)
    {
        isGameActive = true;
        visitMatch = null;
        visit = NewVisit();
        var model = pinata ?? throw new InvalidOperationException("the pinata visit needs a model");
        sceneController = controller;
        controller.OnBackClick += OnSceneQuitFromScene;
        controller.OnOpenOutOfBatsPopup += OutOfBatsOpened;
        controller.OnOpenPinataIntroPopup += IntroOpened;
        controller.OnNewPinataStart += NewPinataStarted;
        controller.OnEventComplete.AddListener(EventCompletePopped);
        model.GetSecondsRemaining(player.ServerTime);
        visitMatch = (PinataMiniGame)await CreateMatch(model);
        SendEvent(PINATA_WORLD_ENTERED).Forget(Host);
        OnPinataSceneEnter?.Invoke(liveopsId);
        var canvas = controller.GetPinataCanvas;
        if (canvas?.GetPopups is { } queue)
            deviceNavigation?.AddNavigationHandler(queue);
        await controller.Render(model, player, CurrencyItemId, catalog);
        visitMatch.OnMatchTerminate += OnMatchTerminated;
        if (canvas is not null)
        {
            Action? back = null;
            back = () =>
            {
                OnBackClick -= back;
                if (!canvas.IsDestroyed && canvas.GetPopups is { } popups)
                    deviceNavigation?.RemoveNavigationHandler(popups);
                OnPopNavigateable?.Invoke(canvas);
            };
            backAction = back;
            OnPushNavigateable?.Invoke(canvas);
            OnBackClick += back;
        }
    }

    /// <summary>The granter the event's currencies fly with, the bank's and the road's bats; the game scene's unless a test stands in.</summary>
    internal IPrizeGranter? BankGranter { get; set; }

    /// <summary>How the visit's match is made; the model's server call unless a test stands in.</summary>
    internal Func<Pinata, Task<SocialGame>>? MatchFactory { get; set; }

    private Task<SocialGame> CreateMatch(Pinata model) => MatchFactory?.Invoke(model) ?? model.CreateMiniGame(ticketId, player);

    // Posted from the socket: the replacement runs under "loading", which closes however it ends; the counters stay the
    // client's. A match that cannot be replaced ends the visit, its bank granted.
    private EventMatchRecreation? recreation;

    private EventMatchRecreation Recreation => recreation ??= new EventMatchRecreation(liveopsId,
        (endedMatchId, _) => visitMatch is { } match && isGameActive ? EventMatchRecreation.Replace(match, endedMatchId, liveopsId) : null,
        () => OnSceneQuit(MATCH_LOST))
    {
        Post = EventMatchRecreation.PostTo(setup.MainThread),
        Host = Host,
        Loader = () => sceneController?.GetPinataCanvas?.GetPopups ?? router?.popUps,
        Failed = message => GameLog.Events.LogError(RECREATE_FAILED + "{Reason}", message),
    };

    private void OnMatchTerminated(string endedMatchId, string socialId) => Recreation.OnMatchTerminate(endedMatchId, socialId);

    internal Task RecreateMatch(string endedMatchId) => Recreation.Recreate(endedMatchId, liveopsId);

    /// <summary>The shell's focus: losing it in the event's scene leaves the scene at once.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || SceneId.Length == 0 || Host.SceneManager.ActiveScene.Name != SceneId)
            return;
        OnSceneQuit(GO_TO_BACKGROUND).Forget(Host);
    }

    private void OnSceneQuitFromScene(string reason) => OnSceneQuit(reason).Forget(Host);

    // From the entry popup's play until the leave: a failure of the scene's opening is this visit's.
    private bool sceneOpening;

    // A scene that fails to open, or to be entered, leaves by the quit: a match it made is quit and the visit ends on
    // the server's balances, the shell is back on the game and a chain paused for the entry popup goes on.
    private void SceneEntryFailed(string error)
    {
        if (!sceneOpening)
            return;
        Warn($"the scene \"{SceneId}\" did not open: {error}");
        if (visitMatch is not null)
            (visit ??= NewVisit()).MarkInDoubt("the scene failed to open");
        OnSceneQuit(SCENE_FAILED).Forget(Host);
    }

    /// <summary>Leaves the visit: analytics, the badge, the way back, the bank granted, the quit sent, the chain let go.</summary>
    public async Task OnSceneQuit(string reason)
    {
        if (!isGameActive && !sceneOpening)
            return;
        sceneOpening = false;
        sceneEntry.Release();
        var model = pinata;
        if (model is { IsCompleted: true } && liveopsId == PINATA_LIVEOPS_ID)
            player.UpdateMission(COMPLETE_PINATA_MISSION, 1, 0);
        isGameActive = false;
        SendEvent(EXIT_PINATA_WORLD, exitBy: reason).Forget(Host);
        if (model is not null)
        {
            model.GetSecondsRemaining(player.ServerTime);
            RenderBadge(model.ConvertToDictionary());
        }
        UnwireController();
        OnBackClick?.Invoke();
        await Host.Delay(Transitions?.TransitionTime ?? 0f);
        var match = visitMatch;
        var bank = visit ??= NewVisit();
        try
        {
            if (match is not null)
            {
                if (match.Refused)
                    bank.MarkRefused("a mission report");
                else if (match.AnswerLost)
                    bank.MarkInDoubt("a mission report got no answer");
                // The quit spends the bats of the hits it carries: it is booked before the balances are taken.
                bank.Quit(match.QuitGame).Forget(Host);
                await bank.Settle(_ => GrantBank(match));
            }
        }
        finally
        {
            OnSceneQuitCompleted?.Invoke(model?.IsCompleted ?? false);
            if (popupsPaused)
            {
                popupsPaused = false;
                router?.popUps?.Continue();
            }
        }
    }

    /// <summary>The visit's prizes, one by one in completion order, each awaited.</summary>
    internal async Task GrantBank(PinataMiniGame match)
    {
        if (setup.Prizes is not { } prizes)
            return;
        string uniqueId = pinata?.UninqueId ?? "";
        string multiplier = pinata?.VcMultiplierid ?? "";
        var bank = match.BundlePrizeBank.ToList();
        match.BundlePrizeBank.Clear();
        foreach (var item in bank)
            await prizes.GrantPrizes(item, multiplier, GrantSource, BankGranter ?? prize, liveopsId, uniqueId, bookedSince: visit?.Mark);
    }

    private EventVisitBank NewVisit() => new(player, $"a visit of \"{liveopsId}\"");

    private void UnwireController()
    {
        if (sceneController is not { } controller)
            return;
        controller.OnBackClick -= OnSceneQuitFromScene;
        controller.OnOpenOutOfBatsPopup -= OutOfBatsOpened;
        controller.OnOpenPinataIntroPopup -= IntroOpened;
        controller.OnNewPinataStart -= NewPinataStarted;
        controller.OnEventComplete.RemoveListener(EventCompletePopped);
        if (visitMatch is { } match)
            match.OnMatchTerminate -= OnMatchTerminated;
        sceneController = null;
    }

    private void OutOfBatsOpened() => SendEvent(OUT_OF_BATS_POPUP_POPPED).Forget(Host);

    private void IntroOpened() => SendEvent(PINATA_INTRO_POPUP_POPPED).Forget(Host);

    private void NewPinataStarted() => SendEvent(PINATA_START).Forget(Host);

    private void EventCompletePopped() => SendEvent(PINATA_EVENT_COMPLETED_POPPED).Forget(Host);
}
