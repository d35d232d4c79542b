using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.SelfExclusion;

/// <summary>
/// The stand-in of the publisher's responsible-gaming service: the status endpoint the client asks at every login,
/// and the self-exclusion page the settings link opens. The exclusion itself is enforced by the RPC dispatch.
/// </summary>
public sealed class SelfExclusionModule : IServerModule
{
    /// <summary>Registers the status endpoint and the page.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.MapRoute(HttpMethods.Post, SelfExclusionStatusEndpoint.Route, ApiEndpoint.Wrap(SelfExclusionStatusEndpoint.HandleAsync));
        server.MapRoute(HttpMethods.Get, SelfExclusionPage.Route, SelfExclusionPage.WriteAsync);
    }
}
