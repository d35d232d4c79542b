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
        server.Content.Check(Tournaments.TournamentDefinition.Check);
        server.Content.Add(DailyRewards.DailyRewardContent.FileName, DailyRewards.DailyRewardContent.Load);
        LiveopsRpcs.Register(server.Rpcs);
        DailyMissions.DailyMissionRpcs.Register(server.Rpcs);
        DailyRewards.DailyRewardRpcs.Register(server.Rpcs);
        server.Content.Check(SeasonPass.SeasonPassRpcs.CheckContent);
        SeasonPass.SeasonPassRpcs.Register(server.Rpcs);
        Tournaments.TournamentRpcs.Register(server.Rpcs);
        PromotionRpcs.Register(server.Rpcs);
        Pinata.PinataMatch.Register(server);
        Boards.BoardMatch.Register(server, Rocket.RocketMatch.Module, setup => new Rocket.RocketMatch(setup));
    }
}
