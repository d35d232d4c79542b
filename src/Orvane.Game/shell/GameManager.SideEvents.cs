using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The side events: six MES slots, the promotion games, the island rush and the animal challenge.
public sealed partial class GameManager
{
    /// <summary>The MES slots, "MesA" to "MesF".</summary>
    public IReadOnlyList<MesManager> mesManagers { get; private set; } = [];

    public IslandRushManager islandRushManager { get => field ?? throw NotMade(); private set; }

    public AnimalChallengeManager animalChallengeManager { get => field ?? throw NotMade(); private set; }

    public PromotionGamesManager promotionGamesManager { get => field ?? throw NotMade(); private set; }

    // The server paid the prize already, scaled by its multiplier at the player's level: the device takes the server's
    // balance of each of the prize's currencies, and the load's own change event moves the top panel's counters.
    private static Task PayCreditedPrize(Player signedIn, Pellion.PrizeBundle bundle, string after) =>
        bundle.virtual_currencies is { Count: > 0 } currencies ? ServerClaim.PayFromServer(signedIn, currencies.Keys, after) : Task.CompletedTask;

    // Each MES currency flies from the middle of the road page in the currency's own picture; the slot aims it at its
    // chain's sticker, or at the main screen's stickers, and dresses it in its event's art when the event starts.
    private void AddMesFlyIns(Router hub)
    {
        if (prize is not { } granter || hub.prizeUi?.GameObject is not { } canvas)
            return;
        var destination = hub.gameAds?.GameObject ?? canvas;
        GameObject? origin = null;
        foreach (var (liveopsId, collectable) in MesManager.CollectableMap)
        {
            string code = MesManager.CurrencyOf(liveopsId);
            if (granter.FindGrantablePrize(code) is not null)
                continue;
            if (origin is null)
            {
                origin = new GameObject("MES fly-in origin", canvas);
                origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            }
            var flyIn = UnlockTemplates.AddFlyIn(granter, canvas, origin, destination, code,
                collectable.Replace("_collectable", "_currency", StringComparison.Ordinal), null, MesManager.FLY_IN_IMAGE_ID);
            flyIn.swarmParticleId = flyIn.particleId;
        }
    }

    private void CreateSideEvents(Pellion.Client facade, Player signedIn, LiveopsManager hub)
    {
        var errors = new LiveopsEventHandler(SendAnalytics);
        PromotionGameTemplates.Register(services.Assets, () => Host.FindObjectOfType<Vireo.Utils>());
        MesTemplates.Register(services.Assets);
        promotionGamesManager = new PromotionGamesManager(facade, signedIn)
        {
            Host = Host,
            SendAnalytics = SendAnalytics,
            FindPopup = async id => router?.popUps is { } popups ? await popups.FindAsync(id) as PlayablePromotionGamePopup : null,
            FindTooltipPopup = async id => router?.popUps is { } popups ? await popups.FindAsync(id) as PromotionGameTooltipPopup : null,
            Browser = services.Browser,
            OddsPageAddress = services.Support.OddsPageAddress,
            FindClaimPopup = async prize =>
            {
                if (router?.popUps is not { } popups || await popups.FindAsync(PromotionGameTemplates.PRIZE_POPUP_ID) is not PromotionGamePrizePopup claim)
                    return null;
                await claim.RenderPrize(prize);
                return claim;
            },
            Open = popup => router?.popUps is { } popups ? popups.Open(popup) : Task.CompletedTask,
            PayPrize = bundle => PayCreditedPrize(signedIn, bundle, "a promotion game's prize"),
            // The chain the ticket came in waits for the claim.
            Pause = id => router?.popUps?.Pause(id),
            Continue = id => router?.popUps?.Continue(id),
        };
        // The server credits a won tier at the level-up; the device takes what it paid when the tier's claim closes.
        islandRushManager = new IslandRushManager(facade, signedIn, catalog, maxLevel)
        {
            Host = Host,
            Preferences = services.Preferences,
            ErrorEvents = errors,
            SendAnalytics = SendAnalytics,
            IslandCoinsCoverIsland = () => islandManager.IsIslandReadyForPurchase(),
            AutoPlay = autoPlayManager,
            UiEvents = uiEventManager,
        };
        AnimalChallengeTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        IslandRushTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        animalChallengeManager = new AnimalChallengeManager(facade, signedIn, catalog)
        {
            Host = Host,
            Preferences = services.Preferences,
            ErrorEvents = errors,
            Shop = shopManager,
            FindPopup = async id => router?.popUps is { } popups ? await popups.FindAsync(id) : null,
            OpenPopup = popup => router?.popUps is { } popups ? popups.Open(popup) : Task.CompletedTask,
            OpenCharactersTab = () =>
            {
                if (router?.menuTabs is not { } tabs || tabs.GetTab(AnimalChallengeManager.CHARACTER_MENU_BUTTON_ID) is not { } tab)
                    return false;
                tab.Select(true);
                // The start's chain holds the tabs while its popups show, this one among them: the popup's own button
                // still leads to the tab, by its page.
                if (!tab.IsSelected())
                    tabs.scroller?.GoToPage(tabs.tabs.IndexOf(tab));
                return tab.IsSelected();
            },
        };
        // The session says which challenge this player plays; it must be known before the first fetch.
        animalChallengeManager.ToggleTutorialAnimalChallenge(signedIn.UseTutorialAnimalChallenge);
        // The sinks in their fixed order: points event, the first fortune chase, rocket, promotion games, island rush, the
        // two tournaments, store. The second fortune chase is no sink: its requests refresh the first one's snapshot.
        IMesAnalyticsManager?[] ordered =
            [gaeEventManager, fortuneChaseEventsManager, rocketManager, promotionGamesManager, islandRushManager, tournAManager, tournBManager, shopManager];
        IMesAnalyticsManager[] sinks = [.. ordered.OfType<IMesAnalyticsManager>()];
        var feeds = new List<MesFeed>();
        var (gae, rocket) = (gaeEventManager, rocketManager);
        feeds.Add(new MesFeed(h => gae.OnMesCollected += h, h => gae.OnRequestMesData += h, nameof(GAEEventManager)));
        feeds.Add(new MesFeed(h => rocket.OnMesCollected += h));
        var rush = islandRushManager;
        feeds.Add(new MesFeed(h => rush.OnMesCollected += h));
        foreach (var chase in FortuneChaseManagers)
            feeds.Add(new MesFeed(h => chase.OnMesCollected += h, h => chase.OnRequestMesData += h, nameof(FortuneChaseEventsManager)));
        foreach (var tournament in Tournaments)
            feeds.Add(new MesFeed(h => tournament.OnMesCollected += h, h => tournament.OnRequestMesData += h));
        mesManagers = [.. MesManager.Slots.Select(id => new MesManager(facade, signedIn, id, catalog)
        {
            Host = Host,
            Preferences = services.Preferences,
            ErrorEvents = errors,
            Shop = shopManager,
            Sinks = sinks,
            Feeds = feeds,
            SendAnalytics = SendAnalytics,
            CurrentBet = () => game.bet?.value ?? 1,
            ChainProgress = chainId => chainManager.GetChainProgressForMesAnalytics(chainId),
        })];
        foreach (var mes in mesManagers)
        {
            catalog.AddVcHandler(mes);
            hub.AddManager(mes);
        }
        hub.AddManager(islandRushManager);
        hub.AddManager(animalChallengeManager);
        catalog.AddVcHandler(animalChallengeManager);
        prizeManager.OnPromotionGameReceived += (item, source, request) => promotionGamesManager.OnPromotionGameReceived(item, source, request).Forget(Host);
    }
}
