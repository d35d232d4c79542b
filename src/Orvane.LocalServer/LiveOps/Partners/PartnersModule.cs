using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>The partners event's match, its content and its check that a match is made only while the player can play the event.</summary>
public sealed class PartnersModule : IServerModule
{
    /// <summary>Registers the match module and its content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.AddFolder(LiveopsContent.FolderName, PartnersContentCache.Load);
        server.MatchModules.Register(PartnersMatch.Module, setup => new PartnersMatch(setup));
        server.MatchModules.RegisterCreationCheck(PartnersMatch.Module, CheckRunningAsync);
    }

    private static async ValueTask CheckRunningAsync(RpcContext context)
    {
        var store = await context.StoreAsync();
        if (PartnersRules.Available(context.Content, store, context.UserId, context.Clock.GetUtcNow()) is null)
        {
            throw new ApiException(GrpcCode.FailedPrecondition, "partners event not running");
        }
    }
}
