/*
 * Plugs the islands into the server: it adds the two content loaders, a check across what they
 * load, and the RPC handlers that read both.
 */
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Islands;

/// <summary>The island stores and the player's island items.</summary>
public sealed class IslandsModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(ServerTitleData.FileName, IslandTitleData.Load);
        server.Content.Add(IslandContent.FileName, IslandContent.Load);
        // Neither loader sees the other's file, so the ids are compared here; GetServerStore
        // answers not found for a collection id other than the stores' own.
        server.Content.Check(content =>
        {
            var collection = content.Get<IslandContent>().CollectionId;
            if (content.Get<IslandTitleData>().CollectionId != collection)
            {
                throw new ContentException(ServerTitleData.FileName, IslandTitleData.CollectionKey,
                    $"must name the collection of {IslandContent.FileName}, '{collection}'");
            }
        });
        IslandRpcs.Register(server.Rpcs);
    }
}
