using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    private BrazeNotificationProvider pushProvider { get => field ?? throw NotMade(); set; }

    /// <summary>The achievements, kept for the life of the root.</summary>
    public GooglePlayGamesManager PlayGames => field ??= CreatePlayGames();

    /// <summary>The desktop's achievements screen, when the games service is the stand-in.</summary>
    public AchievementsOverlay? achievementsOverlay { get; private set; }

    private GooglePlayGamesManager CreatePlayGames()
    {
        if (services.PlayGames is Platform.PlayGames.PlayGamesStandIn standIn)
        {
            achievementsOverlay = AchievementsOverlay.Build(Host, standIn);
            achievementsOverlay.maxLevel = () => maxLevel > 0 ? maxLevel : null;
        }
        return new GooglePlayGamesManager(services.PlayGames, Host);
    }

    // Before the login, the game's events reach the achievements; the managers are new at each wiring, so each subscribes once.
    private void InitAchievements()
    {
        var games = PlayGames;
        var signedIn = player;
        games.Player = () => (signedIn.GetLevel(), signedIn.IsInTutorial, signedIn.HasFacebookId());
        islandManager.OnIslandComplete += games.OnIslandCompleted;
        collectionManager.OnSetComplete += games.OnSetComplete;
        socialManager.OnMiniGameComplete += type => games.OnMiniGameComplete((int)type);
        shopManager.OnShopItemGranted += (item, _, _, _) => games.OnPurchaseCompleted(item.IsRealMoney());
        signedIn.OnMissionUpdate += (key, rank, _) => games.OnPlayerMissionUpdated(key, rank);
        inviteManager.OnRewardingStarted += games.OnInvitedFriendReachedLevel;
        // The login outlives a reload of the game, so its hook is moved rather than added again.
        if (loginManager is { } login)
        {
            login.OnFacebookLoginSucceeded -= games.OnFacebookLoggedIn;
            login.OnFacebookLoginSucceeded += games.OnFacebookLoggedIn;
        }
    }

    /// <summary>The first-time tutorial's completion, for the achievements; the tutorial's wiring calls it.</summary>
    public void AchievementsOnTutorialCompleted() => PlayGames.OnTutorialCompleted();

    /// <summary>The news feed, fetched at start-up.</summary>
    public NewsManager newsManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The rate-us prompt.</summary>
    public RateUsManager rateUsManager { get => field ?? throw NotMade(); private set; }

    // Made with the player: the islands' and the steps' reminders schedule through it, the login switches it for a self exclusion.
    private void CreateNotifications(Client facade, Player player)
    {
        var platform = services.Notifications;
        pushProvider = new BrazeNotificationProvider(platform.Push, platform.Permission, services.Preferences);
        notificationManager = new NotificationManager(facade, new NotificationManagerParts
        {
            Device = new NotificationDevice
            {
                Preferences = services.Preferences,
                Scheduler = platform.Scheduler,
                Permission = platform.Permission,
                Time = services.Time,
                Wait = delay => Host.DelayUnscaled(delay.TotalSeconds),
            },
            Provider = pushProvider,
            Host = Host,
            TitleData = titleData,
            PostToMainThread = routine => mainThreadDispatcher.Enqueue(routine),
            IsInTutorial = () => player.IsInTutorial,
            GetLevel = player.GetLevel,
            UpdateSettings = player.UpdateSettings,
            SendEvent = map => SendAnalytics(map!).Forget(Host),
        });
        newsManager = new NewsManager(facade.GetNews, titleData);
        var catalogue = services.Assets.Catalogue;
        NewsTemplate.Register(services.Assets, avatar => NewsAvatars.Load(avatar, catalogue));
        RateUsTemplate.Register(services.Assets);
        PushNotificationPopupTemplate.Register(services.Assets);
        rateUsManager = new RateUsManager(new RateUs(titleData, services.Preferences, services.Review), player.GetLevel, map => SendAnalytics(map!).Forget(Host));
        player.OnLevelChanged += () => notificationManager.SetCustomAttribute("level", player.GetLevel());
        services.Analytics.Instance.SetNotificationManager(notificationManager);
    }

    // After the loading's metadata: the local configurations, the first registration and the news feed.
    private async Task InitNotifications()
    {
        notificationManager.Init();
        await notificationManager.RegisterToNotifications();
        rateUsManager.Init();
        PlayGames.RequestSyncAchievements();
        try
        {
            await newsManager.Init();
        }
        catch (Exception e)
        {
            // Without its feed the game goes on; the news only shows nothing unread.
            GameLog.Shell.LogError("newsManager.Init failed: {Reason}", e.Message);
        }
    }

    // The menu's news button opens the feed afresh.
    private void ShowNewsFromTheMenu(MainMenuManager menu) =>
        menu.OnNewsClicked += () => newsManager.OpenFromMenu().Forget(Host);

    private void NewsSceneHooks(Router hub)
    {
        var (news, shop, signedIn, facade) = (newsManager, shopManager, player, client);
        news.OnSceneLoaded(new NewsScene
        {
            Router = hub,
            Host = Host,
            PromotionAvailable = id => shop.GetShopItem(id) is { IsActive: true },
            PurchasePromotion = shop.PurchaseAdPromotion,
            GrantPrize = facade.GrantNewsPromotionPrize,
            Player = signedIn,
            Credit = coins =>
            {
                return prizeManager.GrantVirtualCurrencies(coins, RewardGainSource.None, null, null, NewsManager.STEAL_RECOVER_ID, null, null, null);
            },
            SendEvent = map => SendAnalytics(map).Forget(Host),
        });
    }

    private void NotificationSceneHooks(Router hub)
    {
        NewsSceneHooks(hub);
        rateUsManager.OnSceneLoaded(hub);
        var notifications = notificationManager;
        notifications.OnSceneLoaded(() => client.SocketWrapper?.InitNotifications(notifications), () => hub.notifications?.Render(), hub,
            mainMenuManager).Forget(Host);
    }

    private void ForwardFocusToPush(bool hasFocus)
    {
        pushProvider.OnApplicationFocus(hasFocus);
        if (hasFocus)
            rateUsManager.OnApplicationFocus();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (!IsDuplicate && _services is not null && managersInstantiated)
            notificationManager.OnApplicationPause(paused);
    }
}
