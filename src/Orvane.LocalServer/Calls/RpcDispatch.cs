using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.SelfExclusion;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Calls;

/// <summary>
/// The one step from a transport (the HTTP path or the socket's "rpc" message) into a handler, so both keep
/// the same rules: the caller's session is still live, the context carries the registered id (which keys
/// the once-only transaction ids and their length rule), an excluded account is refused, and the handler's
/// work commits as one transaction. The transports bound the size of what reaches it.
/// </summary>
internal static class RpcDispatch
{
    /// <summary>Runs a registered call for a caller and returns its reply payload; refusals are <see cref="ApiException"/>s.</summary>
    public static async ValueTask<string> RunAsync(ServerServices server, RegisteredRpc rpc, SessionIdentity caller, string payload,
        CancellationToken aborted)
    {
        // A socket's session was checked when it opened; a logout or the expiry since then ends its calls too.
        if (!server.Sessions.IsLive(caller))
        {
            throw ApiException.Unauthenticated("Auth token invalid.");
        }
        await using var context = new RpcContext(server, caller, rpc.Id, aborted);
        await SelfExclusionGate.CheckAsync(context);
        var reply = await rpc.Handler(context, payload);
        await context.CompleteAsync();
        return reply;
    }
}
