using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>Popup templates straight from the addressable registry; ids are only ever addresses in its catalogue.</summary>
public sealed class RegistryPopupTemplates(AssetRegistry registry) : IPopupTemplates
{
    /// <inheritdoc />
    public async Task<Prefab?> LoadTemplate(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (!registry.Catalogue.IsAddress(address) || registry.Catalogue.KindOf(address) != AssetKind.Prefab)
            return null;
        // Instances made from it live as long as the queue, so the template is held, not released.
        return await registry.LoadAssetAsync<Prefab>(address);
    }
}
