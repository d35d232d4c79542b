namespace Orvane.Tessary;

/// <summary>A bundle item read from custom data: absent keys stay empty and are taken from the source.</summary>
public abstract class JsonBundleItem : IBundleItem, IImagesHolder
{
    public string Id { get; set; } = "";

    public string ItemId { get; set; } = "";

    public string CustomData { get; set; } = "";

    public List<IBundleItem>? BundleItems { get; set; }

    public string ItemClass { get; set; } = "";

    public List<Dictionary<string, object?>>? Images { get; set; }

    /// <summary>Takes the source's class and item id where the custom data named none.</summary>
    public virtual void Init(IBundleItem? source)
    {
        if (string.IsNullOrEmpty(ItemClass))
            ItemClass = source?.ItemClass ?? "";
        if (string.IsNullOrEmpty(ItemId))
            ItemId = source?.ItemId ?? "";
    }

    public abstract Dictionary<string, object?> ToDictionary();
}
