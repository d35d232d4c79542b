using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Bench;

/// <summary>The one RPC the load program calls: it returns its payload.</summary>
internal sealed class EchoModule : IServerModule
{
    public const string EchoRpc = "echo";

    public void Register(ServerModuleBuilder server) =>
        server.Rpcs.Register(EchoRpc, (_, payload) => ValueTask.FromResult(payload));
}
