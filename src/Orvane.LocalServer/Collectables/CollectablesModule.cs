using Orvane.LocalServer.Content;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Collectables;

/// <summary>Item grants and revokes, the unlock bar's prize and the player's character.</summary>
public sealed class CollectablesModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(ServerTitleData.FileName, CollectablesTitleData.Load);
        server.Content.Add(CharacterContent.FileName, CharacterContent.Load);
        server.Content.Check(content => content.Get<CollectablesTitleData>().Check(content));
        server.Content.Check(content => content.Get<CharacterContent>().Check(content));
        CollectableRpcs.Register(server.Rpcs);
    }
}
