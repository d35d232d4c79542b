using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.News;

/// <summary>The news feed of attacks and steals, and its promotion prize.</summary>
public sealed class NewsModule : IServerModule
{
    /// <summary>Registers the handlers.</summary>
    public void Register(ServerModuleBuilder server) => NewsRpcs.Register(server.Rpcs);
}
