using Orvane.Engine;
using Orvane.Vireo;
using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class GameManager : IPrizeOwners
{
    /// <summary>The quality event of a failed album load at the album's start.</summary>
    public const string InitCardsCollectionExceptionEvent = "InitCardsCollection_exception";

    /// <summary>The player's album, for the life of the app.</summary>
    public CardsCollection cardsCollection { get => field ?? throw NotMade(); private set; }

    /// <summary>The road collectables, the bucket's pillar items.</summary>
    public Collectables collectables { get => field ?? throw NotMade(); private set; }

    /// <summary>
    /// The album's load at its start: fetched only when not loaded yet, then its card items readied and its sets
    /// built. A failure is reported and passed on.
    /// </summary>
    public async Task InitCardsCollection()
    {
        try
        {
            var album = cardsCollection;
            if (!album.IsCardsFetch)
            {
                var inventory = await client.GetUserInventory();
                await album.Fetch(catalog, player, inventory);
            }
            catalog.InitializeProviderBundleItems([Catalog.SEASONAL_CARD, Catalog.SEASONAL_CARD_SET]);
            player.LoadCardsCollection();
            await collectableManager.Init();
        }
        catch (Exception e)
        {
            SendEvent(InitCardsCollectionExceptionEvent, e.ToString());
            throw;
        }
    }

    /// <summary>The album event's manager, one of the live-ops hub's.</summary>
    public SeasonalAlbumsManager seasonalAlbumsManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The album's logic.</summary>
    public CollectionManager collectionManager { get => field ?? throw NotMade(); private set; }

    IPrizeAlbumOwner? IPrizeOwners.collectionManager => collectionManager;

    // Before the unlock bar, which opens the album's tab among its steps; its views come later, so none is given yet.
    private void CreateCollection(Client facade, Player signedIn)
    {
        seasonalAlbumsManager = new SeasonalAlbumsManager(facade, signedIn, catalog, game, prizeManager, Host, services.Preferences,
            new LiveopsEventHandler(SendAnalytics));
        collectionManager = new CollectionManager(new CollectionSetup
            {
                Player = signedIn,
                Host = Host,
                Catalog = catalog,
                PrizeManager = prizeManager,
                Collectables = collectables,
                SeasonalAlbumsManager = seasonalAlbumsManager,
                Client = facade,
                TitleData = titleData,
                AlbumUnlockLevel = () => mapManager.GetAlbumUnlockLevel(),
                Preferences = services.Preferences,
                Clock = services.Time,
            },
            new CollectionNeighbours
            {
                InitCardsCollection = InitCardsCollection,
                Inventory = facade.GetUserInventory,
                Shop = shopManager,
                Collectables = collectableManager,
                Analytics = SendAnalytics,
                IsFacebookLoggedIn = signedIn.HasFacebookId,
                AvatarTapped = data => inboxManager.avatarTapHandler?.AvatarTapped(data),
                LoginToFacebook = refresh => loginManager?.LoginToFacebook(refresh) ?? Task.FromResult(LoginManager.FacebookConnection.failed),
            });
        collectionManager.OnExistingFacebookUserLoggedIn += ReloadSceneTask;
        collectableManager.OnCardDataEvent += collectionManager.OnCollectableCardDataEvent;
        catalog.AddVcHandler(collectionManager);
        catalog.AddBundleItemHandler(Catalog.CONSUMABLE_CARD, collectionManager);
        catalog.AddBundleItemHandler(Catalog.PACK_TICKET, collectionManager);
        catalog.AddBundleItemHandler(Catalog.SEASONAL_CARD, collectionManager);
    }

    // The album answers the inbox's trading entries and reports the inbox's analytics as its own.
    private void AddAlbumToInbox()
    {
        var (inbox, album) = (inboxManager, collectionManager);
        inbox.AddPayloadManager(InboxData.TRADING_INBOX_TYPE, album);
        inbox.OnInboxDataEvent += album.OnInboxDataEvent;
    }

    // The album's blocking moments: its tab's unlock, an open pack and a found card's popups.
    private IEnumerable<BlockingFlow> CollectionBlockingFlows()
    {
        var album = collectionManager;
        var found = collectableManager;
        Action<string, Dictionary<string, long>, bool>? cardEnded = null;
        yield return new ManagerBlockingFlow(BlockingFlowSlot.CardGrant, found, h => found.OnBeginCardGrant += h, h => found.OnBeginCardGrant -= h,
            h => found.OnCardGranted += cardEnded = (_, _, _) => h(), _ => found.OnCardGranted -= cardEnded);
        yield return new ManagerBlockingFlow(BlockingFlowSlot.CollectionTabUnlocked, album, h => album.OnCollectionTabUnlockedStart += h,
            h => album.OnCollectionTabUnlockedStart -= h, h => album.OnCollectionTabUnlockedEnd += h, h => album.OnCollectionTabUnlockedEnd -= h);
        yield return new ManagerBlockingFlow(BlockingFlowSlot.CollectionPack, album, h => album.OnCollectionPackStart += h,
            h => album.OnCollectionPackStart -= h, h => album.OnCollectionPackEnd += h, h => album.OnCollectionPackEnd -= h);
    }

    // A found card holds this scene's road and auto-play from its first popup to its end; the next scene's hooks replace these, none before the first.
    private Action? cardGrantBegun;
    private Action<string, Dictionary<string, long>, bool>? cardGrantEnded;

    private void CollectablesSceneHooks(Router hub, GamePlayManager road)
    {
        var found = collectableManager;
        found.OnBeginCardGrant -= cardGrantBegun;
        found.OnCardGranted -= cardGrantEnded;
        cardGrantBegun = () =>
        {
            road.Pause();
            autoPlayManager.PauseBuildBridge();
        };
        cardGrantEnded = (_, _, _) =>
        {
            road.Resume();
            autoPlayManager.ActivateBuildBridgeTurnEnd();
        };
        found.OnBeginCardGrant += cardGrantBegun;
        found.OnCardGranted += cardGrantEnded;
        road.ConvertedSteps = found.ComputeConvertedSteps;
        found.OnSceneLoaded(new CollectableScene
        {
            Effects = CameraCanvasEffects.Of(hub, CameraCanvas.Find(Host)),
            Popups = hub.popUps is { } queue ? new CardPopups(queue) : null,
            GrantSetPrizes = setId => seasonalAlbumsManager.GrandSetCompletedPrizes(setId),
            PointsEventCollectableIds = () => road.GaeCollectableIds(),
        });
    }

    // The album's hold on this scene's menu: it goes with the scene's tabs, and the next scene's replaces it; none without tabs.
    private MenuAlbumTab? albumTab;

    // With the other scene hooks, once the unlock bar knows whether it is running.
    private void CollectionSceneHooks()
    {
        var album = collectionManager;
        albumTab?.Dispose();
        albumTab = router?.menuTabs is { } tabs ? new MenuAlbumTab(tabs, router.albumTabTimer, services.Time) : null;
        // The shell opens the album when its tab is picked while the album can be played.
        if (albumTab is not null)
            albumTab.OnSelected += () =>
            {
                if (album.IsAvailable())
                    album.OnTabSelected().Forget(Host);
            };
        // The page's countdowns count on the game's clock.
        if (router?.collectionPage is CollectionPage albumPage)
        {
            albumPage.clock = services.Time;
            if (albumPage.albumTabButton is { } tabButton)
                tabButton.clock = services.Time;
            if (albumPage.collectionTopPanel is { } top)
                top.clock = services.Time;
        }
        album.OnSceneLoaded(router?.collectionPage, unlockManager.IsActive(), albumTab, router?.popUps is { } queue ? new AlbumPopups(queue) : null);
        album.SetPrizeGranter(prize, true);
        AddAlbumFlyIns();
        if (router?.popUps is { } chains)
            album.WatchPopupChains(chains);
    }

    // A pack's stars fly to the stars counter, its cards and blue stars to the album tab, all from the screen's middle
    // where the pack popup was.
    private void AddAlbumFlyIns()
    {
        if (prize is not { } granter || router?.prizeUi?.GameObject is not { } canvas || granter.FindGrantablePrize(CollectionManager.CARD_CURRENCY) is not null)
            return;
        var origin = new GameObject("Album prize origin", canvas);
        origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        origin.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        var albumTab = router.menuTabs?.GetTab(CollectionManager.CollectionTabId)?.GameObject ?? origin;
        var starsCounter = router.topPanel?.stars;
        var stars = starsCounter?.GameObject ?? albumTab;
        UnlockTemplates.AddFlyIn(granter, canvas, origin, albumTab, CollectionManager.CARD_CURRENCY, AlbumCardPicture);
        // The stars are paid before the fly-in; their counter counts them as they land. The scene's own stars fly-in,
        // when there is one, already does: a second would count them twice.
        if (granter.FindGrantablePrize(CollectionManager.XP_ID) is null)
        {
            var starsFlyIn = UnlockTemplates.AddFlyIn(granter, canvas, origin, stars, CollectionManager.XP_ID, CurrencyCodes.Stars);
            if (starsCounter is not null)
                starsFlyIn.SetCounter(starsCounter);
        }
        UnlockTemplates.AddFlyIn(granter, canvas, origin, albumTab, CollectionManager.CURRENCY_ID, CurrencyCodes.BlueStars);
    }

    // A plain card, the picture of a pack's card count.
    private const string AlbumCardPicture = "unlock_flip";

    private void CreateCards(Client facade)
    {
        cardsCollection = new CardsCollection(facade, services.Preferences, () => services.Time.GetLocalNow().DateTime);
        collectables = new Collectables(titleData);
        // Pack and ticket tooltips link to the odds page on the help centre the deployment names.
        Catalog.PROBABILITIES_INFO_URL = services.Support.OddsPageAddress;
        catalog.AddProvider(Catalog.SEASONAL_CARD, cardsCollection);
        catalog.AddProvider(Catalog.CONSUMABLE_CARD, cardsCollection);
    }
}
