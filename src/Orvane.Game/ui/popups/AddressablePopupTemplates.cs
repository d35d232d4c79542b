using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>
/// Popup templates through a fresh addressable loader each, straight from the store (not the cache). Ids are only
/// ever addresses of the store's catalogue: anything it does not know as a prefab address yields nothing.
/// </summary>
public sealed class AddressablePopupTemplates(AssetCatalogue catalogue, Utils? utils = null) : IPopupTemplates
{
    /// <inheritdoc />
    public async Task<Prefab?> LoadTemplate(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (!catalogue.IsAddress(address) || catalogue.KindOf(address) != AssetKind.Prefab)
            return null;
        // Instances made from it live as long as the queue, so the loader keeps holding the template.
        return await new AddressableLoader(utils).Load<Prefab>(address, false);
    }
}
