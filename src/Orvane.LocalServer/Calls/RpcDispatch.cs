using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.SelfExclusion;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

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
    public static ValueTask<string> RunAsync(ServerServices server, RegisteredRpc rpc, SessionIdentity caller, string payload,
        CancellationToken aborted) =>
        RunAsync(server, rpc, caller, aborted, context => rpc.Handler(context, payload));

    /// <summary>Runs a call's escaped handler the same way; the caller disposes the reply.</summary>
    public static ValueTask<EscapedReply> RunEscapedAsync(ServerServices server, RegisteredRpc rpc, EscapedRpcHandler handler,
        SessionIdentity caller, string payload, CancellationToken aborted) =>
        RunAsync(server, rpc, caller, aborted, context => handler(context, payload));

    private static async ValueTask<T> RunAsync<T>(ServerServices server, RegisteredRpc rpc, SessionIdentity caller, CancellationToken aborted,
        Func<RpcContext, ValueTask<T>> run)
    {
        // A socket's session was checked when it opened; a logout or the expiry since then ends its calls too.
        if (!server.Sessions.IsLive(caller))
        {
            throw ApiException.Unauthenticated("Auth token invalid.");
        }
        if (server.Rpcs.ReadsFirst(rpc.Id))
        {
            try
            {
                return await RunInAsync(new RpcContext(server, caller, rpc.Id, readOnly: true, aborted), run);
            }
            catch (WriterNeededException)
            {
                // Nothing was kept of the reader's try: the writer's run starts over and answers.
            }
        }
        return await RunInAsync(new RpcContext(server, caller, rpc.Id, server.Rpcs.IsReadOnly(rpc.Id), aborted), run);
    }

    private static async ValueTask<T> RunInAsync<T>(RpcContext created, Func<RpcContext, ValueTask<T>> run)
    {
        await using var context = created;
        await SelfExclusionGate.CheckAsync(context);
        var reply = await run(context);
        try
        {
            await context.CompleteAsync();
        }
        catch
        {
            (reply as IDisposable)?.Dispose();
            throw;
        }
        return reply;
    }
}
