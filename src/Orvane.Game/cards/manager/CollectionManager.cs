using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The seasonal album's logic: its state over the season, the album tab's unlock, packs and cards granted through
/// prizes, set and album completion, and the new-card badge.
/// </summary>
public sealed partial class CollectionManager : IVirtualCurrencyHandler, IBundleItemHandler, IPrizeAlbumOwner, IUnlockableManager, ICollectionTriggers,
    IDisposable
{
    public const string CURRENCY_ID = "BS";
    public const string XP_ID = "XP";
    public const string PACK_TICKET_ID = "PackTicket";
    public const string STARS_ISLAND_PARTICLE = "starsIsland";
    public const string CollectionTabId = "collection";
    public const string JOKER_SET = "Joker";
    public const string JOKER_CARD = "joker_card";
    public const string CARD_BUNDLE_PATTERN = "{0}_bundle";
    public const string SET_COMPLETE_POPUP = "setComplete";
    public const string ALBUM_COMPLETE_POPUP = "albumComplete";
    public const string PACK_POPUP = "packPopup";
    public const string ENTRY_POPUP = "album_entry";
    public const string INFO_POPUP_SUFFIX = "_InfoPopup";
    public const string SAW_COLLECTION_UNLOCK_ID = "SawUnlockCollectionPage";
    public const int SAW_COLLECTION_DEFAULT_VALUE = -1;
    public const int SEEN_COLLECTION_VALUE = 1;
    public const string SEASONAL_ALBUM_DEFAULT_ASSETS_KEY = "seasonal_album_default_assets_config";
    public const float GRANT_PACK_GRACE_TIME = 0.5f;
    public const string TABLE_NAME = "seasonal_albums";
    public const string CARD_PACK_SECTION = "cardPack";

    /// <summary>A level no player reaches: the pack section's requirement while no album runs.</summary>
    public const int NeverLevel = int.MaxValue;

    public const string ANALYTICS_WORLD_OPEN = "world_open";
    public const string ANALYTICS_WORLD_CLOSE = "world_close";
    public const string ANALYTICS_EVENT_JOINED = "event_joined";
    public const string ANALYTICS_RECOMPLETE_STARTED = "new_album_started";
    public const string ANALYTICS_SET_REWARD_COLLECTED = "set_reward_collected";
    public const string ANALYTICS_ALBUM_COMPLETED = "album_completed";
    public const string ANALYTICS_ALBUM_REWARD_COLLECTED = "grand_reward_collected";
    public const string ANALYTICS_ALBUM_BAR_POINT_COLLECTED = "album_bar_point_collected";

    /// <summary>The trigger event after whose popups the album tab may unlock.</summary>
    public const string LevelAchievedEvent = "LevelAchieved";

    /// <summary>The road collectables inactive while no album runs.</summary>
    public static readonly List<string> CollectableNames = ["Card"];

    private readonly Player player;
    private readonly Catalog catalog;
    private readonly PrizeManager? prizeManager;
    private readonly Collectables? collectables;
    private readonly SeasonalAlbumsManager seasonalAlbumsManager;
    private readonly Client? client;
    private readonly TitleData? titleData;
    private readonly Func<int> albumUnlockLevel;
    private readonly IPreferenceStore preferences;
    private readonly TimeProvider clock;
    private readonly Orvane.Engine.GameHost host;
    private readonly CollectionNeighbours neighbours;
    private readonly List<Action> _disposingActions = [];
    private bool sceneLoaded;

    public CollectionManager(CollectionSetup setup, CollectionNeighbours? neighbours = null)
    {
        ArgumentNullException.ThrowIfNull(setup);
        player = setup.Player;
        catalog = setup.Catalog;
        prizeManager = setup.PrizeManager;
        collectables = setup.Collectables;
        seasonalAlbumsManager = setup.SeasonalAlbumsManager;
        client = setup.Client;
        titleData = setup.TitleData;
        albumUnlockLevel = setup.AlbumUnlockLevel;
        preferences = setup.Preferences;
        clock = setup.Clock;
        host = setup.Host;
        this.neighbours = neighbours ?? new CollectionNeighbours();
    }

    public bool isAlbumActive { get; private set; }

    public bool isDuringPreRelease { get; private set; }

    public bool unlockManagerIsActive { get; private set; }

    public bool incrementTopPanel { get; private set; } = true;

    public int gaeCurrentScore { get; private set; }

    public int numberOfCardsToUpdate { get; private set; }

    public int newCards { get; private set; }

    public bool delayBadgeOnChestPurchase { get; set; }

    public bool grantPackFlowStarted { get; private set; }

    public Queue<Set> completedSets { get; } = new();

    public List<Dictionary<string, object?>> defaultAssetsDataWhenAlbumUnavailable { get; private set; } = [];

    public CardsCollection? cardsCollection { get; private set; }

    public IPrizeGranter? prizeGranter { get; private set; }

    public GaeBarHandler? gaeBarHandler { get; private set; }

    public List<Dictionary<string, object?>>? Images => null;

    public string CurrencyItemId => PACK_TICKET_ID;

    public string UnlockPlayerPrefsKey => SAW_COLLECTION_UNLOCK_ID;

    public int? StartingLevelAvailable => GetAlbumStartingLevelAvailable();

    public bool IsEventActive => seasonalAlbumsManager.IsEventActive;

    /// <summary>The album has no intro popup of its own.</summary>
    public bool HasIntroPopup => false;

    public event Action? OnCollectionTabUnlockedStart;

    public event Action? OnCollectionTabUnlockedEnd;

    public event Action? OnCollectionPackStart;

    public event Action? OnCollectionPackEnd;

    public event Action? OnCardsGranted;

    public event Action<Dictionary<string, long>>? OnCardsGrantedWithVc;

    public event Action? OnSetComplete;

    public event Action<Dictionary<string, object?>?>? OnSetGranted;

    public event Action<string>? OnAvailable;

    public event Action<string>? OnUnavailable;

    // The unlock bar subscribes; the album never raises it, so the bar does not wait on it.
#pragma warning disable CS0067
    public event Action? OnInitComplete;
#pragma warning restore CS0067

    public const string ANALYTICS_ENTRY_POPUP_OPENED = "new_season_popup_opened";

    /// <summary>
    /// The album's entry popup, rendered for the predicate: it holds the popup queue until it closes, and its close
    /// marks the season's entry as seen. None without the popup; the queue then goes on at once.
    /// </summary>
    public async Task<PopUp?> SetupEntryPopup()
    {
        if (popups is not { } queue)
            return null;
        queue.PauseQueue();
        PopUp? popup = null;
        try
        {
            popup = await queue.GetEntryPopup();
        }
        catch (Exception e)
        {
            GameLog.Cards.LogWarning("album entry popup: {Reason}", e.Message);
        }
        // The season's pictures are a decoration: they come as they load, and a slow or missing one (retried for
        // a minute) neither keeps the popup shut nor holds the queue.
        if (popup is { dynamicImageHolder: not null } && album is { DynamicImages.Count: > 0 } season)
            popup.Render(season.DynamicImages).Forget(host);
        if (popup is null)
        {
            queue.ContinueQueue();
            return null;
        }
        Action? closed = null;
        Action dispose = () => popup.UnsubscribeDeactivatePopupEvent(closed!);
        closed = () =>
        {
            dispose();
            _disposingActions.Remove(dispose);
            queue.ContinueQueue();
            seasonalAlbumsManager.SetPopupAsSeen();
        };
        popup.SubscribeDeactivatePopupEvent(closed);
        _disposingActions.Add(dispose);
        Send(ANALYTICS_ENTRY_POPUP_OPENED, []);
        return popup;
    }

    /// <summary>Whether the scene can show the album's entry popup.</summary>
    public bool HasEntryPopup => popups is not null;

    private ICollectionPage? scenePage;

    private ICollectionPage? page => scenePage ?? neighbours.Page;

    private IAlbumTab? sceneTab;

    private IAlbumTab? tab => sceneTab ?? neighbours.Tab;

    private IAlbumPopups? scenePopups;

    private IAlbumPopups? popups => scenePopups ?? neighbours.Popups;

    private SeasonalAlbums? album => seasonalAlbumsManager.SeasonalAlbums;

    /// <summary>The level from which the album opens: the season's, or the map's albums level without one.</summary>
    public int GetAlbumStartingLevelAvailable() => album?.StartingLevelAvailable ?? albumUnlockLevel();

    public bool IsAvailable() => !player.IsInTutorial && isAlbumActive && player.GetLevel() >= GetAlbumStartingLevelAvailable();

    public List<string>? GetInactiveCollectables() => IsAvailable() ? null : CollectableNames;

    /// <summary>Chests may always be granted; other album items while the album runs past its pre-release.</summary>
    public bool IsGrantingAvailable(IBundleItem item) =>
        item.ItemId.Contains("chest", StringComparison.OrdinalIgnoreCase) || IsAvailable() && !isDuringPreRelease;

    /// <summary>The game scene has loaded; the album starts now when its event is active, else on its activation.</summary>
    public void OnSceneLoaded(ICollectionPage? collectionPage, bool unlockManagerIsActive, IAlbumTab? albumTab = null, IAlbumPopups? albumPopups = null)
    {
        scenePage = collectionPage ?? scenePage;
        sceneTab = albumTab ?? sceneTab;
        scenePopups = albumPopups ?? scenePopups;
        this.unlockManagerIsActive = unlockManagerIsActive;
        sceneLoaded = true;
        seasonalAlbumsManager.OnAlbumActivate -= OnAlbumActivate;
        seasonalAlbumsManager.OnAlbumActivate += OnAlbumActivate;
        if (!seasonalAlbumsManager.IsEventActive)
        {
            InitializeSeasonalAlbumDefaultAssets();
            UpdateSeasonalAlbumState();
            return;
        }
        albumStart = StartSeasonalAlbum();
        albumStart.Forget(host);
    }

    /// <summary>The album's latest start, for callers that wait until the album is up.</summary>
    public Task AlbumStarted => albumStart;

    private Task albumStart = Task.CompletedTask;

    public void SetPrizeGranter(IPrizeGranter? granter, bool incrementTopPanel)
    {
        prizeGranter = granter;
        this.incrementTopPanel = incrementTopPanel;
    }

    private void OnAlbumActivate()
    {
        albumStart = StartSeasonalAlbum();
        UpdateSeasonalAlbumState();
        albumStart.Forget(host);
    }

    /// <summary>Starts the album: its cards loaded, its listeners wired, its state and points bar set.</summary>
    public async Task StartSeasonalAlbum()
    {
        await (neighbours.InitCardsCollection?.Invoke() ?? Task.CompletedTask);
        Send(ANALYTICS_EVENT_JOINED, []);
        cardsCollection = player.cardsCollection as CardsCollection;
        gaeCurrentScore = cardsCollection?.GetNumberOfUniqueCollectedCards() ?? 0;
        InitializeSeasonalAlbumDefaultAssets();
        var setData = album?.SetData ?? [];
        foreach (var set in AllSets())
        {
            if (!setData.TryGetValue(set.Id, out var data))
                continue;
            foreach (var card in set.Cards)
            {
                card.Images.AddRange(data.images ?? []);
                card.OnNewGranted += OnNewCardGranted;
                _disposingActions.Add(() => card.OnNewGranted -= OnNewCardGranted);
            }
        }
        if (page is { } albumPage)
        {
            albumPage.OnClickOnSetAction += OnSetOfCollectionClicked;
            albumPage.OnSetCompleteAction += OnSetOfCollectionCompleted;
            albumPage.OnSetUnlockAction += OnSetOfCollectionUnlock;
            albumPage.OnReCompletedAction += OnReCompleted;
            albumPage.OnPreReleaseTimeEnded += UpdateSeasonalAlbumState;
            if (albumPage.cardsView is { } grid)
            {
                grid.OnNotNewCards = OnCardsViewNotNewCards;
                grid.OnCardSelected -= OnGridCardSelected;
                grid.OnCardSelected += OnGridCardSelected;
            }
            // The page starts locked below the starting level.
            if (player.GetLevel() < GetAlbumStartingLevelAvailable())
                albumPage.Lock(GetAlbumStartingLevelAvailable());
        }
        if (tab is { } menuTab)
        {
            menuTab.OnTabSwitchClick += OnTabSwitchClick;
            menuTab.OnTabSwitchSwipe += OnTabSwitchSwipe;
            _disposingActions.Add(() =>
            {
                menuTab.OnTabSwitchClick -= OnTabSwitchClick;
                menuTab.OnTabSwitchSwipe -= OnTabSwitchSwipe;
            });
        }
        LoadNewCardsBadge();
        if (prizeManager is not null)
        {
            prizeManager.OnPackRewardReceived += OnPackRewardReceived;
            prizeManager.OnCardReceived += OnCardRewardReceived;
        }
        if (IsAvailable() && preferences.GetInt(SAW_COLLECTION_UNLOCK_ID, SAW_COLLECTION_DEFAULT_VALUE) == SEEN_COLLECTION_VALUE)
            preferences.SetInt(SAW_COLLECTION_UNLOCK_ID, SAW_COLLECTION_DEFAULT_VALUE);
        if (neighbours.Collectables is { } found)
        {
            found.OnCardGranted += OnCollectableCardGranted;
            found.OnSetGranted += OnCollectableSetGranted;
        }
        player.OnBlueStarChanged += OnBlueStarChanged;
        Vireo.CardPreview.OnClick -= OnCardPreviewClicked;
        Vireo.CardPreview.OnClick += OnCardPreviewClicked;
        UpdateSeasonalAlbumState();
        await InitGaeBarHandler();
    }

    /// <summary>
    /// Sets the album's state from the season's dates. Dates and now are compared as instants, so a device in any
    /// zone sees the season the server schedules.
    /// </summary>
    public void UpdateSeasonalAlbumState()
    {
        isAlbumActive = false;
        isDuringPreRelease = false;
        if (album is not { } season)
        {
            if (player.GetLevel() < albumUnlockLevel())
                page?.Lock(albumUnlockLevel());
            else
                page?.UnavailableEvent();
            RenderDefaultAssetsOnly();
            RegisterPackSection(false);
            return;
        }
        if (!sceneLoaded)
            return;
        if (player.GetLevel() < GetAlbumStartingLevelAvailable())
        {
            page?.Lock(GetAlbumStartingLevelAvailable());
            RenderDefaultAssetsOnly();
            RegisterPackSection(false);
            return;
        }
        var now = clock.GetUtcNow();
        var start = Instant(season.StartDate);
        var end = Instant(season.EndDate);
        var preReleaseEnd = start.AddSeconds(season.PreReleaseDuration);
        if (now < start)
        {
            page?.UnavailableEvent();
            RenderDefaultAssetsOnly();
            RegisterPackSection(false);
            return;
        }
        if (now <= preReleaseEnd.AddSeconds(-1))
        {
            isAlbumActive = true;
            isDuringPreRelease = true;
            RegisterPackSection(true);
            page?.EventWillStartSoon();
            page?.StartPreReleaseTimer(preReleaseEnd.UtcDateTime);
            RenderCollection("", false).Forget(host);
            return;
        }
        foreach (var set in AllSets())
        {
            set.Prizes = seasonalAlbumsManager.GetSetsCompletionPrizes(set.Id);
            set.PrizeViews = seasonalAlbumsManager.GetSetsCompletionPrizeViews(set.Id);
        }
        if (now > end)
        {
            RegisterPackSection(false);
            RenderCollection("", true).Forget(host);
            page?.EventHasRecentlyFinished();
            OnUnavailable?.Invoke(PACK_TICKET_ID);
            return;
        }
        isAlbumActive = true;
        RegisterPackSection(true);
        page?.Unlock();
        var prizes = seasonalAlbumsManager.GetValidPrizes();
        if (IsAllSetsCompleted())
            InvokeAlbumCompletion();
        else
            page?.Available();
        UpdateCurrency();
        RenderCollection("", false).Forget(host);
        page?.RenderCollectionPage(end.UtcDateTime, prizes);
        tab?.SetTimer(end.UtcDateTime, OnAlbumTimeEnded);
    }

    /// <summary>The tab's timer reached the season's end.</summary>
    public void OnAlbumTimeEnded()
    {
        isAlbumActive = false;
        RegisterPackSection(false);
        page?.TimerEnded();
        if (IsAllSetsCompleted())
            InvokeAlbumCompletion();
        OnUnavailable?.Invoke(PACK_TICKET_ID);
        page?.EventHasRecentlyFinished();
    }

    /// <summary>After a level-up: the state is looked at again at the starting level or while the event runs.</summary>
    public Task LevelChanged()
    {
        if (player.GetLevel() == GetAlbumStartingLevelAvailable() || seasonalAlbumsManager.IsEventActive)
            UpdateSeasonalAlbumState();
        if (IsAvailable())
            OnAvailable?.Invoke(PACK_TICKET_ID);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The album tab's unlock, after a trigger event's popups: only on reaching the starting level, when the unlock bar
    /// is not showing it and the player has not seen it.
    /// </summary>
    public async Task CheckUnlockCollection(string eventType)
    {
        if (eventType != LevelAchievedEvent || !IsAvailable() || unlockManagerIsActive || player.GetLevel() != GetAlbumStartingLevelAvailable()
            || (preferences.HasKey(SAW_COLLECTION_UNLOCK_ID) && preferences.GetInt(SAW_COLLECTION_UNLOCK_ID) != SAW_COLLECTION_DEFAULT_VALUE))
            return;
        OnCollectionTabUnlockedStart?.Invoke();
        try
        {
            tab?.Select();
            if (!isDuringPreRelease)
            {
                await (page?.ShowUnlocking() ?? Task.CompletedTask);
                page?.Unlock();
                if (IsAvailable())
                    await RenderCollection("level_unlock", false);
            }
            preferences.SetInt(SAW_COLLECTION_UNLOCK_ID, SEEN_COLLECTION_VALUE);
            OpenHeldPacks().Forget(host);
        }
        finally
        {
            OnCollectionTabUnlockedEnd?.Invoke();
        }
    }

    /// <summary>After each trigger event's popups the album tab may unlock; the watch ends with the manager.</summary>
    public void WatchPopupChains(Popups chains)
    {
        void OnChainEnd(TriggerEventsManager.EventType type) => CheckUnlockCollection(type.ToString()).Forget(host);
        chains.OnActivatePopupsFromEventEnd += OnChainEnd;
        _disposingActions.Add(() => chains.OnActivatePopupsFromEventEnd -= OnChainEnd);
    }

    /// <summary>The unlock bar unlocked the album page.</summary>
    public Task Unlock()
    {
        page?.Unlock();
        return Task.CompletedTask;
    }

    public Task<PopUp?> RenderIntroPopup() => Task.FromResult<PopUp?>(null);

    /// <summary>Draws the album page.</summary>
    public async Task RenderCollection(string source, bool shouldAddDefaultAssets)
    {
        if (source.Length > 0)
            Send(ANALYTICS_WORLD_OPEN, new Dictionary<string, string> { ["source"] = source });
        if (cardsCollection is null || page is null)
            return;
        cardsCollection.SetAssetsData(seasonalAlbumsManager.GetSetsAssetsData());
        var images = new List<Dictionary<string, object?>>();
        if (shouldAddDefaultAssets)
            images.AddRange(defaultAssetsDataWhenAlbumUnavailable);
        images.AddRange(album?.DynamicImages ?? []);
        await page.Render(cardsCollection.ConvertToDictionary(), seasonalAlbumsManager.GetValidPrizes(), images);
    }

    public void UpdateCurrency()
    {
        if (!IsAvailable())
            return;
        long balance = player.GetBlueStars();
        neighbours.Shop?.UpdateVCBalance(CURRENCY_ID, balance);
        neighbours.Shop?.ToggleNotificationBadges(CURRENCY_ID, balance);
    }

    /// <summary>The default asset descriptors from title data; anything malformed leaves none.</summary>
    public void InitializeSeasonalAlbumDefaultAssets()
    {
        var assets = new List<Dictionary<string, object?>>();
        if (titleData?.Data.GetValueOrDefault(SEASONAL_ALBUM_DEFAULT_ASSETS_KEY) is { } text)
        {
            try
            {
                using var document = JsonDocument.Parse(text);
                if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.EnumerateObject().FirstOrDefault() is
                    { Value.ValueKind: JsonValueKind.Array } first)
                {
                    foreach (var entry in first.Value.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object))
                        assets.Add(GenericJson.ReadMap(entry.GetRawText()));
                }
            }
            catch (JsonException)
            {
                assets.Clear();
            }
        }
        defaultAssetsDataWhenAlbumUnavailable = assets;
    }

    public void Dispose()
    {
        seasonalAlbumsManager.OnAlbumActivate -= OnAlbumActivate;
        if (page is { } albumPage)
        {
            albumPage.OnClickOnSetAction -= OnSetOfCollectionClicked;
            albumPage.OnSetCompleteAction -= OnSetOfCollectionCompleted;
            albumPage.OnSetUnlockAction -= OnSetOfCollectionUnlock;
            albumPage.OnReCompletedAction -= OnReCompleted;
            albumPage.OnPreReleaseTimeEnded -= UpdateSeasonalAlbumState;
            if (albumPage.cardsView is { } grid)
            {
                grid.OnNotNewCards = null;
                grid.OnCardSelected -= OnGridCardSelected;
            }
        }
        Vireo.CardPreview.OnClick -= OnCardPreviewClicked;
        if (prizeManager is not null)
        {
            prizeManager.OnPackRewardReceived -= OnPackRewardReceived;
            prizeManager.OnCardReceived -= OnCardRewardReceived;
        }
        if (neighbours.Collectables is { } found)
        {
            found.OnCardGranted -= OnCollectableCardGranted;
            found.OnSetGranted -= OnCollectableSetGranted;
        }
        player.OnBlueStarChanged -= OnBlueStarChanged;
        foreach (var undo in _disposingActions)
            undo();
        _disposingActions.Clear();
    }

    // While unavailable the pack section is set to a level no player reaches, so the shop sells no packs without an album.
    private void RegisterPackSection(bool open) =>
        neighbours.Shop?.AddUnlockLevelRequirements(CARD_PACK_SECTION, open ? GetAlbumStartingLevelAvailable() : NeverLevel);

    private void RenderDefaultAssetsOnly()
    {
        if (page is null)
            return;
        page.Render(cardsCollection?.ConvertToDictionary() ?? [], [], [.. defaultAssetsDataWhenAlbumUnavailable]).Forget(host);
    }

    private void OnBlueStarChanged(string code, long amount) => UpdateCurrency();

    private void OnReCompleted() => StartReCompletedAlbum().Forget(host);

    private void Send(string eventName, Dictionary<string, string> properties)
    {
        neighbours.SendEvent?.Invoke(eventName, properties);
        SendEvent(new AlbumEvent(eventName) { PreCalculatedEventData = properties }).Forget(host);
    }

    // A flow nobody waits for: its failure ends it and is logged.

    // A date with a zone is already an instant; a local one is read in the clock's zone.
    private DateTimeOffset Instant(DateTime date) => date.Kind switch
    {
        DateTimeKind.Utc => new DateTimeOffset(date),
        _ => new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(date, DateTimeKind.Unspecified), clock.LocalTimeZone)),
    };
}
