using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>The trail event's match, its content and its check that a match is made only while the player can play the trail.</summary>
public sealed class TrailModule : IServerModule
{
    /// <summary>Registers the match module and its content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.AddFolder(LiveopsContent.FolderName, TrailContentCache.Load);
        BoardMatch.Register(server, TrailMatch.Module, _ => new TrailMatch(),
            (content, store, userId, now) => TrailRules.Available(content, store, userId, now) is not null, "trail event not running");
    }
}
