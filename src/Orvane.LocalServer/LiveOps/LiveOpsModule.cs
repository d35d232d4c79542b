using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps;

/// <summary>The live events: the live-event fetch, mini-game lists, MES, passes and dailies, tournaments, promotion games and the animal challenge.</summary>
public sealed class LiveOpsModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.AddFolder(LiveopsContent.FolderName, LiveopsContent.Load);
        server.Content.AddFolder(PromotionGameContent.FolderName, PromotionGameContent.Load);
        server.Content.Check(PromotionRpcs.CheckChallenge);
        LiveopsRpcs.Register(server.Rpcs);
        PassAndDailyRpcs.Register(server.Rpcs);
        TournamentRpcs.Register(server.Rpcs);
        PromotionRpcs.Register(server.Rpcs);
        server.MatchModules.Register(Rocket.RocketMatch.Module, setup => new Rocket.RocketMatch(setup));
    }
}
