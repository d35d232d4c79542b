using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The scene visit: entry (bar engine, match, render), the bar's and the cards' prizes during it, the server ending the
// match, and the quit that credits the bank.
public sealed partial class RocketManager
{
    /// <summary>Finds the loaded scene's controller; the scene's own component in play.</summary>
    public Func<IRocketScene?>? SceneFinder { get; init; }

    /// <summary>The transition has loaded the rocket scene: the visit starts.</summary>
    public async Task OnSceneEnter()
    {
        gaePrizes = [];
        visit = NewVisit();
        LastVisit = visit;
        if (rocket is not { } model)
            return;
        var scene = SceneFinder is { } find ? find() : router?.Host.FindObjectOfType<RocketGamePlayManager>();
        if (scene is null)
            throw new InvalidOperationException("the rocket scene has no scene controller");
        rocketGamePlayManager = scene;
        BindScene(scene);
        var canvas = scene.RocketCanvas;
        await BuildBar(model, canvas);
        var data = model.ConvertToDictionary();
        data["counterAmount"] = Rockets;
        data["score"] = model.GaeBase.Score;
        data["avatar"] = player.Avatar;
        data["entryPopupViewModel"] = new EntryPopupViewModel { gaeData = gaeBarHandler?.FillGaeDataForGaeBar() ?? [] };
        var match = await model.CreateRocketMiniGame(player, vcMultipliersData, Host);
        rocketMiniGame = match;
        match.OnMatchTerminate += OnMatchTerminate;
        data["initPrizes"] = model.MaxPrizes.ToDictionary(prize => prize.Key, prize => (object?)PrizeCard(prize.Key, prize.Value));
        if (rocketView is { } view)
            await view.RenderRocketGamePlay(scene, data);
        if (collectionManager is not null && canvas?.PrizeGranter is { } granter)
        {
            collectionManager.SetPrizeGranter(granter, false);
            collectionManager.OnCardsGrantedWithVc += OnCardChestReceived;
            collectionManager.OnSetGranted += OnSetGranted;
        }
        if (rocketBet is not null)
            rocketView?.RenderBet(rocketBet.value, rocketBet.type, model.StartingLevelAvailable, true);
        SendEvent("rocket_world_entered");
        OnRocketSceneEnter?.Invoke(ROCKET_LIVEOPS);
        if (canvas is not null)
            OnPushNavigateable?.Invoke(canvas);
        hasFinalMissionGoalCompleted = false;
    }

    // From the popup's play until the visit's leave: a failure of the scene's opening is this visit's.
    private bool sceneOpening;

    // A scene that fails to open, or to be entered, leaves by the quit: a match it made is quit and the visit ends on
    // the server's balances, the shell goes back to the game and a chain paused for the rocket popup goes on.
    private void SceneEntryFailed(string error)
    {
        if (!sceneOpening)
            return;
        GameLog.Events.LogWarning("the rocket scene did not open: {Error}", error);
        if (rocket?.rockeMiniGame is not null)
            (visit ??= NewVisit()).MarkInDoubt("the scene failed to open");
        SceneQuit().Forget(Host);
    }

    /// <summary>The scene's back button: reports, drops the bar, quits the match, goes back and credits the bank.</summary>
    public async Task SceneQuit()
    {
        sceneOpening = false;
        sceneEntry.Release();
        SendEvent("rocket_world_exited");
        if (collectionManager is not null)
        {
            collectionManager.OnCardsGrantedWithVc -= OnCardChestReceived;
            collectionManager.OnSetGranted -= OnSetGranted;
        }
        DestroyBar();
        var bank = visit ?? NewVisit();
        visit = null;
        var credit = new Dictionary<string, long>();
        var totals = new Dictionary<string, object?>();
        if (rocket?.rockeMiniGame is { } match)
        {
            // A report unanswered, or still at the server, may have been paid there: its answer is not in the bank.
            if (match.ReportUnanswered || match.ReportPending)
                bank.MarkInDoubt("a rocket report got no answer");
            foreach (var (code, amount) in match.TotalCashoutsPrizes.Where(total => total.Value >= 1))
            {
                credit[code] = amount;
                totals[code] = amount;
            }
        }
        foreach (var (code, value) in gaePrizes)
        {
            if (!totals.TryGetValue(code, out var shown))
                totals[code] = value;
            else if (shown is long sum && value is long more)
                totals[code] = sum + more;
        }
        if (collectionManager is not null && mainScenePrizeGranter is not null)
            collectionManager.SetPrizeGranter(mainScenePrizeGranter, true);
        var quit = rocketView?.SceneQuit(totals, transitionManager?.TransitionTime ?? TransitionManager.DefaultTransitionTime) ?? Task.CompletedTask;
        if (rocketMiniGame is not null)
            rocketMiniGame.OnMatchTerminate -= OnMatchTerminate;
        rocketMiniGame = null;
        // The quit pays an exploded round's tap that was never reported: it is booked before the balances are taken.
        if (rocket?.QuitMiniGame() is { } quitMatch)
            bank.Quit(() => quitMatch).Forget(Host);
        if (rocketGamePlayManager is { } scene)
        {
            if (scene.RocketCanvas is { } canvas)
                OnPopNavigateable?.Invoke(canvas);
            UnbindScene(scene);
        }
        rocketGamePlayManager = null;
        OnBackClick?.Invoke();
        try
        {
            await quit;
        }
        finally
        {
            try
            {
                await bank.Settle(mark =>
                {
                    if (credit.Count > 0)
                        player.AddVirtualCurrency(player.NotTakenSince(credit, mark));
                    return Task.CompletedTask;
                });
            }
            finally
            {
                OnSceneQuit?.Invoke(hasFinalMissionGoalCompleted);
            }
        }
    }

    // The visit's bank holds what the reports' answers said the server paid; the leave credits it.
    private EventVisitBank? visit;

    /// <summary>The bank of the latest visit, kept after its leave for what it settled on.</summary>
    public EventVisitBank? LastVisit { get; private set; }

    private EventVisitBank NewVisit() => new(player, "a rocket visit");

    // Posted to the main thread by the socket's listener. The loader closes on every outcome; a replacement that
    // cannot be made ends the visit by the quit, so the bank is still credited.
    private EventMatchRecreation? recreation;

    private EventMatchRecreation Recreation => recreation ??= new EventMatchRecreation("rocket",
        (prevMatchId, matchType) => rocketMiniGame is { } match ? EventMatchRecreation.Replace(match, prevMatchId, matchType) : null,
        () => rocketMiniGame is null ? Task.CompletedTask : SceneQuit())
    {
        Post = PostToMainThread,
        Host = Host,
        Loading = open => rocketView?.ToggleLoading(open),
    };

    private void OnMatchTerminate(string prevMatchId, string matchType) => Recreation.OnMatchTerminate(prevMatchId, matchType);

    private async Task BuildBar(Pellion.Rocket model, RocketCanvas? canvas)
    {
        var popup = canvas is not null ? await canvas.GetGaePopup() : null;
        gaeBarHandler = new GaeBarHandler(new GaeBarEvent(ROCKET_CURRENCY + ROCKET_GAE_KEY, model.Id, model.DynamicImages, null, model.StartingLevelAvailable), new GaeBarSetup
        {
            Host = Host,
            GaeBase = model.GaeBase,
            Catalog = catalog,
            Player = player,
            Router = router,
            GaeBar = canvas?.GaeBar,
            PrizeGranter = canvas?.PrizeGranter,
            PrizeManager = prizeManager,
            PopupGaeBar = popup?.gaeBar,
            SendAnalytics = SendAnalytics ?? GaeBarSetup.NoAnalytics,
            Listeners = new()
            {
                OnGaePrizeClaimed = GaePrizeClaimed,
                OnGaePrizeGrantStart = GaePrizeGrantStart,
                OnNewMilestoned = NewMilestoned,
                OnMilestoneCompleted = MilestoneCompleted,
                OnFinalMissionCompleted = FinalMissionCompleted,
                OnMiniGameRewardRecieved = MiniGameRewardRecieved,
            },
        });
    }

    private void DestroyBar()
    {
        gaeBarHandler?.Dispose();
        gaeBarHandler = null;
    }

    private void BindScene(IRocketScene scene)
    {
        scene.OnLaunchClicked += LaunchClicked;
        scene.OnLaunch += StarLaunchTimer;
        scene.OnCashoutClicked += CashoutClicked;
        scene.OnBetClick += BetClicked;
        scene.OnBackClicked += BackClicked;
    }

    private void UnbindScene(IRocketScene scene)
    {
        scene.OnLaunchClicked -= LaunchClicked;
        scene.OnLaunch -= StarLaunchTimer;
        scene.OnCashoutClicked -= CashoutClicked;
        scene.OnBetClick -= BetClicked;
        scene.OnBackClicked -= BackClicked;
    }

    private void LaunchClicked() => LaunchRocketClicked().Forget(Host);

    private void BackClicked() => SceneQuit().Forget(Host);

    private void GaePrizeGrantStart(Dictionary<string, long> prizes, Mission? mission, int amountGaeToGive, int milestoneToClaim)
    {
        var cashout = rocket?.rockeMiniGame is { } match ? Boxed(match.CashoutPrizes) : null;
        if (gaeBarHandler is { } bar && amountGaeToGive + bar.GetCurrentScore() < bar.GetCurrentMissionGoal())
            SendEvent("milestone_collected", points: amountGaeToGive, prizes: cashout, milestone: milestoneToClaim, mesData: mesAnalyticsData);
        else
            SendEvent("bar_filled", points: amountGaeToGive, prizes: cashout, milestone: milestoneToClaim);
    }

    private void GaePrizeClaimed(Dictionary<string, long> prizes, Mission? mission, int amount, int score)
    {
        foreach (var (code, value) in prizes)
            gaePrizes[code] = (gaePrizes.GetValueOrDefault(code) is long sum ? sum : 0) + value;
    }

    private void NewMilestoned(int milestoneToClaim) => SendEvent("milestone_started", milestone: milestoneToClaim);

    private void MilestoneCompleted(Mission? mission, int milestoneToClaim) => SendEvent("milestone_completed", milestone: milestoneToClaim);

    private void FinalMissionCompleted() => hasFinalMissionGoalCompleted = true;

    private void MiniGameRewardRecieved(IBundleItem item, RewardGainSource source) => OnMiniGameRewardRecieved?.Invoke(item, source);

    private void OnCardChestReceived(Dictionary<string, long> cardDict)
    {
        foreach (var (code, value) in cardDict)
            gaePrizes[code] = (gaePrizes.GetValueOrDefault(code) is long sum ? sum : 0) + value;
    }

    private void OnSetGranted(Dictionary<string, object?>? setDict)
    {
        foreach (var (code, value) in setDict ?? [])
        {
            if (!gaePrizes.TryGetValue(code, out var present))
                gaePrizes[code] = value;
            else if (present is long a && value is long b)
                gaePrizes[code] = a + b;
        }
    }
}
