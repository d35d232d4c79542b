using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>The dice event's board match, its content and its check that a match is made only while the player's event runs.</summary>
public sealed class DiceModule : IServerModule
{
    /// <summary>Registers the match module and its content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.AddFolder(LiveopsContent.FolderName, DiceContentCache.Load);
        BoardMatch.Register(server, DiceMatch.Module, _ => new DiceMatch(),
            (content, store, userId, now) => DiceRules.Find(content, store, userId, now) is not null, "The dice event is not running for this player.");
    }
}
