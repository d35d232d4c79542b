using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Calls;

/// <summary>The context of one remote procedure call.</summary>
public sealed class RpcContext(ServerServices server, SessionIdentity caller, string rpcId, CancellationToken aborted)
    : CallContext(server, caller, rpcId, server.Rpcs.IsReadOnly(rpcId), aborted)
{
    /// <summary>The RPC id as registered, so once-only keys and rules see one spelling.</summary>
    public string RpcId => CallName;
}
