using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The daily missions with their points bar, and the daily login rewards: their managers, the turn's reports and the scene hooks.
public sealed partial class GameManager : IDailyMissionUpdater
{
    /// <summary>The start-up step of the daily rewards.</summary>
    public const string DailyRewardsInitStep = "dailyRewardManger.Init";

    /// <summary>The daily missions' pictures the shipped events name by address, drawn by the sprite factory.</summary>
    public static readonly IReadOnlyList<string> DailiesArtAddresses =
        [DailyMissionsBadgeView.FaceAddress, "mission_bet", "mission_win_coins", "mission_build", "mission_cards", "mission_coins", "daily_missions_bar", "daily_missions_points"];

    // The current game scene's turn loop; none before the first scene and after the teardown.
    private TurnLoop? reportingTurns;

    public DailyMissionGaeManager dailyMissionGaeManager { get => field ?? throw NotMade(); private set; }

    public DailyMissionLiveopsManager dailyMissionLiveopsManager { get => field ?? throw NotMade(); private set; }

    public DailyMissionsManager dailyMissionsManager { get => field ?? throw NotMade(); private set; }

    public DailyRewardManger dailyRewardManger { get => field ?? throw NotMade(); private set; }

    /// <summary>The turn's bet report, from whichever road the scene runs now.</summary>
    public event Action<MissionUpdaterData>? OnMissionUpdated;

    // Once the hub exists: the bar's manager just before the missions', and "DY" handled by the bar.
    private void CreateDailies(Client facade, Player signedIn, Catalog items)
    {
        var errors = new LiveopsEventHandler(SendAnalytics);
        dailyMissionGaeManager = new DailyMissionGaeManager(signedIn, items, facade) { Errors = errors, Host = Host };
        var reports = new DailyManagerEventsHandler(socialManager, shopManager, islandManager, collectionManager, signedIn, collectableManager, this);
        dailyMissionLiveopsManager = new DailyMissionLiveopsManager(signedIn, items, facade, reports) { Errors = errors, Host = Host };
        liveopsManager.AddManager(dailyMissionGaeManager);
        liveopsManager.AddManager(dailyMissionLiveopsManager);
        items.AddVcHandler(dailyMissionGaeManager);
        dailyMissionsManager = new DailyMissionsManager(dailyMissionLiveopsManager, dailyMissionGaeManager, signedIn, items, prizeManager,
            services.Preferences, SendAnalytics) { Host = Host, UiEvents = uiEventManager, Clock = services.Time };
        dailyRewardManger = new DailyRewardManger(facade, signedIn, VERSION, items, titleData, prizeManager, SendAnalytics)
        {
            Host = Host,
            ReportFailure = (name, message) => SendEvent(name, message),
        };
        foreach (string address in DailiesArtAddresses.Where(address => !services.Assets.Catalogue.IsAddress(address)))
            services.Assets.RegisterSprite(address);
        DailyMissionsTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        DailyRewardTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }

    // Before the hub's scene step, so the badge is bound when the missions start.
    private void DailiesSceneHooks(Router hub)
    {
        if (prize is { } granter)
            dailyMissionsManager.SetPrizeGranter(granter);
        dailyRewardManger.OnSceneLoaded(hub);
        if (hub.dailyMissionBadge is { } badge)
            DailyMissionsBadgeView.Dress(badge);
        dailyMissionsManager.OnSceneLoaded(hub);
    }

    // The turn loop is the scene's; the root relays its bet reports so the missions subscribe once for the app.
    private void DailiesRoadHooks(TurnLoop turns)
    {
        DailiesRoadRelease();
        reportingTurns = turns;
        turns.OnMissionUpdated += RelayMission;
    }

    private void DailiesRoadRelease()
    {
        if (reportingTurns is { } turns)
            turns.OnMissionUpdated -= RelayMission;
        reportingTurns = null;
    }

    private void RelayMission(MissionUpdaterData report) => OnMissionUpdated?.Invoke(report);
}
