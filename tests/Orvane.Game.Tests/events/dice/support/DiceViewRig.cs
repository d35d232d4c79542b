/*
 * Sets up the dice event's main-screen view in a working scene and records what it does as lines
 * in Log. The constructor builds the scene first, then the model, the lobby bar and the view over
 * them, and last the AppLoad chain, since each step uses the ones before it. Tests then start the
 * chain or call the view through the OnMain helpers, which step frames, and read Log, Errors or
 * the open popups.
 */
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Engine;
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.events.dice.support;

/// <summary>
/// The dice event's main-screen view on a headless host: the shipped badge and popups in the game scene's queue, the
/// road's play button, a countdown the test can stop, and an AppLoad chain of the view's entry popup followed by a
/// predicate that only logs that the chain went on.
/// </summary>
public sealed class DiceViewRig : IDisposable
{
    private readonly DiceHost _host;
    /// <summary>
    /// These stay null until the scene's build callback has run; Router and Countdown throw if they
    /// are read before that.
    /// </summary>
    private Router? _router;
    private Timer? _timer;
    private TransitionManager? _transitions;

    /// <param name="failingTransitions">The game scene has a transition manager without its canvases, which fails every scene switch.</param>
    public DiceViewRig(bool complete = false, bool hideCloseSwitch = false, bool failingTransitions = false)
    {
        // DiceHost loads the scene and steps three frames inside its own constructor, so the
        // callback has filled the fields by the time Countdown is used below.
        _host = new DiceHost((scene, registry, utils) =>
        {
            _router = DiceHost.GameScene(scene, registry, utils);
            _timer = new GameObject(scene, "Dice timer").AddComponent<Timer>();
            _timer.Clock = new ManualRealtimeClock();
            // Without the flag _transitions stays null, and the view's setup is given no
            // transition manager.
            if (failingTransitions)
                _transitions = new GameObject(scene, "Transitions").AddComponent<TransitionManager>();
        });
        Countdown.StartTimer(3600);

        // The fixture has no hide_close_button key, so the edit adds it, with false written out as
        // well as true.
        var configuration = DiceFixtures.Configuration(c => c["config"]!["hide_close_button"] = hideCloseSwitch);
        var model = DiceFixtures.ModelAsync(configuration, DiceFixtures.State(complete: complete));
        // The model has to be complete already, as no frames are stepped for it; the assertion
        // also keeps the Result read below from blocking.
        Assert.True(model.IsCompletedSuccessfully, model.Exception?.ToString());
        Model = model.Result;
        // The bar is fed from the model's lobby gae and drawn on the badge's own bar. It is built
        // before the setup because the view receives it there.
        var bar = new GaeBarHandler(new GaeBarEvent(DiceEventsManager.GAE_CURRENCY_ID, Model.Id)
        {
            DynamicImages = Model.DynamicImages,
            TimerTextColor = Model.TimerTextColor,
            StartingLevelAvailable = Model.StartingLevelAvailable,
        }, new GaeBarSetup
        {
            Host = _host.Host,
            GaeBase = Model.LobbyGae,
            Catalog = Prizes.Catalog,
            Player = Prizes.Player,
            Router = Router,
            GaeBar = Badge.GaeBar,
            PrizeManager = Prizes.Manager,
            SendAnalytics = GaeBarSetup.NoAnalytics,
        });
        // The services get the rig's own AutoPlay, so a test can inspect the same instance the
        // view uses.
        var setup = new EventViewSetup
        {
            Services = VisitServices.For(Prizes.Player, DiceFixtures.Ladders(), Prizes.Players.Preferences, Prizes.Manager) with { AutoPlay = AutoPlay },
            Router = Router,
            GaeBar = bar,
            Timer = Countdown,
            Transitions = _transitions,
        };
        View = new DiceEventsView(setup, Model, new RecordingDiceShop(offers: false), false, Badge, () => null);
        // The handlers are attached after the view is built, so only later events reach Log.
        // Loader popups are left out, as LogOpens is called without withLoader.
        View.OnStartTransition += () => Log.Add("transition");
        View.OnEntryPopupOpened += source => Log.Add($"entry {source}");
        DiceHost.LogOpens(Popups, Log);
        // The names must match those in the chain below, which finds its predicates by them. The
        // entry predicate needs the finished view.
        Popups.predicateManager = new NamedPredicates()
            .Add("entry", new EntryPredicate(View))
            .Add("next", new ScriptedPredicate("next", 0, Log));
        // Order matters: "next" comes after "entry", so its log line shows that the chain got past
        // the entry popup.
        Popups.events = [new(EventType.AppLoad, 0f, [new("entry"), new("next")])];
    }

    public PrizeFixture Prizes { get; } = new();

    public DiceEvent Model { get; }

    public DiceEventsView View { get; }

    public GaeRig.StoppingAutoPlay AutoPlay { get; } = new();

    public List<string> Log { get; } = [];

    public List<Exception> Errors => _host.Errors;

    public Router Router => _router ?? throw new InvalidOperationException("the scene was not built");

    public Popups Popups => Router.popUps!;

    public DiceBadge Badge => Router.diceBadge!;

    public Timer Countdown => _timer ?? throw new InvalidOperationException("the scene was not built");

    /// <summary>
    /// Null unless a popup with this id is in the queue and active in the hierarchy.
    /// </summary>
    public PopUp? Open(string id) => DiceHost.Open(Popups, id);

    /// <summary>Starts the AppLoad chain under the empty event id, on the host's main thread.</summary>
    public Task StartChain() => _host.OnMain(() => Popups.ActivatePopupsFromEvent(EventType.AppLoad, null, ""), _ => true, State);

    /// <summary>
    /// Steps five frames after posting the action, not the host's default of ten.
    /// </summary>
    public void OnMain(Action action) => _host.OnMain(action, frames: 5);

    /// <summary>
    /// Frames are stepped until the task has completed, so Result does not block; a failed task
    /// throws its AggregateException here.
    /// </summary>
    public T OnMain<T>(Func<Task<T>> work) => _host.OnMain(work, task => task.IsCompleted, State).Result;

    public void StepUntil(Func<bool> condition) => _host.StepUntil(condition, State);

    /// <summary>Frames enough for any popup the last step set going to have opened.</summary>
    public void Settle() => _host.StepFrames(30);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Goes into the failure message of a wait that ran out of time, showing how far the test got.
    /// </summary>
    private string State() => string.Join(", ", Log);

    private sealed class EntryPredicate(DiceEventsView view) : PredicateRender
    {
        public override Task<int> ExecPredicate(EventType eventsType, Dictionary<string, object?>? properties) => Task.FromResult(1);

        /// <summary>
        /// Hands on the view's own task, so the chain receives the real entry popup, requested with
        /// auto as its source.
        /// </summary>
        public override Task<PopUp> Render(EventType eventsType) => view.RenderEntryPopup(DiceSceneManager.PopupOpenSource.auto, true);
    }
}
