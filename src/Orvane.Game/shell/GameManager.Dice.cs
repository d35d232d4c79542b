using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The dice event's hold on the root: its manager and registrations, its scene and assets, its quit back to the game.
public sealed partial class GameManager
{
    /// <summary>The dice event's live-ops manager.</summary>
    public DiceEventsManager? diceEventsManager { get; private set; }

    /// <summary>The behavioural segments the event scenes set on entry.</summary>
    public BehaviouralSegmentSink behaviouralSegments { get; } = new();

    // After the shop, whose out-of-dice offers the board asks for.
    private void CreateDice(Pellion.Client facade)
    {
        var dice = new DiceEventsManager(facade, game!, player!, catalog!, prizeManager!, autoPlayManager, titleData!, mainThreadDispatcher,
            deviceNavigationManager, new ShopDiceShop(shopManager!), uiEventManager, services.Preferences)
        {
            Errors = new LiveopsEventHandler(SendAnalytics),
            // The board scene just made active: an earlier visit's scene may still be unloading.
            FindGamePlay = () => Host.SceneManager.ActiveScene.Roots.Select(root => root.GetComponent<DiceGamePlay>()).FirstOrDefault(view => view is not null),
            FindBadge = hub => hub.diceBadge,
        };
        diceEventsManager = dice;
        catalog!.AddVcHandler(dice);
        foreach (var local in dice.LocalCurrencyHandlers)
            catalog.AddVcHandler(local);
        dice.OnSceneQuit += OnLiveOpsGameSceneQuit;
        dice.OnNewDice += (ids, _) => RegisterCollectablePictures(ids);
        dice.OnDiceSceneEnter += behaviouralSegments.SetSegment;
        DiceTemplates.Register(Host, services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }

    // The road's pillars draw each collectable from its picture's address.
    private void RegisterCollectablePictures(IEnumerable<string> ids)
    {
        foreach (string id in ids.Where(id => !services.Assets.Catalogue.IsAddress(id)))
            services.Assets.RegisterSprite(id);
    }
}
