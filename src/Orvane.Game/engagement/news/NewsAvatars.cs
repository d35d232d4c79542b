using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>
/// Another player's avatar on a news line comes from the server, so it names only a picture of the game's own
/// registry: no path, no parent step, no link; anything else shows the default avatar.
/// </summary>
public static class NewsAvatars
{
    /// <summary>Whether the text is a plain key of the registry.</summary>
    public static bool IsSafeKey(string avatar, AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        return !string.IsNullOrWhiteSpace(avatar) && avatar.IndexOfAny(['/', '\\', ':']) < 0 && !avatar.Contains("..", StringComparison.Ordinal)
               && !Path.IsPathRooted(avatar) && catalogue.IsAddress(avatar);
    }

    /// <summary>The registered picture of the key, or none for the default.</summary>
    public static Sprite? Load(string avatar, AssetCatalogue catalogue) => IsSafeKey(avatar, catalogue) ? Vireo.GameSprites.Factory.Get(avatar) : null;
}
