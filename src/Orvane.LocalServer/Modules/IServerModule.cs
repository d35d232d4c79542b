namespace Orvane.LocalServer.Modules;

/// <summary>A set of handlers (RPCs, match modules, player-account operations, routes, content) added to the server at start.</summary>
public interface IServerModule
{
    /// <summary>Registers the module's handlers and content.</summary>
    void Register(ServerModuleBuilder server);
}
