using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;
using Pinata = Orvane.Pellion.Pinata;

namespace Orvane.Tessary;

/// <summary>
/// Runs one pinata-family live event for the life of the app (the shell makes three: pinata, hidden chest and
/// jack-in-the-box): its model from the live-event fetch, the bat balance and the road collectable, the badge and
/// popups on the main screen, the visit of its own scene with the visit's server match, and the grant of the visit's
/// bank when the player leaves. The server books every mission prize itself; the bank is the device's copy of them.
/// </summary>
public sealed partial class PinataManager : ISceneManager, IBucketItemHandler, IVirtualCurrencyHandler, IImagesHolder, INavigationHandler,
    ILiveopsManager, IDisposable, IUnlockableManager, IPinataTriggers
{
    public const string PINATA_LIVEOPS_ID = "Pinata";
    public const string HIDDEN_CHEST_LIVEOPS_ID = "HiddenChest";
    public const string JACK_IN_THE_BOX_LIVEOPS_ID = "JackInTheBox";
    public const string SECONDS_REMAINING_KEY = "seconds_remaining";
    public const string UNLOCK_PLAYER_PREFS_KEY = "pinata_unlocked";
    public const string UNLOCK_POPUP_ID = UnlockPopupTemplate.UNLOCK_POPUP_ID;
    public const string ENTRY_POPUP_ID = "pinataEntryPopup";
    public const string COMPLETE_PINATA_MISSION = "complete_pinata";
    public const string CONFIG_PATH = "ManagerConfigurations/PinataConfig";
    public const string GO_TO_BACKGROUND = "go_to_background";

    /// <summary>The road's collectable names the road loop hides while an event is unavailable.</summary>
    public static readonly IReadOnlyList<string> InactiveCollectables = ["Pinata"];

    private readonly Game game;
    private readonly Player player;
    private readonly LiveEventSetup setup;
    private readonly Catalog catalog;
    private readonly EventBadge roadBadge;
    private DeviceNavigationManager? deviceNavigation;
    private readonly ConfigurationHolder configHolder;
    private readonly EventGameScene gameScene;
    private readonly EventSceneEntry sceneEntry;
    private Pinata? pinata;
    private PinataGamesConfig? pinataGamesConfig;
    private Dictionary<string, string> initialMiniGameData = [];

    private Router? router => gameScene.Router;
    private PrizeGranter? prize => gameScene.PrizeGranter;

    public PinataManager(LiveEventSetup setup, PinataEdition edition)
    {
        this.setup = setup ?? throw new ArgumentNullException(nameof(setup));
        ArgumentNullException.ThrowIfNull(edition);
        game = setup.Game ?? throw new ArgumentNullException(nameof(setup), "the pinata family needs the road's game");
        player = setup.Player ?? throw new ArgumentNullException(nameof(setup), "the pinata family needs a player");
        catalog = setup.Catalog ?? throw new ArgumentNullException(nameof(setup), "the pinata family needs a catalogue");
        gameScene = new EventGameScene(GrantCollectable);
        sceneEntry = new EventSceneEntry(SceneEntryFailed);
        roadBadge = new EventBadge(edition.Currency, null, setup.UiEvents, null, BadgeInteractable);
        deviceNavigation = setup.Navigation;
        CurrencyItemId = edition.Currency;
        liveopsId = edition.LiveopsId;
        ticketId = edition.Ticket;
        collectableId = edition.Collectable;
        configHolder = new ConfigurationHolder(CONFIG_PATH);
    }

    private readonly string liveopsId;
    private readonly string ticketId;
    private readonly string collectableId;

    /// <summary>The device preferences of the seen marks.</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Where the "pinata" analytics events go; none sends nothing.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; init; }

    /// <summary>Where the event's failures go, as "error" events.</summary>
    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>The main thread's host: waits, scene lookups and the asset store.</summary>
    public GameHost Host => setup.Host;

    /// <summary>The asset store holding each scene and its games configuration under the scene id.</summary>
    public Engine.Assets.AssetRegistry? Assets { get; init; }

    /// <summary>Downloads the edition's pictures ahead; none downloads nothing.</summary>
    public CacheManager? Cache { get; set; }

    /// <summary>The shell's scene switcher; found in the game scene when not given.</summary>
    public TransitionManager? Transitions { get; set; }

    /// <summary>The back key's manager, which the scene's popups join during a visit; given once it exists.</summary>
    public DeviceNavigationManager? DeviceNavigation
    {
        get => deviceNavigation;
        set => deviceNavigation = value;
    }

    /// <summary>The diagnostic log's warnings.</summary>
    public Action<string> Warn { get; init; } = message => GameLog.Events.LogWarning("{Message}", message);

    public string CurrencyItemId { get; }

    public string SceneId { get; private set; } = "";

    public string LiveopsID => liveopsId;

    public string TicketId => ticketId;

    public string BucketItemId => collectableId;

    public string[] BucketItemIds => [];

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    /// <summary>The held model, or none.</summary>
    public Pinata? Model => pinata;

    public bool IsConfigFetched => pinata is not null;

    public bool IsEventActive => pinata is { IsActive: true };

    /// <summary>Active, reached and not complete.</summary>
    public bool IsActive => IsAvailable();

    public List<Dictionary<string, object?>>? Images => pinata?.DynamicImages;

    public PinataGamesConfig? PinataGamesConfig => pinataGamesConfig;

    /// <summary>The effect settings of the bats' fly-in.</summary>
    public Configuration Config => configHolder.Config;

    public string UnlockPlayerPrefsKey => UNLOCK_PLAYER_PREFS_KEY;

    public int? StartingLevelAvailable => pinata?.StartingLevelAvailable;

    public bool HasIntroPopup => false;

    /// <summary>The grant source of the bank: the source named by the live-op id.</summary>
    public RewardGainSource GrantSource => Enum.TryParse<RewardGainSource>(liveopsId, out var source) ? source : RewardGainSource.None;

    public event Action<string>? OnUnavailable;

    public event Action<string>? OnAvailable;

    /// <summary>The road's pillar pictures follow the edition: live-op id, pictures.</summary>
    public event Action<string, List<Dictionary<string, object?>>>? OnNewPinata;

    /// <summary>A visit started and its match is ready: the live-op id.</summary>
    public event Action<string>? OnPinataSceneEnter;

    /// <summary>The visit is being left; the shell switches back to the game scene.</summary>
    public event Action? OnBackClick;

    /// <summary>The visit is over and its bank granted: whether the event is complete.</summary>
    public event Action<bool>? OnSceneQuitCompleted;

    public event Action<INavigateable>? OnPushNavigateable;

    public event Action<INavigateable>? OnPopNavigateable;

    public event Action? OnInitComplete;

    public bool IsAvailable() => IsEventActive && player.GetLevel() >= pinata!.StartingLevelAvailable && !pinata.IsCompleted;

    public List<string>? GetInactiveCollectables() => IsAvailable() ? null : [.. InactiveCollectables];

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(e);
            if (setup.Prizes is { } prizes)
            {
                prizes.OnVcPrizesClaimed -= OnVCClaimed;
                prizes.OnVcPrizesClaimed += OnVCClaimed;
            }
            if (e.active_event is null)
                return;
            var model = await LiveopsEvent<Pinata>.Init(liveopsId, e.active_event, setup.Client!, catalog, config);
            if (model is null)
                return;
            SetModel(model);
            if (IsEventActive)
                Cache?.LoadToCache(model.DynamicImages);
        }
        catch (Exception failure)
        {
            await ReportError(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, failure.Message);
        }
    }

    /// <summary>Holds a model in place of the previous one.</summary>
    internal void SetModel(Pinata model)
    {
        if (pinata is { } previous)
            Unsubscribe(previous);
        pinata = model;
    }

    public void Activate(bool activateFromTrigger)
    {
        _ = activateFromTrigger;
        ActivateAsync().Forget(Host);
    }

    private async Task ActivateAsync()
    {
        try
        {
            await InitPinata();
        }
        catch (Exception failure)
        {
            await ReportError(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, failure.Message);
        }
    }

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        pinata?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    /// <summary>
    /// The road loop whose landings bring bats. The game scene builds its road after the scene hand-over, so the shell
    /// hands the built road here too; one loop at a time is heard.
    /// </summary>
    public void HookRoad(IGamePlayManager? road) => gameScene.HookRoad(road);

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        _ = timers;
        gameScene.Take(router, prizeGranter);
        Transitions ??= gameScene.Transitions;
        HookRoad(router.Host.FindWithTag(GamePlayManager.GamePlayManagerTag)?.GetComponent<IGamePlayManager>());
        roadBadge.Hook();
        if (IsEventActive)
        {
            ActivateAsync().Forget(Host);
            UpdateTimer();
        }
        if (pinata is { } model && !FeatureSeenTracker.HasSeenFeature(Preferences, model.Id, model.UninqueId))
        {
            FeatureSeenTracker.SetFeatureAsSeen(Preferences, model.Id, model.UninqueId);
            SendEvent(PINATA_JOINED).Forget(Host);
        }
        OnInitComplete?.Invoke();
    }

    /// <summary>Sets an active edition up: its games configuration, the server's bats, the badge.</summary>
    public async Task InitPinata()
    {
        if (!IsEventActive)
            return;
        var model = pinata!;
        SceneId = model.SceneId;
        pinataGamesConfig = await LoadGamesConfig(model.SceneId);
        // The device's bats are the server's whenever a fetched edition is set up; no change event, as the set-up shows them.
        player.virtualCurrency[CurrencyItemId] = model.InitialBatAmount;
        Unsubscribe(model);
        model.OnCompleteEvent += CompletedEvent;
        model.OnPinataMissionComplete += PinataComplete;
        if (IsAvailable())
            OnAvailable?.Invoke(CurrencyItemId);
        await SetUpBadge();
        initialMiniGameData = model.CreateMiniGameData();
        OnInitComplete?.Invoke();
    }

    // The scene id comes from the server: it is only ever a key of the asset registry, never a path.
    private async Task<PinataGamesConfig?> LoadGamesConfig(string sceneId)
    {
        if (Assets is not { } assets || sceneId.Length == 0 || !assets.Catalogue.IsAddress(sceneId))
        {
            Warn($"{liveopsId}: no games configuration is registered for scene \"{sceneId}\"");
            return null;
        }
        var handle = assets.LoadAssetAsync<PinataGamesConfig>(sceneId);
        return await handle;
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (!IsEventActive)
            return;
        var model = pinata!;
        int level = player.GetLevel();
        model.LevelChanged(level);
        bool unlockBarSetsUp = level == model.StartingLevelAvailable && liveopsId == PINATA_LIVEOPS_ID && unlockManagerIsActive;
        if (!unlockBarSetsUp && (level == model.StartingLevelAvailable || level == model.LockStartingLevel))
            RenderBadge(model.ConvertToDictionary());
        if (level == model.StartingLevelAvailable)
            OnAvailable?.Invoke(CurrencyItemId);
    }

    public void UpdateTimer(DateTime serverTime)
    {
        if (!IsEventActive)
            return;
        pinata!.GetSecondsRemaining(serverTime);
        OpenPinataBadge();
    }

    /// <summary>The same at the player's server time.</summary>
    public void UpdateTimer() => UpdateTimer(player.ServerTime);

    /// <summary>Bats from the road: reported and flown in; the road's own landing credits the balance.</summary>
    public void GrantCollectable(string collectableItemId)
    {
        if (!IsAvailable() || collectableItemId != collectableId)
            return;
        if (setup.Collectables?.ById(collectableItemId) is not { } collectable)
            return;
        var amounts = collectable.GetVcs(player.GetLevel());
        if (amounts.Count == 0 || amounts.First().Key != CurrencyItemId)
            return;
        GrantBats(amounts).Forget(router?.Host ?? Host!);
    }

    private async Task GrantBats(IReadOnlyDictionary<string, long> amounts)
    {
        int bet = game.bet?.value ?? 1;
        SendEvent(BAT_COLLECTED, exitBy: "pillar", pointCollected: bet).Forget(Host);
        var shown = amounts.ToDictionary(entry => entry.Key, entry => entry.Value * bet);
        if (Config.ShowCollectableEffect && (BankGranter ?? prize) is { } granter)
            await granter.GrantPrize(shown, null, pinataBadge?.GameObject, Config.CollectableRewardDelay, []);
        if (pinataBadge is { } badge)
        {
            badge.UpdateCounter(player.virtualCurrency.GetValueOrDefault(CurrencyItemId));
            badge.ToggleBadge(ShowBadgeIndicator());
        }
    }

    /// <summary>The badge's countdown ended: the edition goes, now or once the player has left its scene.</summary>
    public void PinataEnded()
    {
        if (setup.Prizes is { } prizes)
            prizes.OnVcPrizesClaimed -= OnVCClaimed;
        if (!isGameActive)
        {
            DropModel();
            return;
        }
        void AfterLeave(bool _)
        {
            OnSceneQuitCompleted -= AfterLeave;
            DropModel();
        }
        OnSceneQuitCompleted += AfterLeave;
    }

    private void DropModel()
    {
        bool wasAvailable = IsAvailable();
        if (pinata is { } model)
            Unsubscribe(model);
        pinata = null;
        RemovePinataBadge();
        if (wasAvailable)
            OnUnavailable?.Invoke(CurrencyItemId);
    }

    private void Unsubscribe(Pinata model)
    {
        model.OnCompleteEvent -= CompletedEvent;
        model.OnPinataMissionComplete -= PinataComplete;
    }

    private void CompletedEvent() => OnUnavailable?.Invoke(CurrencyItemId);

    /// <summary>Raised by the unlock bar: the badge set up.</summary>
    public Task Unlock() => pinata is null ? throw new InvalidOperationException("the pinata unlock needs a model") : SetUpBadge();

    public Task<PopUp?> RenderIntroPopup() => Task.FromResult<PopUp?>(null);

    /// <summary>The road and its interface are no longer heard; the rest lives as long as the app.</summary>
    public void Dispose()
    {
        roadBadge.Unhook();
        gameScene.ReleaseRoad();
    }

    private Task ReportError(string eventName, string message) =>
        Errors?.SendErrorEvent(eventName, liveopsId, message) ?? Task.CompletedTask;

}
