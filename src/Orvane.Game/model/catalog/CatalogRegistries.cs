using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The catalogue's registries and multipliers, shared by reference with every item it makes.</summary>
public sealed class CatalogRegistries
{
    public Dictionary<string, IBundleItemProvider> providers { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, IVirtualCurrencyHandler> vcHandlers { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, IBundleItemHandler> bundleItemHandlers { get; } = new(StringComparer.Ordinal);

    public required VCMultipliersData vcMultipliersData { get; init; }
}
