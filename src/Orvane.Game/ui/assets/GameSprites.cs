using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>
/// The game's sprite factory: it draws the icon table's icon for an address, and what the address's words tell
/// otherwise. An address drawn as its monogram is logged once, so a code without an icon shows.
/// </summary>
public static class GameSprites
{
    /// <summary>The shared factory; its pictures are cached by address and size.</summary>
    public static SpriteFactory Factory { get; } = Create();

    /// <summary>A new factory drawing the icon table, logging each monogram it draws once.</summary>
    public static SpriteFactory Create()
    {
        var factory = new SpriteFactory(IconTable.Find);
        factory.OnMonogram += address => GameLog.Ui.LogWarning("no icon for \"{Address}\": drawn as its monogram", address);
        return factory;
    }
}
