using Orvane.Pellion;

namespace Orvane.Tessary;

// What the rocket, the pinata family, the fortune chase and the ticket games share, as the root holds it when each is made.
public sealed partial class GameManager
{
    // The pinata family is made before the shop, whose offers it does not take.
    private LiveEventSetup LiveEvents(Pellion.Client facade, Player signedIn, Catalog prizeCatalog, ShopManager? shop = null) => new()
    {
        Client = facade,
        Game = game,
        Player = signedIn,
        Catalog = prizeCatalog,
        Host = Host,
        Prizes = prizeManager,
        Shop = shop,
        UiEvents = uiEventManager,
        AutoPlay = autoPlayManager,
        Collectables = collectables,
        MainThread = mainThreadDispatcher,
        Navigation = deviceNavigationManager,
    };
}
