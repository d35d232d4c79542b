using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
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
    private const string SceneName = "dice view test";
    private const float Frame = 1f / 60f;
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(60);

    private Router? _router;
    private Timer? _timer;

    public DiceViewRig(bool complete = false, bool hideCloseSwitch = false)
    {
        Host = new GameHost(new HeadlessBackend(1080, 1920));
        Host.UnhandledException += Errors.Add;
        Host.SceneManager.Register(SceneName, scene =>
        {
            var registry = new AssetRegistry(scene.Host, GameSprites.Factory);
            var utils = new GameObject(scene, "View utils").AddComponent<Orvane.Vireo.Utils>();
            utils.Addressables = new RegistryAssets(registry);
            LoaderPopupTemplate.Register(registry);
            PrizeTemplates.Register(registry, utils);
            DiceTemplates.Register(scene.Host, registry, utils);
            var root = new GameObject(scene, "Game scene", ui: true);
            root.AddComponent<Canvas>();
            root.RectTransform.StretchToParent();
            _router = root.AddComponent<Router>();
            var popupsObject = new GameObject("Popups", root);
            popupsObject.RectTransform.StretchToParent();
            var popups = popupsObject.AddComponent<Popups>();
            popups.templates = new AddressablePopupTemplates(registry.Catalogue, utils);
            _router.popUps = popups;
            _router.buildButton = new GameObject("Play", root).AddComponent<PlayButton>();
            _router.diceBadge = DiceTemplates.BuildBadge(root, 200f);
            _router.diceBadge.GameObject.SetActive(true);
            _timer = new GameObject(scene, "Dice timer").AddComponent<Timer>();
            _timer.Clock = new ManualRealtimeClock();
        });
        Host.SceneManager.LoadSceneAsync(SceneName);
        Host.StepFrames(3, Frame);
        Countdown.StartTimer(3600);

        var configuration = DiceFixtures.Configuration(c => c["config"]!["hide_close_button"] = hideCloseSwitch);
        var model = DiceFixtures.ModelAsync(configuration, DiceFixtures.State(complete: complete));
        Assert.True(model.IsCompletedSuccessfully, model.Exception?.ToString());
        Model = model.Result;
        var bar = new GaeBarHandler(DiceEventsManager.GAE_CURRENCY_ID, Model.DynamicImages, Model.TimerTextColor, Model.StartingLevelAvailable, Model.Id,
            Model.LobbyGae, Prizes.Catalog, Prizes.Player, Router, Badge.GaeBar, null, Prizes.Manager, null);
        View = new DiceEventsView(Router, Model, Countdown, bar, AutoPlay, null, Prizes.Player, DiceFixtures.Ladders(), Prizes.Players.Preferences, null, null,
            new NoOffers(), Prizes.Catalog, false, Prizes.Manager, Badge, () => null);
        View.OnStartTransition += () => Log.Add("transition");
        View.OnEntryPopupOpened += source => Log.Add($"entry {source}");
        // The loader comes and goes with every popup taken from the assets; the popups themselves are what counts.
        Popups.OnPopupOpens += id =>
        {
            if (id != DiceSceneManager.LOADING_POPUP_ID)
                Log.Add($"opens {id}");
        };
        Popups.predicateManager = new NamedPredicates()
            .Add("entry", new EntryPredicate(View))
            .Add("next", new ScriptedPredicate("next", 0, Log));
        Popups.events = [new(EventType.AppLoad, 0f, [new("entry"), new("next")])];
    }

    public GameHost Host { get; }

    public PrizeFixture Prizes { get; } = new();

    public DiceEvent Model { get; }

    public DiceEventsView View { get; }

    public StoppingAutoPlay AutoPlay { get; } = new();

    public List<string> Log { get; } = [];

    public List<Exception> Errors { get; } = [];

    public Router Router => _router ?? throw new InvalidOperationException("the scene was not built");

    public Popups Popups => Router.popUps!;

    public DiceBadge Badge => Router.diceBadge!;

    public Timer Countdown => _timer ?? throw new InvalidOperationException("the scene was not built");

    /// <summary>An open popup of the game scene's queue.</summary>
    public PopUp? Open(string id) => Popups.openPopups.FirstOrDefault(popup => popup.id == id && popup.GameObject.ActiveInHierarchy);

    /// <summary>Starts the AppLoad chain under the empty event id, on the host's main thread.</summary>
    public Task StartChain()
    {
        Task? chain = null;
        Host.Post(() => chain = Popups.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        Host.StepFrames(2, Frame);
        return chain!;
    }

    /// <summary>Runs an action on the host's main thread and a few frames after it.</summary>
    public void OnMain(Action action)
    {
        Host.Post(action);
        Host.StepFrames(5, Frame);
    }

    public T OnMain<T>(Func<Task<T>> work)
    {
        Task<T>? task = null;
        Host.Post(() => task = work());
        StepUntil(() => task is { IsCompleted: true });
        return task!.Result;
    }

    public void StepUntil(Func<bool> condition)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && wall.Elapsed < WallLimit)
            Host.StepFrames(1, Frame);
        Assert.True(condition(), "the view never got there: " + string.Join(", ", Log));
    }

    /// <summary>Frames enough for any popup the last step set going to have opened.</summary>
    public void Settle() => Host.StepFrames(30, Frame);

    public void Dispose() => Host.Dispose();

    private sealed class EntryPredicate(DiceEventsView view) : PredicateRender
    {
        public override Task<int> ExecPredicate(EventType eventsType, Dictionary<string, object?>? properties) => Task.FromResult(1);

        public override Task<PopUp> Render(EventType eventsType) => view.RenderEntryPopup(DiceSceneManager.PopupOpenSource.auto, true);
    }

    public sealed class StoppingAutoPlay : IAutoPlayManager
    {
        public int Stops { get; private set; }

        public int StartingLevelAvailable => 1;

#pragma warning disable CS0067
        public event Action<float>? OnAutoPlayRoundStart;
#pragma warning restore CS0067

        public bool IsAutoPlayLock() => false;

        public Task<PopUp> RenderAutoPlayPopupOnEvent() => throw new NotSupportedException();

        public void StopAutoPlay() => Stops++;

        public void StopAutoplayImmediately() => Stops++;
    }

    private sealed class NoOffers : IDiceShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(EventType trigger, Dictionary<string, object?> properties) => false;
    }
}
