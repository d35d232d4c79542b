using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Cards;

/// <summary>The seasonal album: collection, packs, jokers and trades.</summary>
public sealed class CardsModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(AlbumContent.FileName, AlbumContent.Load);
        server.Content.Check(content => content.Get<AlbumContent>().Check(content));
        server.Content.Check(AlbumSeason.Check);
        CardRpcs.Register(server.Rpcs);
    }
}
