using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>The partners event's match, its content and its check that a match is made only while the player can play the event.</summary>
public sealed class PartnersModule : IServerModule
{
    /// <summary>Registers the match module and its content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.AddFolder(LiveopsContent.FolderName, PartnersContentCache.Load);
        BoardMatch.Register(server, PartnersMatch.Module, _ => new PartnersMatch(),
            (content, store, userId, now) => PartnersRules.Available(content, store, userId, now) is not null, "partners event not running");
    }
}
