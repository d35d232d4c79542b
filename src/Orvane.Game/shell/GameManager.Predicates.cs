/*
 * Keeps the popup chains' predicate registry and binds it to each game scene's router.
 * CreatePredicateManager must run first, since the property throws while the registry is unset,
 * and so must the code that creates the managers with the same kind of getter. PredicateSceneHooks
 * then fills the registry, tells it of the router and hands it to the scene's popups together with
 * the chain configuration.
 */
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The popup chains' predicates: one registry for the game, handed the managers and the scene at each game-scene load.
public sealed partial class GameManager
{
    /// <summary>The predicates the game scene's popup chains render, by qualified name.</summary>
    public PredicateManager predicateManager { get => field ?? throw NotMade(); private set; }

    private void CreatePredicateManager() => predicateManager = new PredicateManager();

    private void PredicateSceneHooks(Router hub)
    {
        // A router without popups leaves the registry untouched: no managers are handed over and
        // no chains are loaded.
        if (hub.popUps is not { } popups)
            return;
        var predicates = predicateManager;
        // Managers that share a class go in as one list under that class; the preferences and the
        // auto-play go in under their interfaces.
        predicates.Init(new PredicateCollaborators()
            .Add(avatarSelectionManager)
            .Add(player)
            .Add(islandManager)
            .Add(unlockManager)
            .Add(betManager)
            .Add(shopManager)
            .Add(collectionManager)
            .Add(seasonalAlbumsManager)
            .Add(rewardLinkManager)
            .Add(widgetDeepLinkManager)
            .Add(gaeEventManager)
            .Add(seasonPassManager)
            .AddList(typeof(TournamentManager), tournAManager, tournBManager)
            .Add(rocketManager)
            .Add(diceEventsManager)
            .Add(trailEventsManager)
            .Add(partnersEventsManager)
            .Add(inviteManager)
            .Add(facebookManager)
            .AddList(typeof(PinataManager), pinataManager, jackInTheBoxManager, hiddenChestManager)
            .AddList(typeof(FortuneChaseEventsManager), fortuneChaseEventsManager, zarevoDidivozezEventsManager)
            .Add(dailyMissionsManager)
            .Add(dailyRewardManger)
            .Add(newsManager)
            .Add(rateUsManager)
            .Add(animalChallengeManager)
            .Add(islandRushManager)
            .Add(notificationManager)
            .Add(typeof(IPreferenceStore), services.Preferences)
            .Add(typeof(IAutoPlayManager), autoPlayManager));
        predicates.OnSceneLoaded(hub);
        // Comes after Init and OnSceneLoaded, so the popups receive a registry that already has
        // its managers and this scene's router.
        popups.predicateManager = predicates;
        popups.events = PopupChainConfig.Load(PopupChainConfig.DefaultPath);
    }
}
