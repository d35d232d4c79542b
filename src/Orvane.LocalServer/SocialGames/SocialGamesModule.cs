using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// The match modules of the two social games, attack and steal; their find and create calls come with the match calls.
/// </summary>
public sealed class SocialGamesModule : IServerModule
{
    /// <summary>Registers the two match modules.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.MatchModules.Register(AttackMatch.Module, setup => new AttackMatch(setup));
        server.MatchModules.Register(StealMatch.Module, setup => new StealMatch(setup));
    }
}
