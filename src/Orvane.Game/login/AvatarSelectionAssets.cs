using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>The avatar selection popup's template; the avatar pictures themselves come with the game's assets.</summary>
public static class AvatarSelectionAssets
{
    /// <summary>
    /// Registers the popup's template under its id, unless the registry holds it already; its avatar pictures load
    /// through the given view utilities.
    /// </summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (registry.Catalogue.Contains(AvatarSelectionPopup.ID))
            return;
        registry.RegisterPrefab(AvatarSelectionPopup.ID, (host, parent) =>
        {
            var popup = AvatarSelectionPopupBuilder.BuildPopup(host, parent);
            popup.Utilities = utils;
            return popup.GameObject;
        });
    }
}
