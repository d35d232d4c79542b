using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Collectables;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Shop;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Turns;
using Orvane.LocalServer.Tutorial;

namespace Orvane.LocalServer.Economy;

/// <summary>The game's economy on the server, as one list of modules: they share content (the prize rules, the islands), so they go together. The developer grants answer under the server's dev flag.</summary>
public static class EconomyModules
{
    /// <summary>Every economy module, in registration order.</summary>
    public static IReadOnlyList<IServerModule> Create() =>
    [
        new PrizesModule(),
        new TurnsModule(),
        new IslandsModule(),
        new CardsModule(),
        new CollectablesModule(),
        new ShopModule(),
        new MatchCallsModule(),
        new SocialGamesModule(),
        new ChoiceGames.ChoiceGamesModule(),
        new TutorialModule(),
    ];
}
