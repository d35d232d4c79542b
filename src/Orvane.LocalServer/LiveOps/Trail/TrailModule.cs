using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>The trail event's match, its content and its check that a match is made only while the player can play the trail.</summary>
public sealed class TrailModule : IServerModule
{
    /// <summary>Registers the match module and its content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.AddFolder(LiveopsContent.FolderName, TrailContentCache.Load);
        server.MatchModules.Register(TrailMatch.Module, setup => new TrailMatch(setup));
        server.MatchModules.RegisterCreationCheck(TrailMatch.Module, CheckRunningAsync);
    }

    private static async ValueTask CheckRunningAsync(RpcContext context)
    {
        var store = await context.StoreAsync();
        if (TrailRules.Available(context.Content, store, context.UserId, context.Clock.GetUtcNow()) is null)
        {
            throw new ApiException(GrpcCode.FailedPrecondition, "trail event not running");
        }
    }
}
