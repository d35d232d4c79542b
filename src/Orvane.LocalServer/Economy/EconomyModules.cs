using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Collectables;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Shop;
using Orvane.LocalServer.Turns;
using Orvane.LocalServer.Tutorial;

namespace Orvane.LocalServer.Economy;

/// <summary>The game's economy on the server, as one list of modules: they share content (the prize rules, the islands), so they go together.</summary>
public static class EconomyModules
{
    /// <summary>Every economy module, in registration order.</summary>
    public static IReadOnlyList<IServerModule> Create(EconomySettings? settings = null) =>
    [
        new PrizesModule(),
        new TurnsModule(),
        new IslandsModule(),
        new CardsModule(),
        new CollectablesModule(settings),
        new ShopModule(),
        new MatchCallsModule(),
        new TutorialModule(),
    ];
}
