namespace Orvane.Engine.Assets;

public sealed partial class AssetRegistry
{
    /// <summary>Registers a data asset: made once when first loaded and shared by every holder until the last lets go.</summary>
    public void RegisterData<T>(string address, Func<T> create, params string[] labels) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        ValidateKeys(address, labels);
        Catalogue.Add(new AssetRegistration(address, AssetKind.Data, [.. labels], create, null, typeof(T)));
    }
}
