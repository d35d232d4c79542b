using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>The avatar selection popup's template; the avatar pictures themselves come with the game's assets.</summary>
public static class AvatarSelectionAssets
{
    /// <summary>Registers the popup's template under its id.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(AvatarSelectionPopup.ID, AvatarSelectionPopupBuilder.Build);
    }
}
