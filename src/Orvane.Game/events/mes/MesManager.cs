using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// One MES slot: its event's model, the slot currency's balance on the device, its countdown and its completion once
/// the last offer priced in the currency has been bought. Six instances run side by side, one per slot.
/// </summary>
public sealed partial class MesManager : ILiveopsManager, IMesTriggers, IBucketItemHandler, IVirtualCurrencyHandler, IImagesHolder
{
    public const string MES_A_LIVEOPS = "MesA";
    public const string MES_B_LIVEOPS = "MesB";
    public const string MES_C_LIVEOPS = "MesC";
    public const string MES_D_LIVEOPS = "MesD";
    public const string MES_E_LIVEOPS = "MesE";
    public const string MES_F_LIVEOPS = "MesF";

    /// <summary>The slots' live-ops ids in slot order.</summary>
    public static readonly IReadOnlyList<string> Slots = [MES_A_LIVEOPS, MES_B_LIVEOPS, MES_C_LIVEOPS, MES_D_LIVEOPS, MES_E_LIVEOPS, MES_F_LIVEOPS];

    public static readonly IReadOnlyDictionary<string, string> CollectableMap = new Dictionary<string, string>
    {
        [MES_A_LIVEOPS] = "mes_a_collectable", [MES_B_LIVEOPS] = "mes_b_collectable", [MES_C_LIVEOPS] = "mes_c_collectable",
        [MES_D_LIVEOPS] = "mes_d_collectable", [MES_E_LIVEOPS] = "mes_e_collectable", [MES_F_LIVEOPS] = "mes_f_collectable",
    };

    private static readonly IReadOnlyDictionary<string, string> CurrencyMap = new Dictionary<string, string>
    {
        [MES_A_LIVEOPS] = "MA", [MES_B_LIVEOPS] = "MB", [MES_C_LIVEOPS] = "MC", [MES_D_LIVEOPS] = "MD", [MES_E_LIVEOPS] = "ME", [MES_F_LIVEOPS] = "MF",
    };

    public static readonly IReadOnlyList<string> MesKeys = ShopManager.MesKeys;

    /// <summary>The event image the currency's fly-in shows: "currency_sprite" among the event's art.</summary>
    public const string FLY_IN_IMAGE_ID = "currency";

    /// <summary>The currency code of a slot's live-ops id.</summary>
    public static string CurrencyOf(string liveopsId) => CurrencyMap[liveopsId];

    private readonly Client client;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly string liveopsId;
    private readonly string currencyCode;
    private readonly string collectableId;
    private Mes? mes;
    private Timer? timer;
    private Router? router;
    private bool listenersAttached;
    private bool completionAttached;
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }


    public MesManager(Client client, Player player, string liveopsID, Catalog catalog)
    {
        this.client = client;
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog;
        liveopsId = liveopsID;
        currencyCode = CurrencyMap.TryGetValue(liveopsID, out var code) ? code : throw new ArgumentException($"'{liveopsID}' is no MES slot", nameof(liveopsID));
        collectableId = CollectableMap[liveopsID];
    }

    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Reports a failed fetch or start.</summary>
    public required LiveopsEventHandler ErrorEvents { get; init; }

    /// <summary>The store whose offers are priced in the slot currency; none where no store runs.</summary>
    public ShopManager? Shop { get; init; }

    /// <summary>The features that attach the MES state to their analytics, in their fixed order.</summary>
    public IReadOnlyList<IMesAnalyticsManager> Sinks { get; init; } = [];

    /// <summary>The other features' MES moments, heard from the first start on.</summary>
    public IReadOnlyList<MesFeed> Feeds { get; init; } = [];

    /// <summary>Sends one analytics payload.</summary>
    public Func<Dictionary<string, string?>, Task> SendAnalytics { get; init; } = _ => Task.CompletedTask;

    public event Action<string>? OnUnavailable;

    public event Action<string>? OnAvailable;

    /// <summary>A run started: its collectable's pillar art is the run's images.</summary>
    public event Action<string, List<Dictionary<string, object?>>>? OnNewMes;

    public event Action? OnCompleteEvent;

    public string BucketItemId => collectableId;

    public string[] BucketItemIds => [];

    public string CurrencyItemId => currencyCode;

    public List<Dictionary<string, object?>>? Images => mes?.DynamicImages;

    public string LiveopsID => liveopsId;

    public bool IsConfigFetched => mes is not null;

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public bool IsEventActive => mes is { IsActive: true };

    public string MesJoinedKey => liveopsId + "_EventJoined";

    /// <summary>The slot's current model; none before a fetch and after its countdown ended.</summary>
    public Mes? Model => mes;

    public bool IsAvailable() => mes is { IsActive: true, IsCompleted: false } m && player.Level >= m.StartingLevelAvailable;

    public List<string>? GetInactiveCollectables() => IsAvailable() ? null : [collectableId];

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        mes is { } m && m.Triggers.ArePropertiesMet(eventType, properties);

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            if (await LiveopsEvent<Mes>.Init(liveopsId, e.active_event!, client, catalog, config) is { } model)
                mes = model;
        }
        catch (Exception failure)
        {
            await ErrorEvents.SendErrorEvent(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, liveopsId, failure.Message);
        }
    }

    public void Activate(bool activateFromTrigger) => RunStart();

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        this.router = router;
        this.prizeGranter = prizeGranter;
        // At start the road is built after the scene's features get the router: its landings are heard from then on.
        router.WhenRoadBuilt(HookRoad);
        timer = liveopsId switch
        {
            MES_A_LIVEOPS => timers.MesATimer,
            MES_B_LIVEOPS => timers.MesBTimer,
            MES_C_LIVEOPS => timers.MesCTimer,
            MES_D_LIVEOPS => timers.MesDTimer,
            MES_E_LIVEOPS => timers.MesETimer,
            _ => timers.MesFTimer,
        };
        RunStart();
    }

    /// <summary>The scene's countdown of the slot, for a host without a scene.</summary>
    public void UseTimer(Timer countdown) => timer = countdown;

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (mes is not { IsActive: true } model)
            return;
        model.LevelChanged(player.Level);
        if (player.Level == model.StartingLevelAvailable)
            OnAvailable?.Invoke(currencyCode);
    }

    public void UpdateTimer(DateTime serverTime)
    {
        if (mes is { IsActive: true, IsCompleted: false } model && player.Level >= model.StartingLevelAvailable)
            timer?.StartTimer(model.GetSecondsRemaining(serverTime));
    }

    private void RunStart()
    {
        if (mes is not { IsActive: true })
            return;
        try
        {
            StartMes();
        }
        catch (Exception failure)
        {
            ErrorEvents.SendErrorEvent(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, liveopsId, failure.Message).Forget(Host);
        }
    }

    private void StartMes()
    {
        var model = mes!;
        // The server's balance replaces the device's: a direct write, as the reload that follows raises its own events.
        player.virtualCurrency[currencyCode] = model.InitialVcAmount;
        UpdateMesCurrency(currencyCode, false);
        OnNewMes?.Invoke(collectableId, model.DynamicImages);
        if (IsAvailable())
            OnAvailable?.Invoke(currencyCode);
        // A slot's next run starts again in the same manager: the handlers go on only once, or each event would count twice.
        if (!listenersAttached)
        {
            listenersAttached = true;
            player.OnAddingVC += ClearMesData;
            HandleAnalyticsListeners();
        }
        if (!completionAttached)
        {
            completionAttached = true;
            player.OnMesChanged += OnMesCurrencyChanged;
            if (Shop is { } shop)
                shop.OnMesCompleted += OnMESCompleted;
        }
        if (timer is { } countdown)
        {
            countdown.OnTimerFinish.RemoveListener(OnTimerEnded);
            countdown.StartTimer(model.SecondsRemaining);
            countdown.OnTimerFinish.AddListener(OnTimerEnded);
        }
        DressFlyIns(model.DynamicImages);
        AimAtChain();
        if (IsNewMes())
        {
            SendEvent(ANALYTICS_MES_EVENT_JOINED, model, currencyCode, "", null, 0, 0).Forget(Host);
            SetMesEventJoined();
        }
    }

    /// <summary>Prices, counters and badges of the chain follow the slot currency's balance.</summary>
    public void UpdateMesCurrency(string code, bool isAdded)
    {
        if (code != currencyCode || Shop is not { } shop)
            return;
        long balance = player.GetCurrency(code);
        shop.UpdateVCBalance(code, balance);
        shop.ToggleNotificationBadges(code, balance);
    }

    private void OnMesCurrencyChanged(string code, bool added)
    {
        if (code != currencyCode)
            return;
        UpdateMesCurrency(code, added);
        if (added)
            SendMesDataToInterface(code, 0, "");
    }

    /// <summary>The store sold the last offer priced in a currency: the slot of that currency completes its run on the server.</summary>
    public void OnMESCompleted(string code)
    {
        if (IsEventActive && code == currencyCode)
            OnEventCompleted().Forget(Host);
    }

    // The completion's claim: a try whose answer was lost is asked again once, the server answering a done run as done.
    private ServerClaim? completion;

    /// <summary>
    /// Completes on the server, then ends. A lost answer takes the server's balances and asks once more; a call that
    /// still fails leaves the slot for the next signal, on the server's balances.
    /// </summary>
    public async Task OnEventCompleted()
    {
        if (mes is not { } model)
            return;
        var claim = completion ??= new ServerClaim(player, $"the completion of \"{liveopsId}\"");
        var outcome = await claim.Run(model.CompleteMes, _ => Task.CompletedTask);
        if (outcome is ClaimOutcome.Failed)
            outcome = await claim.Run(model.CompleteMes, _ => Task.CompletedTask);
        if (outcome is ClaimOutcome.Busy or ClaimOutcome.Failed)
            return;
        completion = null;
        if (outcome is ClaimOutcome.Paid)
            CompleteEvent();
    }

    private void CompleteEvent()
    {
        OnUnavailable?.Invoke(currencyCode);
        OnCompleteEvent?.Invoke();
        player.virtualCurrency[currencyCode] = 0;
        if (Shop is { } shop)
            shop.OnMesCompleted -= OnMESCompleted;
        player.OnMesChanged -= OnMesCurrencyChanged;
        completionAttached = false;
    }

    /// <summary>The countdown ended: the model goes; a run not completed ends here, a completed one has ended already.</summary>
    public void OnTimerEnded()
    {
        timer?.OnTimerFinish.RemoveListener(OnTimerEnded);
        var dropped = mes;
        mes = null;
        if (dropped is { IsCompleted: false })
            CompleteEvent();
    }

    public bool IsNewMes()
    {
        string joined = Preferences.GetString(MesJoinedKey, "");
        return joined.Length == 0 || joined != mes?.UninqueId;
    }

    public void SetMesEventJoined()
    {
        Preferences.SetString(MesJoinedKey, mes?.UninqueId ?? "");
        Preferences.Save();
    }

    public void Dispose()
    {
    }
}
