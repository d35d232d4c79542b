using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// The match modules of the two social games, attack and steal, and the watched-ad records a steal's double is paid
/// against; their find and create calls come with the match calls.
/// </summary>
public sealed class SocialGamesModule : IServerModule
{
    /// <summary>Registers the two match modules and the watched-ad call.</summary>
    public void Register(ServerModuleBuilder server)
    {
        WatchedAds.Register(server.Rpcs);
        server.MatchModules.Register(AttackMatch.Module, setup => new AttackMatch(setup));
        server.MatchModules.Register(StealMatch.Module, setup => new StealMatch(setup));
    }
}
