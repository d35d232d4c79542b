using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Calls;

/// <summary>The context of one remote procedure call.</summary>
public sealed class RpcContext : CallContext
{
    public RpcContext(ServerServices server, SessionIdentity caller, string rpcId, CancellationToken aborted)
        : this(server, caller, rpcId, server.Rpcs.IsReadOnly(rpcId), aborted)
    {
    }

    // A call that reads first gets a reader whose first write sends the call to the writer.
    internal RpcContext(ServerServices server, SessionIdentity caller, string rpcId, bool readOnly, CancellationToken aborted)
        : base(server, caller, rpcId, readOnly, aborted)
    {
    }

    /// <summary>The RPC id as registered, so once-only keys and rules see one spelling.</summary>
    public string RpcId => CallName;
}
