/*
 * Binds paths and methods to handlers in one pass over the route builder. Built-in routes come
 * first, then the content host's, then those the modules supplied, and last a fallback for
 * requests that match nothing else. Built-in handlers take the HttpContext and the ServerServices,
 * and ApiEndpoint.Wrap adapts them to what the router expects.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.ContentHost;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Realtime;

namespace Orvane.LocalServer.Hosting;

/// <summary>Maps every path the server answers.</summary>
internal static class ServerRoutes
{
    /// <summary>
    /// Endpoint routing chooses by pattern and method, not by registration order. A module route
    /// that repeats a built-in pattern and method therefore does not replace it; the request
    /// becomes ambiguous and fails.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app, IReadOnlyList<ServerModuleBuilder.ModuleRoute> moduleRoutes)
    {
        Post(app, "/v2/account/authenticate/device", AuthenticationEndpoints.DeviceAsync);
        Post(app, "/v2/account/authenticate/facebook", AuthenticationEndpoints.FacebookAsync);
        Post(app, "/v2/account/authenticate/apple", AuthenticationEndpoints.AppleAsync);
        Post(app, "/v2/account/session/refresh", AuthenticationEndpoints.RefreshAsync);
        Post(app, "/v2/session/logout", AuthenticationEndpoints.LogoutAsync);
        Get(app, "/v2/account", AccountEndpoints.GetAsync);
        Post(app, "/v2/account/link/device", AccountEndpoints.LinkDeviceAsync);
        Post(app, "/v2/account/link/facebook", AccountEndpoints.LinkFacebookAsync);
        Post(app, "/v2/account/link/apple", AccountEndpoints.LinkAppleAsync);
        Post(app, "/v2/account/unlink/device", AccountEndpoints.UnlinkDeviceAsync);
        Post(app, "/v2/account/unlink/facebook", AccountEndpoints.UnlinkFacebookAsync);
        Post(app, "/v2/account/unlink/apple", AccountEndpoints.UnlinkAppleAsync);
        // Mapped directly because it answers two methods and the helpers below register one each.
        app.MapMethods("/v2/rpc/{id}", [HttpMethods.Get, HttpMethods.Post], ApiEndpoint.Wrap(RpcEndpoint.HandleAsync));
        Get(app, "/v2/notification", NotificationEndpoints.ListAsync);
        // Shares its path with the list route above; the method tells them apart.
        app.MapMethods("/v2/notification", [HttpMethods.Delete], ApiEndpoint.Wrap(NotificationEndpoints.DeleteAsync));
        Post(app, "/v2/event", EventEndpoint.HandleAsync);
        Get(app, "/healthcheck", ProbeEndpoints.HealthAsync);
        Get(app, "/generate_204", ProbeEndpoints.GenerateNoContentAsync);
        Get(app, "/ws", RealtimeEndpoint.HandleAsync);
        Post(app, AccountServiceEndpoint.Route, AccountServiceEndpoint.HandleAsync);
        ContentHostRoutes.Map(app);
        foreach (var route in moduleRoutes)
        {
            // Module handlers are registered as given, without ApiEndpoint.Wrap here.
            app.MapMethods(route.Pattern, [route.Method], route.Handler);
        }
        // A fallback has the lowest priority in routing, so it cannot hide a route that matches.
        app.MapFallback(ApiEndpoint.Wrap(ProbeEndpoints.NotFoundAsync));
    }

    /// <summary>
    /// Registers POST alone and wraps the handler, so callers pass the bare method.
    /// </summary>
    private static void Post(IEndpointRouteBuilder app, string pattern, Func<HttpContext, ServerServices, Task> handler) =>
        app.MapMethods(pattern, [HttpMethods.Post], ApiEndpoint.Wrap(handler));

    /// <summary>
    /// The GET counterpart, with the same wrapping; the socket path /ws goes through it as well.
    /// </summary>
    private static void Get(IEndpointRouteBuilder app, string pattern, Func<HttpContext, ServerServices, Task> handler) =>
        app.MapMethods(pattern, [HttpMethods.Get], ApiEndpoint.Wrap(handler));
}
