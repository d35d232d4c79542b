namespace Orvane.Vireo;

/// <summary>A list of asset descriptors with a look-up by address.</summary>
public sealed class AssetsInfo
{
    private readonly List<AssetInfo> assets;

    public AssetsInfo(IEnumerable<AssetInfo>? assets = null)
    {
        this.assets = assets is null ? [] : [.. assets];
    }

    public IReadOnlyList<AssetInfo> Assets => assets.AsReadOnly();

    /// <summary>The first descriptor whose address equals the given one exactly, or null.</summary>
    public AssetInfo? FindByAddress(string address) =>
        assets.Find(info => string.Equals(info.Address, address, StringComparison.Ordinal));
}
