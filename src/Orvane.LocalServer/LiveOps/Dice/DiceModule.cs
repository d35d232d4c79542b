using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>The dice event's board match, its content and its check that a match is made only while the player's event runs.</summary>
public sealed class DiceModule : IServerModule
{
    /// <summary>Registers the match module and its content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.AddFolder(LiveopsContent.FolderName, DiceContentCache.Load);
        server.MatchModules.Register(DiceMatch.Module, setup => new DiceMatch(setup));
        server.MatchModules.RegisterCreationCheck(DiceMatch.Module, CheckRunningAsync);
    }

    private static async ValueTask CheckRunningAsync(RpcContext context)
    {
        var store = await context.StoreAsync();
        if (DiceRules.Find(context.Content, store, context.UserId, context.Clock.GetUtcNow()) is null)
        {
            throw new ApiException(GrpcCode.FailedPrecondition, "The dice event is not running for this player.");
        }
    }
}
