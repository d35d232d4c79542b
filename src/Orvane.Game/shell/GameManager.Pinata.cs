using Orvane.Vireo;

namespace Orvane.Tessary;

// The pinata family's hold on the root: its three instances, their wiring into the catalogue, the road, the unlock bar,
// the trigger hub, the blocker, the back-key and focus, and their scenes and popups.
public sealed partial class GameManager
{
    /// <summary>The road collectable the pinata and the hidden chest share, and the jack-in-the-box's own.</summary>
    public const string PINATA_BAT_COLLECTABLE = "pinata_bat_collectable";
    public const string JACK_IN_THE_BOX_COLLECTABLE = "jack_in_the_box_note_collectable";

    private readonly Dictionary<Action, Action<bool>> pinataBlockerEnds = [];
    private readonly List<Engine.GameObject> hiddenBehindEventScene = [];
    // The scene switcher the pinatas' hiding is hooked on; none before the first game scene.
    private TransitionManager? pinataTransitions;

    /// <summary>The pinata instance.</summary>
    public PinataManager pinataManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The hidden-chest instance.</summary>
    public PinataManager hiddenChestManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The jack-in-the-box instance.</summary>
    public PinataManager jackInTheBoxManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The three instances in the shell's order: pinata, hidden chest, jack-in-the-box.</summary>
    public IReadOnlyList<PinataManager> PinataManagers =>
        [pinataManager, hiddenChestManager, jackInTheBoxManager];

    // After the points event and before the unlock bar, which opens the pinata.
    private void CreatePinataManagers(Pellion.Client facade, Player signedIn, Catalog prizeCatalog)
    {
        pinataManager = NewPinata(facade, signedIn, prizeCatalog, CurrencyCodes.PinataBats, PinataManager.PINATA_LIVEOPS_ID, "pinata_event", PINATA_BAT_COLLECTABLE);
        hiddenChestManager = NewPinata(facade, signedIn, prizeCatalog, CurrencyCodes.HiddenChest, PinataManager.HIDDEN_CHEST_LIVEOPS_ID, "hidden_chest_event",
            PINATA_BAT_COLLECTABLE);
        jackInTheBoxManager = NewPinata(facade, signedIn, prizeCatalog, CurrencyCodes.JackInTheBox, PinataManager.JACK_IN_THE_BOX_LIVEOPS_ID,
            "jack_in_the_box_event", JACK_IN_THE_BOX_COLLECTABLE);
        foreach (var manager in PinataManagers)
            prizeCatalog.AddVcHandler(manager);
        // The pinata alone decides whether the shared collectable is shown; the hidden chest only takes its bats.
        collectables.AddHandler(pinataManager);
        var utils = Host.FindObjectOfType<Vireo.Utils>();
        PinataSceneTemplates.Register(Host, services.Assets, services.Preferences, new AddressablePopupTemplates(services.Assets.Catalogue, utils), utils);
        GaePopupTemplates.Register(services.Assets, PinataManager.ENTRY_POPUP_ID, utils);
        foreach (string address in PinataArtAddresses.Where(address => !services.Assets.Catalogue.IsAddress(address)))
            services.Assets.RegisterSprite(address);
    }

    /// <summary>The pictures the shipped editions name by address, drawn by the sprite factory.</summary>
    public static readonly IReadOnlyList<string> PinataArtAddresses =
    [
        "pinata_badge", "pinata_popup", "pinata_bat", "pinata_pillar", "hidden_chest_badge", "hidden_chest_popup", "hidden_chest_bat", "hidden_chest_pillar",
        "jack_in_the_box_badge", "jack_in_the_box_popup", "jack_in_the_box_bat", "jack_in_the_box_pillar",
    ];

    private PinataManager NewPinata(Pellion.Client facade, Player signedIn, Catalog prizeCatalog, string currency, string liveopsId, string ticket, string collectable) =>
        new(LiveEvents(facade, signedIn, prizeCatalog), new PinataEdition { Currency = currency, LiveopsId = liveopsId, Ticket = ticket, Collectable = collectable })
        {
            Preferences = services.Preferences,
            SendAnalytics = SendAnalytics,
            Errors = new LiveopsEventHandler(SendAnalytics),
            Assets = services.Assets,
        };

    private void AddPinatasToLiveops(LiveopsManager hub)
    {
        foreach (var manager in PinataManagers)
        {
            manager.Cache = cacheManager;
            hub.AddManager(manager);
        }
    }

    // The road is built after the scene hooks: its landings bring each instance's bats.
    private void PinataRoadHooks(GamePlayManager road)
    {
        foreach (var manager in PinataManagers)
            manager.HookRoad(road);
    }

    // Beside the other scene hooks: badges, the way back from each scene, and the back key's handlers.
    private void PinataSceneHooks(Router hub)
    {
        if (hub.pinataStickersContainer is { stickerTemplate: null } container)
            container.stickerTemplate = PinataBadgeTemplate.Build;
        if (transitionManager is { } transitions && !ReferenceEquals(transitions, pinataTransitions))
        {
            pinataTransitions = transitions;
            transitions.OnBeginSceneLoad += HideGameSceneBehindEventScene;
            transitions.OnBeginSceneUnload += _ => ShowGameSceneAgain();
            transitions.OnSceneLoadFail += _ => ShowGameSceneAgain();
        }
        foreach (var manager in PinataManagers)
        {
            manager.OnBackClick -= ShowGameSceneAgain;
            manager.OnBackClick += ShowGameSceneAgain;
            manager.Transitions = transitionManager;
            manager.DeviceNavigation = deviceNavigationManager;
            manager.OnBackClick -= OnLiveOpsGameSceneQuit;
            manager.OnBackClick += OnLiveOpsGameSceneQuit;
            if (!deviceNavigationManager.ContainsHandler(manager))
                deviceNavigationManager.AddNavigationHandler(manager);
        }
    }

    // The pinata's leave blocks the interface until its bank is granted.
    private ManagerBlockingFlow? PinataBlockingFlow()
    {
        var manager = pinataManager;
        return new(BlockingFlowSlot.Pinata, manager, h => manager.OnBackClick += h, h => manager.OnBackClick -= h,
            h =>
            {
                Action<bool> end = _ => h();
                pinataBlockerEnds[h] = end;
                manager.OnSceneQuitCompleted += end;
            },
            h =>
            {
                if (pinataBlockerEnds.Remove(h, out var end))
                    manager.OnSceneQuitCompleted -= end;
            });
    }

    // Every camera draws every mesh and the game scene's canvas takes taps (its side menu even sorts above an event
    // scene's): while any event scene shows, the game scene's objects are switched off, and back on as the way back
    // starts or when the load fails. Its popup queue stays on: the offers that an event scene's shortage raises
    // (out of shovels, dynamites, dice) open there, over the event scene.
    private void HideGameSceneBehindEventScene(string sceneId)
    {
        if (sceneId == TransitionManager.GameSceneId || Host.SceneManager.GetSceneByName(TransitionManager.GameSceneId) is not { } game)
            return;
        hiddenBehindEventScene.AddRange(SceneHiding.HideAllBut(game.Roots, router?.popUps?.GameObject));
    }

    private void ShowGameSceneAgain()
    {
        foreach (var root in hiddenBehindEventScene.Where(root => !root.IsDestroyed))
            root.SetActive(true);
        hiddenBehindEventScene.Clear();
    }

    private void ForwardFocusToPinatas(bool hasFocus)
    {
        foreach (var manager in PinataManagers)
            manager.OnApplicationFocus(hasFocus);
    }
}
