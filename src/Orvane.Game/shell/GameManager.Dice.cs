using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The dice event's hold on the root: its manager and registrations, its scene and assets, its quit back to the game.
public sealed partial class GameManager
{
    /// <summary>The dice event's live-ops manager.</summary>
    public DiceEventsManager diceEventsManager { get => field ?? throw NotMade(); private set; }

    // After the shop, whose out-of-dice offers the board asks for.
    private void CreateDice(EventVisitServices visits, EventShop visitShop)
    {
        var dice = new DiceEventsManager(visits, visitShop)
        {
            Errors = new LiveopsEventHandler(SendAnalytics),
            // The board scene just made active: an earlier visit's scene may still be unloading.
            FindGamePlay = () => Host.SceneManager.ActiveScene.Roots.Select(root => root.GetComponent<DiceGamePlay>()).FirstOrDefault(view => view is not null),
            FindBadge = hub => hub.diceBadge,
        };
        diceEventsManager = dice;
        catalog.AddVcHandler(dice);
        foreach (var local in dice.LocalCurrencyHandlers)
            catalog.AddVcHandler(local);
        dice.OnSceneQuit += OnLiveOpsGameSceneQuit;
        dice.OnNewDice += (ids, _) => RegisterCollectablePictures(ids);
        DiceTemplates.Register(Host, services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }

    // The dice, the road bar's and the board's points and the paw tokens fly from the middle of the road page to the
    // dice badge, the road points to its bar.
    private void AddDiceFlyIns(Router hub)
    {
        if (prize is not { } granter || hub.prizeUi?.GameObject is not { } canvas || hub.diceBadge is not { } badge)
            return;
        foreach (var (code, destination) in new (string, GameObject)[]
        {
            (DiceEventsManager.CURRENCY_ID, badge.GameObject), (DiceEventsManager.GAE_CURRENCY_ID, badge.GaeBar?.GameObject ?? badge.GameObject),
            (DiceEventsManager.BOARD_GAE_CURRENCY_ID, badge.GameObject), (CurrencyCodes.AnimalTokens, badge.GameObject),
        })
        {
            if (granter.FindGrantablePrize(code) is not null)
                continue;
            var origin = new GameObject(code + " fly-in origin", canvas);
            origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            var flyIn = UnlockTemplates.AddFlyIn(granter, canvas, origin, destination, code, code);
            flyIn.swarmParticleId = flyIn.particleId;
        }
    }

    // The road's pillars draw each collectable from its picture's address.
    private void RegisterCollectablePictures(IEnumerable<string> ids)
    {
        foreach (string id in ids.Where(id => !services.Assets.Catalogue.IsAddress(id)))
            services.Assets.RegisterSprite(id);
    }
}
