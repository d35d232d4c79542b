using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The side events: six MES slots, the promotion games, the island rush and the animal challenge.
public sealed partial class GameManager
{
    /// <summary>The MES slots, "MesA" to "MesF".</summary>
    public IReadOnlyList<MesManager> mesManagers { get; private set; } = [];

    public IslandRushManager? islandRushManager { get; private set; }

    public AnimalChallengeManager? animalChallengeManager { get; private set; }

    public PromotionGamesManager? promotionGamesManager { get; private set; }

    // The server has credited the prize: the device adds it and the top panel shows the move, as after a balance load.
    private Task PayCreditedPrize(Player signedIn, Pellion.PrizeBundle bundle)
    {
        if (bundle.virtual_currencies is not { Count: > 0 } currencies)
            return Task.CompletedTask;
        var amounts = currencies.ToDictionary(c => c.Key, c => (long)c.Value);
        signedIn.AddVirtualCurrency(amounts);
        foreach (var (code, amount) in amounts)
            router?.topPanel?.ShowReloaded(code, amount, signedIn.GetCurrency(code));
        return Task.CompletedTask;
    }

    private void CreateSideEvents(Pellion.Client facade, Player signedIn, LiveopsManager hub)
    {
        var errors = new LiveopsEventHandler(SendAnalytics);
        PromotionGameTemplates.Register(services.Assets, () => Host.FindObjectOfType<Vireo.Utils>());
        MesTemplates.Register(services.Assets);
        promotionGamesManager = new PromotionGamesManager(facade, signedIn)
        {
            SendAnalytics = SendAnalytics,
            FindPopup = async id => router?.popUps is { } popups ? await popups.FindAsync(id) as PlayablePromotionGamePopup : null,
            FindClaimPopup = async prize =>
            {
                if (router?.popUps is not { } popups || await popups.FindAsync(PromotionGameTemplates.PRIZE_POPUP_ID) is not PromotionGamePrizePopup claim)
                    return null;
                await claim.RenderPrize(prize);
                return claim;
            },
            Open = popup => router?.popUps is { } popups ? popups.Open(popup) : Task.CompletedTask,
            PayPrize = bundle => PayCreditedPrize(signedIn, bundle),
        };
        // Its tier and reward popups are not part of the scene yet: a won tier is paid as the server pays it, at the level-up.
        islandRushManager = new IslandRushManager(facade, signedIn, catalog!, maxLevel)
        {
            Preferences = services.Preferences,
            ErrorEvents = errors,
            GrantWhenWon = true,
            GrantPrize = bundle => PayCreditedPrize(signedIn, bundle),
            AutoPlay = autoPlayManager,
        };
        AnimalChallengeTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        IslandRushTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        animalChallengeManager = new AnimalChallengeManager(facade, signedIn, catalog!)
        {
            Preferences = services.Preferences,
            ErrorEvents = errors,
            Shop = shopManager,
            FindPopup = async id => router?.popUps is { } popups ? await popups.FindAsync(id) : null,
            OpenPopup = popup => router?.popUps is { } popups ? popups.Open(popup) : Task.CompletedTask,
            OpenCharactersTab = () =>
            {
                if (router?.menuTabs?.GetTab(AnimalChallengeManager.CHARACTER_MENU_BUTTON_ID) is not { } tab)
                    return false;
                tab.Select(true);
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
        if (gaeEventManager is { } gae)
            feeds.Add(new MesFeed(h => gae.OnMesCollected += h, h => gae.OnRequestMesData += h, nameof(GAEEventManager)));
        if (rocketManager is { } rocket)
            feeds.Add(new MesFeed(h => rocket.OnMesCollected += h));
        foreach (var chase in FortuneChaseManagers)
            feeds.Add(new MesFeed(h => chase.OnMesCollected += h, h => chase.OnRequestMesData += h, nameof(FortuneChaseEventsManager)));
        foreach (var tournament in Tournaments)
            feeds.Add(new MesFeed(h => tournament.OnMesCollected += h, h => tournament.OnRequestMesData += h));
        mesManagers = [.. MesManager.Slots.Select(id => new MesManager(facade, signedIn, id, catalog!)
        {
            Preferences = services.Preferences,
            ErrorEvents = errors,
            Shop = shopManager,
            Sinks = sinks,
            Feeds = feeds,
            SendAnalytics = SendAnalytics,
            CurrentBet = () => game?.bet?.value ?? 1,
            ChainProgress = chainId => chainManager?.GetChainProgressForMesAnalytics(chainId) ?? 1,
        })];
        foreach (var mes in mesManagers)
        {
            catalog!.AddVcHandler(mes);
            hub.AddManager(mes);
        }
        hub.AddManager(islandRushManager);
        hub.AddManager(animalChallengeManager);
        catalog!.AddVcHandler(animalChallengeManager);
        if (prizeManager is { } prizes)
            prizes.OnPromotionGameReceived += (item, source, request) => promotionGamesManager.OnPromotionGameReceived(item, source, request).Forget(Host);
    }
}
