using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>The templates' registrations: each address is taken by the first template that registers it.</summary>
public static class TemplateRegistration
{
    /// <summary>Registers the prefab unless its address is registered already.</summary>
    public static void RegisterPrefabOnce(this AssetRegistry registry, string address, PrefabBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterPrefab(address, builder);
    }
}
