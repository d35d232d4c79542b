/*
 * Drives two fortune-chase event managers without a real scene, one for each set of event
 * properties, on top of a shared GaeRig. A test calls Fetch to give a manager its event, then
 * LoadScene to attach it to the router and the TurnRoad. From there it raises road, view and board
 * events by hand and reads what the recording doubles noted. Both managers share the player, the
 * road, the preferences and the Views, Boards and Analytics lists, so entries from the two can
 * mix.
 */
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase.support;

/// <summary>
/// Both fortune-chase instances over the points event's headless rig: the shipped events dated around the player's
/// server time, recording views and boards, a road whose turns the test starts and ends, and the analytics.
/// </summary>
public sealed class FortuneChaseRig : IDisposable
{
    /// <summary>
    /// The points rig must come first, because the road hangs under its UI root and both managers
    /// take their player, game and prizes from it. The recording lists are property initialisers,
    /// so they exist before a manager's factories can add to them.
    /// </summary>
    public FortuneChaseRig(int bet = 1)
    {
        Gae = new GaeRig(bet);
        Road = new GameObject("Fortune road", Gae.Bars.Ui.Root).AddComponent<TurnRoad>();
        FortuneChase = Manager(FortuneChaseEventProperties.FortuneChaseProperties);
        Dovoz = Manager(FortuneChaseEventProperties.ZarevoDidivozezProperties);
    }

    public GaeRig Gae { get; }

    public TurnRoad Road { get; }

    public FortuneChaseEventsManager FortuneChase { get; }

    public FortuneChaseEventsManager Dovoz { get; }

    /// <summary>
    /// Holds views in creation order for both managers, including ones a manager has since
    /// replaced; ViewOf gives the view a manager holds now.
    /// </summary>
    public List<RecordingEventsView> Views { get; } = [];

    public List<RecordingBoard> Boards { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    /// <summary>
    /// The managers read this through a lambda on each call, so a test can change scene after they
    /// are built.
    /// </summary>
    public string ActiveScene { get; set; } = TransitionManager.GameSceneId;

    public Player Player => Gae.Player;

    /// <summary>
    /// Gives null while the manager has no view.
    /// </summary>
    public RecordingEventsView? ViewOf(FortuneChaseEventsManager manager) => manager.View as RecordingEventsView;

    public RecordingBoard BoardOf(FortuneChaseEventsManager manager, string kind) => (RecordingBoard)manager.Boards[kind];

    /// <summary>
    /// Evaluated lazily, so enumerating it again also sees payloads added since. A payload without
    /// an "event" key throws during the enumeration.
    /// </summary>
    public IEnumerable<string?> EventNames => Analytics.Select(payload => payload["event"]);

    /// <summary>Sets the level, then has the manager read its event as a fetch hands it over.</summary>
    public void Fetch(FortuneChaseEventsManager manager, int level, bool complete = false, int status = 1, int balance = 10, string? configId = null,
        string? gameType = null, bool triggerEntryPopup = true)
    {
        // The same level also goes into the LiveopsConfig below, so the player and the fetched
        // data agree.
        Gae.SetLevel(level);
        var configuration = GaeRig.Shipped(manager.LiveopsID);
        // The shipped events open their entry popup only from the badge; the chains' tests ask for it.
        configuration["config"]!["trigger_entry_popup"] = triggerEntryPopup;
        // Null keeps the shipped id, and likewise the shipped game type below.
        if (configId is not null)
            configuration["config"]!["id"] = configId;
        if (gameType is not null)
            configuration["config"]!["game_type"] = gameType;
        // The edits above have to be done by now, since the configuration is turned into text
        // here. Clone detaches the element from its JsonDocument, so the record does not depend on
        // that document's lifetime.
        var record = new UserLiveopEvent { id = manager.LiveopsID, active_event = JsonDocument.Parse(configuration.ToJsonString()).RootElement.Clone() };
        var config = new LiveopsConfig
        {
            status = status, playerLevel = level, userGaeScore = 0, virtualCurrency = balance, isComplete = complete, serverTime = Player.ServerTime,
        };
        // Init is expected to finish without waiting, as nothing here pumps frames or awaits it. A
        // task that is still pending fails the assertion just as a faulted one does, and the
        // latter shows its exception.
        var init = manager.Init(config, record);
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
    }

    public void LoadScene(FortuneChaseEventsManager manager)
    {
        // The scene load runs through the UI rig and comes before the hook to the road, whose turn
        // events reach the manager only after HookScene.
        Gae.Bars.Ui.Run(() => manager.OnSceneLoaded(Gae.Router, Gae.Granter, Gae.Timers));
        manager.HookScene(Road);
    }

    public void Dispose() => Gae.Dispose();

    /// <summary>
    /// Builds one manager with its outside edges replaced: boards and views are recorders that are
    /// also added to the rig's lists, and analytics are kept in memory and complete at once.
    /// </summary>
    private FortuneChaseEventsManager Manager(FortuneChaseEventProperties properties) =>
        new(new LiveEventSetup { Player = Gae.Player, Catalog = Gae.Bars.Prizes.Catalog, Game = Gae.Game, Prizes = Gae.Bars.Prizes.Manager, AutoPlay = Gae.AutoPlay, Host = Gae.Bars.Ui.Host },
            properties, (scene, kind) =>
        {
            var board = new RecordingBoard(scene, kind);
            Boards.Add(board);
            return board;
        })
        {
            Preferences = Gae.Preferences,
            Calls = new NoCompletionCall(),
            ViewFactory = args =>
            {
                var view = new RecordingEventsView(args);
                Views.Add(view);
                return view;
            },
            SendAnalytics = payload =>
            {
                Analytics.Add(payload);
                return Task.CompletedTask;
            },
            ActiveSceneName = () => ActiveScene,
        };

    private sealed class NoCompletionCall : IFortuneChaseCalls
    {
        /// <summary>
        /// Fetch always supplies a completion flag, so a manager that still asks the server is
        /// caught by this exception.
        /// </summary>
        public Task<bool> IsFortuneChaseComplete() => throw new InvalidOperationException("the fetch says whether the run is complete");
    }
}

/// <summary>The road as the event sees it: the test starts and ends turns and the avatar's move.</summary>
public sealed class TurnRoad : Behaviour, IGamePlayManager
{
    /// <summary>
    /// The empty accessors drop subscribers, so this event can never fire; the other events written
    /// this way behave the same.
    /// </summary>
    public event Action? OnFinishedGrantingGae { add { } remove { } }

    public event Action<string>? OnFinishMoving;

    public event Action<MiniGameType?>? OnResumeAfterSocial { add { } remove { } }

    public event Action? OnTurnEnded;

    public event Action? OnTurnStarted;

    public event Action<ISocialGame>? OnSocial { add { } remove { } }

    public event Action<string, UiMove?, int>? OnPrizeEffect;

    /// <summary>
    /// Set by the test alone: StartTurn and EndTurn raise their events without touching it, so a
    /// test that needs the flag to match must set it first.
    /// </summary>
    public bool IsTurnInProgress { get; set; }

    public string TargetCollectableId { get; set; } = "";

    public bool IsGrantingGaeInProgress { get; set; }

    public void StartTurn() => OnTurnStarted?.Invoke();

    /// <summary>
    /// Passes the id only to the event's subscribers and leaves TargetCollectableId as it was.
    /// </summary>
    public void FinishMoving(string collectableId = "") => OnFinishMoving?.Invoke(collectableId);

    /// <summary>A pillar's prize flies out without a particle.</summary>
    public void PrizeEffect(string collectableId) => OnPrizeEffect?.Invoke(collectableId, null, 1);

    public void EndTurn() => OnTurnEnded?.Invoke();

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked, UIEvent onMineBoxClicked,
        UIEvent onJackpotBoxClicked)
    {
    }
}

/// <summary>A view that records what the manager asks of it and lets the test raise the player's actions.</summary>
public sealed class RecordingEventsView(FortuneChaseEventsViewArgs args) : IFortuneChaseEventsView
{
    public FortuneChaseEventsViewArgs Args { get; } = args;

    /// <summary>
    /// Logs the manager's requests in call order as short texts, such as "counter 12" for
    /// SetCounterAmount(12). Grants go to Granted instead.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<int> Granted { get; } = [];

    public Dictionary<string, object?>? LastBadge { get; private set; }

    public event Action? OnTimerFinished;

    public event Action? OnStartOpeningScene;

    public event Action<string>? OnFortuneChaseCloseButton;

    public event Action? OnFortuneChaseBadgeClicked { add { } remove { } }

    public event Action? OnLockedBadgeClicked { add { } remove { } }

    public event Action? OnFortuneChasePopupOpen;

    public bool TimeFinished { get; private set; }

    public void RenderBadge(Dictionary<string, object?> fcData, bool showGae)
    {
        LastBadge = fcData;
        Calls.Add(showGae ? "badge+bar" : "badge");
    }

    public void SetCounterAmount(long amount) => Calls.Add("counter " + amount);

    public void SetBadgeInteractable(bool isInteractable) => Calls.Add("interactable " + isInteractable);

    /// <summary>
    /// Records the amount and completes at once; the delay and the turn task are ignored, so a
    /// grant never holds up the caller.
    /// </summary>
    public Task GrantGae(int amount, int level, float delayOption, bool showGaeEffect, Task<ProcessTurnResult>? processTurnTask)
    {
        Granted.Add(amount);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Raises the open event before returning, so subscribers have run by the time the caller gets
    /// its task. The popup itself is null.
    /// </summary>
    public Task<PopUp?> RenderPopup()
    {
        Calls.Add("popup");
        OnFortuneChasePopupOpen?.Invoke();
        return Task.FromResult<PopUp?>(null);
    }

    public void ContinueAfterFC() => Calls.Add("continue");

    public void StartTimer(int seconds) => Calls.Add("timer");

    public void CloseBadge() => Calls.Add("close");

    public void Destroy() => Calls.Add("destroy");

    public void FinishTimer()
    {
        // Set before the event, so a handler that checks TimeFinished already sees true.
        TimeFinished = true;
        OnTimerFinished?.Invoke();
    }

    public void Start()
    {
        // The popup's close is reported before the scene starts opening, and handlers run in that
        // order.
        OnFortuneChaseCloseButton?.Invoke("start_button");
        OnStartOpeningScene?.Invoke();
    }
}

/// <summary>A board manager that records its openings and lets the test raise its events.</summary>
public sealed class RecordingBoard(string scene, string kind) : IFortuneChaseBoard
{
    public string Scene { get; } = scene;

    public string Kind { get; } = kind;

    public List<(string Ticket, bool FirstEntry)> Openings { get; } = [];

    public Dictionary<string, Dictionary<string, string>> MesAnalyticsData { get; } = [];

    /// <summary>
    /// Null until the manager calls SetEventData, then the very model instance it passed.
    /// </summary>
    public FortuneChase? Model { get; private set; }

    public event Action? OnSceneQuit;

    public event Action<string>? OnMiniGameSceneEnter { add { } remove { } }

    public event Action? OnSceneQuitCompleted;

    public event Action? OnCompletion;

    public event Action? OnFinishAllLevel;

    public event Action<string, long>? OnInsufficientFunds;

    public event Action<string, Dictionary<string, string>, long>? OnMesCollected { add { } remove { } }

    public event Action<string, long>? OnRequestMesData { add { } remove { } }

    public Task Init() => Task.CompletedTask;

    /// <summary>
    /// Only notes the request; no scene opens, and the source and type are not kept.
    /// </summary>
    public void OpenMiniGame(string ticketId, RewardGainSource miniGameSource, string type, bool isEnteredFirstTime) => Openings.Add((ticketId, isEnteredFirstTime));

    public void OnSceneLoaded(Router router)
    {
    }

    public void SetEventData(List<Dictionary<string, object?>> eventImages, FortuneChase fortuneChase) => Model = fortuneChase;

    public void FinishAllLevels() => OnFinishAllLevel?.Invoke();

    /// <summary>
    /// The missing amount is always reported as 1.
    /// </summary>
    public void RunOutOf(string currency) => OnInsufficientFunds?.Invoke(currency, 1);

    /// <summary>The player leaves: the scene quit, the hand-back and the quit's end, in the board's order.</summary>
    public void Leave()
    {
        // Handlers run synchronously, so those of one step have finished before the next event is
        // raised.
        OnSceneQuit?.Invoke();
        OnCompletion?.Invoke();
        OnSceneQuitCompleted?.Invoke();
    }
}
