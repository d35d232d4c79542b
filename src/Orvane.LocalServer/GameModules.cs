using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.News;
using Orvane.LocalServer.SelfExclusion;
using Orvane.LocalServer.Social;

namespace Orvane.LocalServer;

/// <summary>The game's own handlers, which the standalone server and the desktop app start with.</summary>
public static class GameModules
{
    /// <summary>Every module of the game, with default settings.</summary>
    public static IReadOnlyList<IServerModule> Create() => [new AccountModule(new AccountSettings()), .. EconomyModules.Create(), new SocialModule(), new NewsModule(), new LiveOpsModule(), new LiveOps.Dice.DiceModule(), new LiveOps.Trail.TrailModule(), new LiveOps.Partners.PartnersModule(), new SelfExclusionModule()];
}
