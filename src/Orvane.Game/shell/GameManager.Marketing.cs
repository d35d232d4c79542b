using System.Globalization;
using Orvane.Platform.Behavioural;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The funnel for the outside analytics services, the behavioural segments, and the first session's ad bids.
public sealed partial class GameManager
{
    public const string SendInitialAdsBidsFailedEvent = "SendInitialAdsBids_failed";
    public const string FirstSessionAdsBidsFailedEvent = "SendFirstSessionAdsBids_failed";
    public const string NoLoadedBids = "No loaded bids";

    // The current scene's road, heard for its returns from the social games; none before the first scene.
    private GamePlayManager? mainSceneRoad;

    /// <summary>Raised with "MAIN" when the game scene is entered, and when the road is back from a social game.</summary>
    public event Action<string>? OnMainSceneEnter;

    public SingularEventsManager singularEventsManager { get => field ?? throw NotMade(); private set; }

    public QuagoEventsManager quagoEventsManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The behavioural service the segments go to.</summary>
    public IBehaviouralAnalytics Behavioural => services.Behavioural;

    // After the managers they watch: the login, tutorial, island, shop and consent managers for the funnel, every
    // scene-entering manager for the segments.
    private void CreateMarketing()
    {
        singularEventsManager = new SingularEventsManager(
            new MarketingSources
            {
                Player = player,
                Login = loginManager,
                Tutorial = tutorialManager,
                Island = islandManager,
                Shop = shopManager,
                Shell = this,
                Consents = consentsManager,
                Ads = Ads,
                CurrentBet = () => game.bet?.value,
            },
            new MarketingServices
            {
                Attribution = services.Attribution,
                AppAnalytics = services.AppAnalytics,
                Time = services.Time,
                SendEvent = payload => SendAnalytics(payload).Forget(Host),
            });
        var sources = new QuagoSegmentSources(this, FortuneChaseManagers)
        {
            Guessing = miniGamesManager,
            Social = socialManager,
            Rocket = rocketManager,
            Partners = partnersEventsManager,
            Pinata = pinataManager,
            Trail = trailEventsManager,
            Dice = diceEventsManager,
        };
        quagoEventsManager = new QuagoEventsManager(sources, services.Behavioural, new BehaviouralStartSettings(services.BehaviouralAppToken));
        quagoEventsManager.Init();
    }

    private void DisposeMarketing()
    {
        if (managersInstantiated)
        {
            singularEventsManager.Dispose();
            quagoEventsManager.Dispose();
        }
        if (mainSceneRoad is { } road)
            road.OnGameSceneEnter -= RaiseMainSceneEnter;
        mainSceneRoad = null;
    }

    // The road says when it is back from a social game; the scene's own entry is said here once it is wired.
    private void MarketingSceneHooks(GamePlayManager road)
    {
        if (mainSceneRoad is { } previous)
            previous.OnGameSceneEnter -= RaiseMainSceneEnter;
        road.OnGameSceneEnter += RaiseMainSceneEnter;
        mainSceneRoad = road;
        RaiseMainSceneEnter(GamePlayManager.MainScene);
    }

    private void RaiseMainSceneEnter(string segment) => OnMainSceneEnter?.Invoke(segment);

    /// <summary>Reports the first session's ad bids once the first-time tutorial is over; a failure is reported in its place.</summary>
    public void SendInitialAdsBids() => SendInitialAdsBidsReported().Forget(Host);

    private async Task SendInitialAdsBidsReported()
    {
        try
        {
            await SendInitialAdsBidsEventInternal();
        }
        catch (Exception e)
        {
            SendEvent(SendInitialAdsBidsFailedEvent, e.ToString());
        }
    }

    public Task SendInitialAdsBidsEventInternal()
    {
        var status = Ads.GetPreloadAdStatus();
        if (status.loadedBids == 0)
        {
            SendEvent(FirstSessionAdsBidsFailedEvent, NoLoadedBids);
            return Task.CompletedTask;
        }
        return SendAnalytics(InitialAdsBidsEvent(status));
    }

    /// <summary>The game server's "initial_ads_bids" of the preload status, its numbers in the invariant culture.</summary>
    public static Dictionary<string, string?> InitialAdsBidsEvent(PreloadAdStatus status) => new()
    {
        ["table"] = "ads",
        ["event"] = "initial_ads_bids",
        ["max_bid"] = status.maxBid.ToString(CultureInfo.InvariantCulture),
        ["avg_bid"] = status.avgBid.ToString(CultureInfo.InvariantCulture),
        ["total_bids"] = status.totalBids.ToString(CultureInfo.InvariantCulture),
        ["loaded_bids"] = status.loadedBids.ToString(CultureInfo.InvariantCulture),
    };
}
