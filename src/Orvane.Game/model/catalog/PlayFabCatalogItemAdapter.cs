namespace Orvane.Tessary;

/// <summary>A source catalogue item seen as a bundle item, so a provider can read it.</summary>
public sealed class PlayFabCatalogItemAdapter : IBundleItem, IImagesHolder
{
    private readonly CatalogSourceItem source;

    public PlayFabCatalogItemAdapter(CatalogSourceItem source)
    {
        this.source = source;
    }

    public string Id => "";

    public string ItemId => source.ItemId;

    public string ItemClass => source.ItemClass ?? "";

    public string CustomData => source.CustomData ?? "";

    public List<IBundleItem>? BundleItems => null;

    public List<Dictionary<string, object?>>? Images => null;

    public void Init(IBundleItem? item)
    {
        // The source item is complete as it stands.
    }

    public Dictionary<string, object?> ToDictionary() => [];

    public override string ToString() => ItemId;
}
