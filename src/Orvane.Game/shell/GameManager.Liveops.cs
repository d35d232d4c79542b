using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The live-ops part of the root: the hub with its event managers and the trigger events of the game's moments.
public sealed partial class GameManager
{
    /// <summary>Name of the quality event of a failed trigger moment; the log's text is its error.</summary>
    public const string EVENT_TRIGGER_CHAIN_FAILED = "trigger_chain_failed";

    /// <summary>The loading step of the hub's start-up fetch.</summary>
    public const string LiveopsInitStep = "liveopsManager.Init";

    private Task triggersHooked = Task.CompletedTask;

    /// <summary>The live-ops hub.</summary>
    public LiveopsManager liveopsManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The game's moments: live-event fetches and popup chains.</summary>
    public TriggerEventsManager triggerEventsManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The two trigger moments the unlock bar listens to.</summary>
    public IUnlockTriggerEvents? unlockTriggerEvents => triggerEventsManager;

    // Once the islands, shop, avatar selection and auto-play managers exist; the features still to come are none.
    private void CreateLiveops(Pellion.Client facade, Player signedIn)
    {
        var liveopsPlayer = new LiveopsPlayer(signedIn);
        liveopsManager = new LiveopsManager(facade, liveopsPlayer, new LiveopsManagerServices
        {
            Host = Host,
            Events = new LiveopsEventHandler(SendAnalytics),
        });
        liveopsManager.AddManager(gaeEventManager);
        liveopsManager.AddManager(seasonPassManager);
        liveopsManager.AddManager(tournAManager);
        liveopsManager.AddManager(tournBManager);
        liveopsManager.AddManager(seasonalAlbumsManager);
        AddPinatasToLiveops(liveopsManager);
        AddRocketToHub(liveopsManager);
        AddFortuneChaseToLiveops(liveopsManager);
        liveopsManager.AddManager(diceEventsManager);
        liveopsManager.AddManager(trailEventsManager);
        liveopsManager.AddManager(partnersEventsManager);
        CreateSideEvents(facade, signedIn, liveopsManager);
        triggerEventsManager = new TriggerEventsManager(new TriggerEventsSetup
        {
            Player = liveopsPlayer,
            Game = game,
            Host = Host,
            LiveopsManager = liveopsManager,
            IslandsManager = islandManager,
            ShopManager = shopManager,
            TutorialManager = tutorialManager,
            MiniGamesManager = miniGamesManager,
            RocketManager = rocketManager,
            FacebookManager = facebookManager,
            FortuneChaseEventsManager = fortuneChaseEventsManager,
            ZarevoDidivozezEventsManager = zarevoDidivozezEventsManager,
            PinataManager = pinataManager,
            CollectionManager = collectionManager,
            TrailEventsManager = trailEventsManager,
            DiceEventsManager = diceEventsManager,
            AvatarSelectionManager = avatarSelectionManager,
            AutoPlayManager = autoPlayManager,
            PartnersEventsManager = partnersEventsManager,
            InviteManager = inviteManager,
            LeaderboardManager = leaderboardManager,
            IslandRushManager = islandRushManager,
            MesManagers = mesManagers,
            HiddenChestManager = hiddenChestManager,
            JackInTheBoxManager = jackInTheBoxManager,
            LogError = ReportTriggerFailure,
        });
        betManager.Init(triggerEventsManager);
    }

    // Beside the other scene hooks: the hub's managers get the scene and the poll starts.
    private void LiveopsSceneHooks(Router hub)
    {
        liveopsManager.OnSceneLoaded(hub, ScenePrizeGranter, timers ?? throw new InvalidOperationException($"the game scene has no object tagged {GameSceneTags.Timers}"));
        OnAppLoad += RunAppLoad;
    }

    // Once the road with its build button and the main menu exist: the moments of the road, the router's widgets and the popup queue.
    private void HookTriggersAfterRoad(Router hub, Task road)
    {
        triggersHooked = HookTriggers(hub, road);
        triggersHooked.Forget(Host);
    }

    private async Task HookTriggers(Router hub, Task road)
    {
        await road;
        shopManager.BindGooglePointsRoad(gamePlayManager);
        triggerEventsManager.OnSceneLoaded(hub, gamePlayManager);
    }

    // The app-load chain waits for the trigger hooks, which carry its follow-up; it runs (and announces its end) even
    // when the road failed, so the features waiting for that end are not left hanging.
    private void RunAppLoad() => AppLoadAfterRoad().Forget(Host);

    private async Task AppLoadAfterRoad()
    {
        try
        {
            await triggersHooked;
        }
        catch (Exception e)
        {
            GameLog.Shell.LogError("the app-load chain runs without a road: {Reason}", e.Message);
        }
        await triggerEventsManager.AppLoad();
    }

    // The diagnostic log, under live-ops as when the chain logs by itself, and a quality event so a failing moment shows
    // up in the field too.
    private void ReportTriggerFailure(string message)
    {
        GameLog.LiveOps.LogError("{Message}", message);
        SendEvent(EVENT_TRIGGER_CHAIN_FAILED, message);
    }

    private void DisposeLiveops()
    {
        OnAppLoad -= RunAppLoad;
        triggerEventsManager.Dispose();
        liveopsManager.Dispose();
        gaeEventManager.Dispose();
        seasonPassManager.Dispose();
        diceEventsManager.Dispose();
        trailEventsManager.Dispose();
        partnersEventsManager.Dispose();
        promotionGamesManager.Dispose();
        tutorialSceneHooked = false;
    }
}
