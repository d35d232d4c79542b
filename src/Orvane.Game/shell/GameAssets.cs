using System.Globalization;
using Orvane.Engine.Assets;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The assets the boot needs in the game's registry: the loader, quit, confirmation, link-not-opened, event-unlock and road popups, the
/// preload label, the currency and avatar pictures.
/// </summary>
public static class GameAssets
{
    /// <summary>How many avatar pictures there are; their addresses run "avatar_1" upwards.</summary>
    public const int AvatarCount = 8;

    public const string AvatarAddressFormat = "avatar_{0}";

    /// <summary>Registers the boot's assets; pictures are drawn by the registry's sprite factory.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        LoaderPopupTemplate.Register(registry);
        QuitPopupTemplate.Register(registry);
        AreYouSurePopupTemplate.Register(registry);
        LinkNotOpenedPopupTemplate.Register(registry);
        UnlockPopupTemplate.Register(registry);
        RoadPopupTemplates.Register(registry);
        registry.RegisterLabel(CacheManager.PRELOAD_LABEL);
        foreach (string code in CurrencyCodes.All)
        {
            registry.RegisterSprite(code);
            registry.RegisterSprite(code + CurrencyManager.MANY_SUFFIX);
        }
        for (int i = 1; i <= AvatarCount; i++)
            registry.RegisterSprite(string.Format(CultureInfo.InvariantCulture, AvatarAddressFormat, i), Player.AVATAR_ADDRESSABLES_LABEL);
    }
}
