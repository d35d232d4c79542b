using Orvane.Engine.Assets;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The avatar pictures offered for a change (under the "Avatar" label) and the avatar selection popup.</summary>
public static class AvatarSelectionAssets
{
    /// <summary>The avatar keys, in row order; the local server's content offers the same ones.</summary>
    public static readonly IReadOnlyList<string> AvatarKeys =
        ["avatar_1", "avatar_2", "avatar_3", "avatar_4", "avatar_5", "avatar_6", "avatar_7", "avatar_8"];

    /// <summary>Registers the avatar pictures and the popup's template.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var key in AvatarKeys)
            registry.RegisterSprite(key, Player.AVATAR_ADDRESSABLES_LABEL);
        registry.RegisterPrefab(AvatarSelectionPopup.ID, AvatarSelectionPopupBuilder.Build);
    }
}
