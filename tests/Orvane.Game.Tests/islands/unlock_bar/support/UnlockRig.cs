using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;

namespace Orvane.Game.Tests.islands.unlock_bar.support;

/// <summary>
/// The unlock manager over a headless scene: the bar widget, the reached-unlock popups in the tutorial router's
/// queue, the scene's queue with the list of coming unlocks, and recording stand-ins for everything else.
/// </summary>
public sealed class UnlockRig : IDisposable
{
    /// <summary>
    /// Length of one stepped frame in seconds. Tests count delays with it, so a 1 s delay is ten
    /// frames, and another value would shift their expectations.
    /// </summary>
    public const float Frame = 0.1f;

    /// <summary>
    /// Shared by the rigs of the whole test process, so a test that changed this catalog would
    /// affect the others.
    /// </summary>
    private static readonly CatalogFixture SharedCatalog = new();

    /// <summary>
    /// Null when the host came from outside; Dispose then does nothing and the host stays with its
    /// owner.
    /// </summary>
    private readonly UiHost? _ui;

    /// <summary>A rig on its own host, or on a given host and game-scene router (whose queue the manager then uses).</summary>
    public UnlockRig(JsonObject? config = null, Action<UnlockRig>? arrange = null, GameHost? host = null, Router? router = null,
        IUnlockPlayer? player = null, IUnlockPrizes? prizes = null, MemoryPreferences? preferences = null)
    {
        Preferences = preferences ?? new MemoryPreferences();
        if (host is null)
            _ui = new UiHost();
        Host = host ?? _ui!.Host;
        // A host passed in must come with a router, because without a UiHost there is no other
        // source for the root.
        Root = router?.GameObject ?? _ui!.Root;
        // Prize has no entry, so looking it up here or through Flag throws. Only Gae starts with
        // an introduction popup.
        Features = new()
        {
            [UnlockId.Bet] = new RecordingFeature("Bet", "bet_unlocked", Trace),
            [UnlockId.Gae] = new RecordingFeature("Gae", "gae_unlocked", Trace) { HasIntroPopup = true },
            [UnlockId.Pinata] = new RecordingFeature("Pinata", "pinata_unlocked", Trace),
            [UnlockId.Albums] = new RecordingFeature("Albums", "SawUnlockCollectionPage", Trace),
            [UnlockId.Tournament] = new RecordingFeature("Tournament", "tournament_unlocked", Trace),
        };
        AutoPlay = new StandInAutoPlay(Trace);
        Config = config ?? UnlockConfigs.Steps();
        // Runs while features, auto-play and config exist but the manager and the scene do not.
        // Blocker and MissingPopups have to be set here: the constructor reads both further down,
        // and a later change would have no effect on this manager or scene.
        arrange?.Invoke(this);
        Manager = new UnlockManager(player ?? Player, prizes ?? new RecordingPrizes(SharedCatalog.Catalog, Trace), AutoPlay, Blocker, new UnlockableFeatures
            {
                BetManager = Features[UnlockId.Bet],
                GaeEventManager = Features[UnlockId.Gae],
                PinataManager = Features[UnlockId.Pinata],
                TournamentManager = Features[UnlockId.Tournament],
                CollectionManager = Features[UnlockId.Albums],
            },
            new UnlockManagerServices
            {
                Preferences = Preferences,
                Host = Host,
                SendAnalytics = payload =>
                {
                    // Recorded and answered with a finished task, so awaiting the call does not
                    // hold up the flow.
                    Analytics.Add(payload);
                    return Task.CompletedTask;
                },
                DownloadDependencies = address =>
                {
                    Downloads.Add(address);
                    return Task.CompletedTask;
                },
            });
        Manager.OnUnlockFlowStarted += () => Trace.Add("flow started");
        Manager.OnUnlockFlowEnded += () => Trace.Add("flow ended");
        BuildScene(router);
    }

    public GameHost Host { get; }

    public GameObject Root { get; }

    public List<string> Trace { get; } = [];

    public List<Dictionary<string, string>> Analytics { get; } = [];

    public List<string> Downloads { get; } = [];

    public MemoryPreferences Preferences { get; }

    public StandInPlayer Player { get; } = new();

    public StandInTriggers Triggers { get; } = new();

    public StandInAutoPlay AutoPlay { get; }

    public Dictionary<UnlockId, RecordingFeature> Features { get; }

    public UiEventManager? Blocker { get; set; }

    /// <summary>
    /// Read at Load when no title data is passed, so a test can replace it after construction.
    /// </summary>
    public JsonObject Config { get; set; }

    /// <summary>
    /// Load's callback reads this property at the moment of the grant, so a test can still change
    /// the answer after loading.
    /// </summary>
    public Func<Task<bool>> ServerGrant { get; set; } = () => Task.FromResult(true);

    /// <summary>When set, the grant goes through the reply that names the server's choice of prize or backup.</summary>
    public Func<Task<Pellion.UnlockPrizeReply>>? ServerReply { get; set; }

    public UnlockManager Manager { get; }

    public Router Router { get; private set; } = null!;

    public RouterTutorial Tutorial { get; private set; } = null!;

    public Vireo.UnlockBar Bar { get; private set; } = null!;

    public FakeIslandPage Page { get; private set; } = null!;

    public UnlockScrollPopup Scroll { get; private set; } = null!;

    public Dictionary<string, UnlockFeaturePopup> Reached { get; } = [];

    /// <summary>A stand-in for the island reward, first popup of the island-complete chain.</summary>
    public PopUp Reward { get; private set; } = null!;

    /// <summary>A stand-in for a feature's introduction popup.</summary>
    public PopUp Intro { get; private set; } = null!;

    /// <summary>Reached-unlock ids left out of the tutorial router's queue.</summary>
    public HashSet<string> MissingPopups { get; } = [];

    /// <summary>
    /// Needs a loaded scene. It asks the manager on each access, so after a second Load it does not
    /// return an old model.
    /// </summary>
    public Pellion.UnlockBar Model => Manager.BarModel!;

    /// <summary>
    /// Call it before Load, which is when the manager takes up the saved place.
    /// </summary>
    public void Saved(int barLevel, int fill)
    {
        Preferences.SetInt(Pellion.UnlockBar.LEVEL_KEY, barLevel);
        Preferences.SetInt(Pellion.UnlockBar.FILL_KEY, fill);
    }

    /// <summary>Loads the scene into the manager and settles.</summary>
    public void Load(Pellion.TitleData? titleData = null, StandInTriggers? triggers = null)
    {
        var data = titleData ?? UnlockConfigs.TitleData(Config).Result;
        // ServerReply is copied here, so it must be set before Load, unlike ServerGrant. The two
        // branches differ in the result type of the grant callback, a named reply or a plain bool,
        // and both log "server grant" before answering.
        if (ServerReply is { } reply)
            OnMain(() => Manager.OnSceneLoaded(Router, () =>
            {
                Trace.Add("server grant");
                return reply();
            }, new RecordingFlyIns(Trace), Tutorial, triggers ?? Triggers, data));
        else
            OnMain(() => Manager.OnSceneLoaded(Router, () =>
            {
                Trace.Add("server grant");
                return ServerGrant();
            }, new RecordingFlyIns(Trace), Tutorial, triggers ?? Triggers, data));
        // Five frames let the work started by the load settle, then its entries are dropped so
        // that a test sees just its own. Downloads and Analytics are kept, which is why picture
        // downloads made during loading can be checked.
        Frames(5);
        Trace.Clear();
    }

    /// <summary>
    /// Posts the action to the host and steps it by zero time, so it runs at once without moving
    /// the game clock. Whatever waits for a delay still needs Frames.
    /// </summary>
    public void OnMain(Action action)
    {
        Host.Post(action);
        Host.Step(0);
    }

    /// <summary>
    /// The default 40 frames make 4 s, well beyond the 0.3 s counter animation and the 0.5 s delay
    /// of the list bar.
    /// </summary>
    public void Frames(int count = 40) => Host.StepFrames(count, Frame);

    /// <summary>The open reached-unlock popup is closed by the player.</summary>
    public void CloseReached(string id) => Close(Reached[id]);

    public void Close(PopUp popup)
    {
        // The frames after the close give a flow that waits on the popup time to finish before the
        // test looks at the result.
        OnMain(popup.Close);
        Frames();
    }

    /// <summary>
    /// Returns -1 for a key that was never written, which keeps it apart from a stored 0.
    /// </summary>
    public int Flag(UnlockId id) => Preferences.GetInt(Features[id].UnlockPlayerPrefsKey, -1);

    /// <summary>
    /// Returns one name per matching payload, enough to check presence and count. A payload without
    /// an "event" key would throw.
    /// </summary>
    public List<string> Events(string name) => [.. Analytics.Where(a => a["event"] == name).Select(a => a["event"])];

    public void Dispose() => _ui?.Dispose();

    private void BuildScene(Router? router)
    {
        var root = Root;
        // A given router keeps its page only if that is a FakeIslandPage; otherwise an empty fake
        // is made and written back to the router below.
        Page = router?.islandPage as FakeIslandPage ?? new FakeIslandPage([]);
        // When the given router already has a queue, this callback does not run, and Scroll,
        // Reward and Intro stay null.
        var sceneQueue = router?.popUps ?? Queue(root, "Popups", queue =>
        {
            Scroll = ScrollPopup(queue.GameObject);
            Reward = Plain(queue.GameObject, "islandReward");
            Intro = Plain(queue.GameObject, "gaeIntro");
            queue.popUps.AddRange([Scroll, Reward, Intro]);
        });
        // Source of the rig's "open" entries; the tutorial queue built below gets no such
        // listener.
        sceneQueue.OnPopupOpens += id => Trace.Add("open " + id);
        Router = router ?? new GameObject("Router", root).AddComponent<Router>();
        Router.popUps = sceneQueue;
        Router.islandPage = Page;
        var tutorialQueue = Queue(root, "UnlockPopups", queue =>
        {
            // Makes one popup per enum name, and the name serves as popup id, as key in Reached
            // and as the word after "open" in the trace.
            foreach (var id in Enum.GetNames<UnlockId>().Where(id => !MissingPopups.Contains(id)))
            {
                var popup = ReachedPopup(queue.GameObject, id);
                Reached[id] = popup;
                queue.popUps.Add(popup);
            }
        });
        Tutorial = new GameObject("RouterTutorial", root).AddComponent<RouterTutorial>();
        Tutorial.unlockPopups = tutorialQueue;
        Tutorial.unlockBar = Bar = BarWidget(root);
    }

    private static Popups Queue(GameObject root, string name, Action<Popups> fill)
    {
        var gameObject = new GameObject(name, root);
        // Kept inactive while the callback adds the popups, so that the queue wakes with its list
        // already filled.
        gameObject.SetActive(false);
        var queue = gameObject.AddComponent<Popups>();
        fill(queue);
        gameObject.SetActive(true);
        return queue;
    }

    private UnlockFeaturePopup ReachedPopup(GameObject parent, string id)
    {
        var gameObject = new GameObject(id, parent);
        gameObject.SetActive(false);
        var popup = gameObject.AddComponent<UnlockFeaturePopup>();
        popup.id = id;
        popup.bodyTextHolder = new GameObject("Title", gameObject).AddComponent<TextHolder>();
        popup.bodyTextHolder.textEl = popup.bodyTextHolder.GameObject.AddComponent<Text>();
        popup.dynamicImageHolder = new GameObject("Pictures", gameObject).AddComponent<DynamicImageHolder>();
        popup.bear = new GameObject("Bear", gameObject);
        popup.deer = new GameObject("Deer", gameObject);
        // Closing has to deactivate the popup here, with no delay, so that it leaves the screen
        // without an animation.
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return popup;
    }

    private static PopUp Plain(GameObject parent, string id)
    {
        var gameObject = new GameObject(id, parent);
        gameObject.SetActive(false);
        var popup = gameObject.AddComponent<PopUp>();
        popup.id = id;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return popup;
    }

    /// <summary>
    /// The list has four rows and a bar with four milestones, one for each row.
    /// </summary>
    private UnlockScrollPopup ScrollPopup(GameObject parent)
    {
        var gameObject = new GameObject(UnlockManager.UNLOCK_SCROLL_POPUP_ID, parent);
        gameObject.SetActive(false);
        var popup = gameObject.AddComponent<UnlockScrollPopup>();
        popup.id = UnlockManager.UNLOCK_SCROLL_POPUP_ID;
        popup.progressBar = Widget<GaeBar>(gameObject, "ListBar", 4);
        for (int i = 0; i < 4; i++)
        {
            var row = new GameObject("Row" + i, gameObject).AddComponent<UnlockScrollItem>();
            row.islandNumberTextHolder = row.GameObject.AddComponent<TextHolder>();
            row.islandNumberTextHolder.textEl = new GameObject("Number", row.GameObject).AddComponent<Text>();
            row.islandInfoText = new GameObject("Info", row.GameObject).AddComponent<Text>();
            popup.unlockItems.Add(row);
        }
        popup.uiScroller = new GameObject("Scroller", gameObject).AddComponent<UIScroller>();
        popup.uiScroller.rectTransform = popup.uiScroller.GameObject.RectTransform;
        // Eight stops 100 apart, from (0, 0) to (0, 700), give the scroller positions to move
        // between.
        popup.uiScroller.points = [.. Enumerable.Range(0, 8).Select(i => new System.Numerics.Vector2(0, i * 100))];
        // Five frames at the rig's frame length, so a test can look at the list before and after
        // its bar fills.
        popup.fillBarAfterRenderDelay = 0.5f;
        return popup;
    }

    private Vireo.UnlockBar BarWidget(GameObject root)
    {
        // Built without milestones, unlike the bar in the scroll list. Its reload and exit events
        // go to the trace like the flow's.
        var bar = Widget<Vireo.UnlockBar>(root, "UnlockBar", 0);
        bar.amountGivenText = new GameObject("Given", bar.GameObject).AddComponent<Text>();
        bar.OnReload.AddListener(() => Trace.Add("bar reload"));
        bar.OnExit.AddListener(() => Trace.Add("bar closed"));
        return bar;
    }

    private T Widget<T>(GameObject parent, string name, int milestones) where T : GaeBar, new()
    {
        var gameObject = new GameObject(name, parent);
        // The fields are filled while the object is inactive, so the bar finds its button, counter
        // and milestones in place when it wakes.
        gameObject.SetActive(false);
        var bar = gameObject.AddComponent<T>();
        bar.clickButton = new GameObject("Button", gameObject).AddComponent<Button>();
        bar.amountCounter = new GameObject("Score", gameObject).AddComponent<Counter>();
        bar.amountCounter.text = bar.amountCounter.GameObject.AddComponent<Text>();
        // Three frames at most, so the counter shows its final value well within a default call of
        // Frames.
        bar.amountCounter.maxAnimationTime = 0.3;
        bar.amountCounter.speed = 0.05f;
        for (int i = 0; i < milestones; i++)
        {
            var marker = new GameObject("Milestone" + i, gameObject).AddComponent<MilestoneBar>();
            marker.milestonePrizeHolder = new GameObject("Holder", marker.GameObject).RectTransform;
            bar.milestones.Add(marker);
        }
        gameObject.SetActive(true);
        return bar;
    }
}
