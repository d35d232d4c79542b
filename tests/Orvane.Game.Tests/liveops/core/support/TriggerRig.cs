using Orvane.Engine;
using Orvane.Game.Tests.road.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>
/// The trigger-events manager over a headless scene: a real player and bet ladder, a router with the game tab, the
/// build button, the auto-play bar and the popup queue, a fake road and fakes for the features. The log holds the
/// hub's fetches and the chains' starts in order.
/// </summary>
public sealed class TriggerRig : IDisposable
{
    public TriggerRig(Action<TriggerRig>? arrange = null)
    {
        Scene.Game.LoadNewBet(Steps, 1, false);
        Scene.SetSteps(Steps);
        GameTab = Scene.Build<MenuTab>(t => t.id = TriggerEventsManager.GAME_TAB_ID);
        IslandTab = Scene.Build<MenuTab>(t => t.id = "island");
        var tabs = Scene.Build<MenuTabs>();
        tabs.AddTab(GameTab);
        tabs.AddTab(IslandTab);
        Router.menuTabs = tabs;
        Router.buildButton = Scene.Build<PlayButton>();
        Router.autoPlayBar = Scene.Build<AutoPlayBar>();
        Queue.predicateManager = Predicates;
        Queue.OnActivatePopupsFromEventStart += type => Log.Add("chain " + type);
        arrange?.Invoke(this);
        Manager = new TriggerEventsManager(new TriggerEventsSetup
        {
            Player = new LiveopsPlayer(Scene.Player),
            Game = Scene.Game,
            Host = Scene.Popups.Host,
            LiveopsManager = new RecordingHub(Log),
            IslandsManager = Islands,
            ShopManager = Shop,
            TutorialManager = Tutorial,
            RocketManager = Rocket,
            FortuneChaseEventsManager = FortuneChase,
            ZarevoDidivozezEventsManager = Zarevo,
            PinataManager = Pinata,
            CollectionManager = Collection,
            TrailEventsManager = Trail,
            DiceEventsManager = Dice,
            AvatarSelectionManager = Avatars,
            AutoPlayManager = AutoPlay,
            PartnersEventsManager = Partners,
            NewsManager = News,
            InviteManager = Invites,
            LeaderboardManager = Leaderboards,
            HiddenChestManager = HiddenChest,
            JackInTheBoxManager = JackInTheBox,
            LogError = Errors.Add,
        });
        Manager.OnAppLoadEventEnd += () => Log.Add("app load ended");
        Manager.OnGameTabSelectedAfterPopups += () => Log.Add("game tab");
    }

    /// <summary>Steps of the player at start; the first bet of the ladder is below them.</summary>
    public const long Steps = 30;

    public EconomyScene Scene { get; } = new();

    public Router Router => Scene.Router;

    public Popups Queue => Scene.Popups.Queue;

    public NamedPredicates Predicates { get; } = new();

    public List<string> Log { get; } = [];

    public List<string> Errors { get; } = [];

    public FakeRoad Road { get; } = new();

    public FakeIslands Islands { get; } = new();

    public FakeDice Dice { get; } = new();

    public FakeTutorial Tutorial { get; } = new();

    public FakeSceneQuit Pinata { get; } = new();

    public FakeSceneQuit HiddenChest { get; } = new();

    public FakeSceneQuit JackInTheBox { get; } = new();

    public FakeSceneQuit Trail { get; } = new();

    public FakeSceneQuit Rocket { get; } = new();

    public FakeSceneQuit FortuneChase { get; } = new();

    public FakeSceneQuit Zarevo { get; } = new();

    public RecordingAttacher Shop => Attacher("shop");

    public RecordingAttacher Avatars => Attacher("avatars");

    public RecordingAttacher News => Attacher("news");

    public RecordingAttacher Invites => Attacher("invites");

    public RecordingAttacher Collection => Attacher("collection");

    public RecordingAttacher Leaderboards => Attacher("leaderboards");

    public RecordingAttacher Partners => Attacher("partners");

    public RecordingAutoPlay AutoPlay => autoPlay ??= new RecordingAutoPlay(Log);

    public MenuTab GameTab { get; }

    public MenuTab IslandTab { get; }

    public TriggerEventsManager Manager { get; }

    private readonly Dictionary<string, RecordingAttacher> attachers = [];
    private RecordingAutoPlay? autoPlay;

    /// <summary>Subscribes the manager to the scene and the road.</summary>
    public TriggerRig Loaded()
    {
        OnMain(() => Manager.OnSceneLoaded(Router, Road));
        return this;
    }

    /// <summary>A chain of the moment that shows the popups, each counted once.</summary>
    public ScriptedPredicate Chain(EventType type, params PopUp[] popups) => Chain(type, popups.Length, popups);

    /// <summary>A chain of the moment whose predicate counts as told and shows the popups in turn.</summary>
    public ScriptedPredicate Chain(EventType type, int count, params PopUp[] popups)
    {
        string name = "Predicate" + type;
        var predicate = new ScriptedPredicate(name, count, [], popups) { OnExec = properties => Properties[type] = properties };
        Predicates.Add(name, predicate);
        Queue.events.RemoveAll(e => e.type == type);
        Queue.events.Add(new Popups.PopupEvent(type, 0f, [new Popups.PopupPredicate(name)]));
        return predicate;
    }

    /// <summary>The properties each moment's chain was handed.</summary>
    public Dictionary<EventType, Dictionary<string, object?>?> Properties { get; } = [];

    public T Popup<T>(string id) where T : PopUp, new()
    {
        var popup = Scene.Popups.Popup<T>(id);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        Queue.AddScenePopup(popup);
        return popup;
    }

    public void OnMain(Action action) => Scene.OnMain(action);

    public void Frames(int count = 20) => Scene.Popups.Frames(count);

    /// <summary>The log's moments with a given prefix, in order.</summary>
    public List<string> Entries(string prefix) => [.. Log.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))];

    public void Dispose() => Scene.Dispose();

    private RecordingAttacher Attacher(string name)
    {
        if (!attachers.TryGetValue(name, out var attacher))
            attachers[name] = attacher = new RecordingAttacher(name, Log);
        return attacher;
    }
}
