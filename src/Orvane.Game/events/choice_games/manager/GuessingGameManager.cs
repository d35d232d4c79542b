using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Runs one guessing-family game in its own scene: fetches the configurations, opens the entry popup for a ticket,
/// enters the scene, joins the server match, drives the level loop through the scene view, sells retries and, on a
/// claim or a quit, shows and pays the bank the server's answers built.
/// </summary>
public partial class GuessingGameManager : ISceneManager, IMiniGame, INavigationHandler
{
    public const string MISSION_WIN_GUESSING = "win_guessing";
    public const string GUESSING_GAME_TYPE = "guessing";
    public const string FLIP_A_COIN_GAME_TYPE = "flipacoin";
    public const string PrizeGrantManagerTag = "PrizeGrantManager";
    public const string GrantSource = "guessing_game";

    protected readonly IGuessingCalls client;
    protected readonly Player player;
    protected readonly Catalog catalog;
    protected readonly PrizeManager? prizeManager;
    protected readonly MainThreadDispatcher? dispatcher;
    protected readonly DeviceNavigationManager? deviceNavigationManager;
    protected readonly UiEventManager? uiEventManager;
    private readonly string sceneId;
    private readonly EventSceneEntry sceneEntry;

    public GuessingGameManager(IGuessingCalls client, LiveEventSetup setup, string sceneId)
    {
        ArgumentNullException.ThrowIfNull(setup);
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        player = setup.Player ?? throw new ArgumentNullException(nameof(setup), "a ticket game needs a player");
        catalog = setup.Catalog ?? throw new ArgumentNullException(nameof(setup), "a ticket game needs a catalogue");
        dispatcher = setup.MainThread;
        Host = setup.Host;
        deviceNavigationManager = setup.Navigation;
        this.sceneId = sceneId ?? throw new ArgumentNullException(nameof(sceneId));
        uiEventManager = setup.UiEvents;
        prizeManager = setup.Prizes;
        gameType = GamesSceneTypeMap.Map.GetValueOrDefault(sceneId);
        sceneEntry = new EventSceneEntry(SceneEntryFailed);
    }

    public virtual event Action? OnSceneQuit;

    public virtual event Action<string>? OnMiniGameSceneEnter;

    public virtual event Action? OnSceneQuitCompleted;

    public virtual event Action? OnCompletion;

    // Declared for the ticket-game interface; only the fortune-chase board finishes all levels.
    public virtual event Action? OnFinishAllLevel
    {
        add { }
        remove { }
    }

    public virtual event Action<string, long>? OnInsufficientFunds;

    public virtual event Action<INavigateable>? OnPushNavigateable;

    public virtual event Action<INavigateable>? OnPopNavigateable;

    public virtual string SceneId => sceneId;

    public string? gameType { get; protected init; }

    /// <summary>The ads service of the retry; the stand-in answers at once.</summary>
    public IAdsManager Ads { get; set; } = NoAds.Instance;

    /// <summary>The analytics sink of the table "guessing".</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; set; }

    /// <summary>The host whose clock the waits run on, and which reports a flow nobody awaits.</summary>
    public GameHost Host { get; }

    public Router? router { get; private set; }

    public TransitionManager? transitionManager { get; set; }

    public IPrizeGranter? prize { get; private set; }

    public Dictionary<string, GuessingConfiguration> activeGuessingGames { get; private set; } = [];

    public string gameId { get; protected set; } = string.Empty;

    public bool isEnteredFirstTime { get; protected set; }

    public bool winGuessingGame { get; private set; }

    public Pellion.GuessingGame? guessingGame { get; private set; }

    public GuessingCanvas? guessingMinigameCanvas { get; private set; }

    protected Action? gemsChangedAction { get; private set; }

    protected RewardGainSource miniGameSource { get; private set; }

    /// <summary>Set only by the fortune-chase board manager.</summary>
    protected object? fortuneChase { get; set; }

    private bool initialised;

    protected GameHost Clock => Host;

    public virtual async Task Init()
    {
        string type = GamesSceneTypeMap.Map.GetValueOrDefault(SceneId) ?? throw new InvalidOperationException($"no game type plays in '{SceneId}'");
        string reply = await client.GetMiniGames(type);
        activeGuessingGames = JsonSerializer.Deserialize<Dictionary<string, GuessingConfiguration>>(reply) ?? [];
        initialised = true;
    }

    public virtual void OnSceneLoaded(Router router)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        transitionManager = router.Host.FindObjectOfType<TransitionManager>() ?? transitionManager;
    }

    public virtual void OpenMiniGame(string gameId, RewardGainSource miniGameSource, string type, bool isEnteredFirstTime)
    {
        if (type == GUESSING_GAME_TYPE)
            SendEvent("guessing_game_granted", miniGameSource, null, null, null, null, null, null, false).Forget(Clock);
        this.gameId = gameId;
        this.isEnteredFirstTime = isEnteredFirstTime;
        this.miniGameSource = miniGameSource;
        if (!initialised || !activeGuessingGames.TryGetValue(gameId, out var config) || router?.popUps is not { } popups)
        {
            // Nothing opens: the grant holding the ticket must still go on.
            GameLog.Events.LogWarning("the ticket game \"{GameId}\" of type \"{Type}\" is not configured; nothing opens", gameId, type);
            OnCompletion?.Invoke();
            return;
        }
        OpenEntry(popups, type, config).Forget(Clock);
    }

    private async Task OpenEntry(Popups popups, string type, GuessingConfiguration config)
    {
        try
        {
            if (await popups.FindAsync(type + "EntryPopup") is not GuessingEntryPopup entry)
                throw new InvalidOperationException($"no entry popup for \"{type}\"");
            Action? closed = null;
            closed = () =>
            {
                entry.OnDeactivate -= closed;
                EnterScene().Forget(Clock);
            };
            entry.OnDeactivate += closed;
            entry.Render(config.ToDictionary());
            await popups.Open(entry);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogError(e, "the entry popup of \"{Type}\" failed", type);
            OnCompletion?.Invoke();
        }
    }

    protected async Task EnterScene()
    {
        // Without a scene switcher the scene is already on screen (a gallery, a test): it is entered in place.
        if (transitionManager is null)
        {
            await OnSceneEnter();
            return;
        }
        await sceneEntry.Enter(transitionManager, this);
    }

    // A scene that fails to open leaves as a failed entry does: back to the game scene, and the ticket's grant goes on.
    // Once the scene is entered, the entry's own failures are handled there.
    private void SceneEntryFailed(string error)
    {
        GameLog.Events.LogError("the scene \"{SceneId}\" did not open: {Error}", SceneId, error);
        SendEvent("scene_enter_failed", miniGameSource, null, null, null, null, new Dictionary<string, string> { ["error"] = error }, null, false).Forget(Clock);
        LeaveAfterFailure();
    }

    /// <summary>Creates and joins the match and renders its first level; a failure of any type leaves the scene and completes.</summary>
    public virtual async Task OnSceneEnter()
    {
        sceneEntry.Release();
        try
        {
            await EnterMatch();
        }
        catch (Exception e)
        {
            GameLog.Events.LogError(e, "entering \"{SceneId}\" failed", SceneId);
            SendEvent("scene_enter_failed", miniGameSource, null, null, null, null, new Dictionary<string, string> { ["error"] = e.Message }, null, false).Forget(Clock);
            LeaveAfterFailure();
            await LetGoOfFailedEntry();
        }
    }

    // The entry's match was joined: the server holds a visit there.
    private bool entryJoined;

    // A failed entry lets go of its match, or the next visit's join would wait for a quit that never comes. A joined
    // one is quit on the server, which may have booked the turn that failed, and the device ends on its balances.
    private async Task LetGoOfFailedEntry()
    {
        if (guessingGame is not { } match)
            return;
        guessingGame = null;
        if (!entryJoined)
        {
            match.socketWrapper?.QuitMatch(match.matchId);
            return;
        }
        var payment = StartPayment(() => match.Quit(false));
        payment.MarkInDoubt("the entry failed");
        await SendPayment(payment);
        await payment.Settle(_ => Task.CompletedTask);
    }

    // Back to the game scene, and the ticket's grant goes on: nothing was won.
    private void LeaveAfterFailure()
    {
        UnsubscribeGems();
        OnSceneQuit?.Invoke();
        OnCompletion?.Invoke();
    }

    private async Task EnterMatch()
    {
        entryJoined = false;
        guessingGame = null;
        string matchId = await client.CreateMinigame(gameId);
        prize = Clock.FindWithTag(PrizeGrantManagerTag)?.GetComponent<PrizeGranter>();
        var match = new Pellion.GuessingGame(client.Matches, matchId, gameId, player, catalog);
        guessingGame = match;
        await JoinBeforeItEnds(match);
        entryJoined = true;
        match.ValidateLevelHeaderRewards();
        match.OnMatchTerminate += OnMatchTerminated;
        if (gameType == GUESSING_GAME_TYPE)
            SendEvent("guessing_game_started", RewardGainSource.None, null, null, match, null, null, null, false).Forget(Clock);
        OnMiniGameSceneEnter?.Invoke(SceneId);
        var view = Clock.FindObjectOfType<GuessingGameView>() ?? throw new InvalidOperationException($"the scene '{SceneId}' has no guessing view");
        UnsubscribeGems();
        gemsChangedAction = UpdateVcToGuessing(view);
        player.OnGemsChanged += gemsChangedAction;
        Wire(view, match);
        guessingMinigameCanvas = view.canvas;
        AddToNavigation();
        var gameData = match.Config.ToDictionary();
        gameData["grand_reward_prizes"] = GrandPrizeDisplay(match);
        gameData["current_level"] = match.CurrentlevelIndex;
        gameData["retry_count"] = match.retryCount;
        var milestones = CreateMilestoneData(match);
        await match.GetNextTurn(GuessingState.GetNextTurn);
        await GameViewRender(view, gameData, milestones);
    }

    // A match that ends while it is being joined fails the entry at once: nothing would replace it before the join.
    private async Task JoinBeforeItEnds(Pellion.GuessingGame match)
    {
        var ended = new TaskCompletionSource();
        void Ended(string endedMatchId, string matchType) => ended.TrySetResult();
        match.OnMatchTerminate += Ended;
        try
        {
            var join = match.FillMatch();
            if (await Task.WhenAny(join, ended.Task) != join)
            {
                JoinAfterItEnded(join).Forget(Host);
                throw new InvalidOperationException($"the match {match.matchId} ended while it was being joined");
            }
            await join;
        }
        finally
        {
            match.OnMatchTerminate -= Ended;
        }
    }

    // A join left behind by its match's end fails as that end said; only its line is kept.
    private static async Task JoinAfterItEnded(Task join)
    {
        try
        {
            await join;
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            GameLog.Events.LogInformation("a join after its match ended: {Reason}", failure.Message);
        }
    }

    /// <summary>The first render; the retry offer is the level the join put the player on.</summary>
    protected virtual Task GameViewRender(GuessingGameView view, Dictionary<string, object?> gameData, List<MilestoneViewModel> milestoneData)
    {
        var match = guessingGame!;
        return view.Render(gameData, milestoneData, match.CurrentLevel.ToDictionary(), match.NextBank, Balances(), true);
    }

    /// <summary>An outcome's choice dictionary with its prize resolved for the player.</summary>
    public Dictionary<string, object?> GetNextPrize(Pellion.Choice choice, Pellion.GuessingGame game)
    {
        ArgumentNullException.ThrowIfNull(choice);
        ArgumentNullException.ThrowIfNull(game);
        var map = choice.ToDictionary();
        map["reward_prizes"] = game.GetBundleVc(choice.prize_bundle);
        return map;
    }

    /// <summary>The milestone marks: every level for the coin game, the middle ones for the others.</summary>
    public List<MilestoneViewModel> CreateMilestoneData(Pellion.GuessingGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var levels = game.Config.levels;
        int from = gameType == FLIP_A_COIN_GAME_TYPE ? 0 : 1;
        int to = gameType == FLIP_A_COIN_GAME_TYPE ? levels.Count - 1 : levels.Count - 2;
        var marks = new List<MilestoneViewModel>();
        for (int i = from; i <= to; i++)
        {
            var milestone = levels[i].milestone;
            var prizes = string.IsNullOrEmpty(milestone) ? new Dictionary<string, object?>() : new Dictionary<string, object?> { [milestone] = new Dictionary<string, object?>() };
            marks.Add(new MilestoneViewModel(i - 1, prizes, 0));
        }
        return marks;
    }

    protected Dictionary<string, long> Balances() => new(player.virtualCurrency, StringComparer.Ordinal);

    private Dictionary<string, object?> GrandPrizeDisplay(Pellion.GuessingGame match)
    {
        var config = match.Config;
        if (config.grand_prize_bundle_v2.IsEmpty() && config.grand_prize_backup_bundle_v2.IsEmpty())
            return [];
        var item = catalog.GetValidPrize(config.grand_prize_bundle_v2, config.grand_prize_backup_bundle_v2);
        return prizeManager?.CreatePrizesDictionary([item], player.GetLevel(), match.vcMultiplierId, true, true) ?? config.grand_reward_prizes ?? [];
    }

    private void UnsubscribeGems()
    {
        if (gemsChangedAction is not null)
            player.OnGemsChanged -= gemsChangedAction;
        gemsChangedAction = null;
    }

    /// <summary>The gems handler of one visit: the lose popup's counter follows the balance.</summary>
    public Action UpdateVcToGuessing(GuessingGameView view)
    {
        long remembered = player.GetGems();
        return () =>
        {
            long now = player.GetGems();
            if (now > remembered)
                view.IncreaseVc(new Dictionary<string, long> { [CurrencyCodes.Gems] = now - remembered });
            else
                view.DecreaseVc(new Dictionary<string, long> { [CurrencyCodes.Gems] = remembered - now });
            remembered = now;
        };
    }

    protected void AddToNavigation()
    {
        deviceNavigationManager?.AddNavigationHandler(this);
        if (guessingMinigameCanvas is { popups: { } queue } canvas)
        {
            deviceNavigationManager?.AddNavigationHandler(queue);
            OnPushNavigateable?.Invoke(canvas);
        }
    }

    protected void RemoveFromNavigation()
    {
        if (guessingMinigameCanvas is { popups: { } queue } canvas)
        {
            OnPopNavigateable?.Invoke(canvas);
            deviceNavigationManager?.RemoveNavigationHandler(queue);
        }
        deviceNavigationManager?.RemoveNavigationHandler(this);
    }

    protected void RaiseSceneQuit() => OnSceneQuit?.Invoke();

    protected void RaiseSceneQuitCompleted() => OnSceneQuitCompleted?.Invoke();

    protected void RaiseInsufficientFunds(string code, long missing) => OnInsufficientFunds?.Invoke(code, missing);

    public void InvokeCompletionAfterRewards() => OnCompletion?.Invoke();
}
