namespace Orvane.Tessary;

/// <summary>A gift that opens another catalogue item, named by its item id.</summary>
public sealed class GiftBundle : JsonBundleItem
{
    public const string TITLE_IMAGE_ID = "title_image";

    public string image_url { get; set; } = "";

    public int image_index { get; set; }

    public List<Dictionary<string, object?>>? image_list { get; set; }

    /// <summary>Builds the pictures once, from a copy of the image list, however often it runs.</summary>
    public override void Init(IBundleItem? source)
    {
        if (Images is null)
        {
            Images = image_list is null ? [] : [.. image_list];
            Images.Add(new() { ["id"] = TITLE_IMAGE_ID, [Pellion.Utils.ImageAddressKey] = image_url });
            Images.Add(new() { ["id"] = CurrencyManager.CURRENCY_SPRITE_ID, [Pellion.Utils.ImageAddressKey] = image_url });
        }
        if (string.IsNullOrEmpty(ItemId))
            ItemId = source?.ItemId ?? "";
        if (string.IsNullOrEmpty(ItemClass))
            ItemClass = source?.ItemClass ?? "";
        if (BundleItems is null || BundleItems.Count == 0)
            BundleItems = source?.BundleItems;
    }

    public override Dictionary<string, object?> ToDictionary() => new()
    {
        ["id"] = Id,
        ["dynamicImages"] = Images,
        ["image_index"] = image_index,
    };

    public override string ToString() => ItemId;
}
