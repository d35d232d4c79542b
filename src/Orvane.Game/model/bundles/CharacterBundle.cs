namespace Orvane.Tessary;

/// <summary>A character as a prize: its kind is the item class, its item id the character's catalogue item.</summary>
public sealed class CharacterBundle : IBundleItem, IImagesHolder
{
    public CharacterBundle(string id, string itemId)
    {
        Id = id;
        ItemId = itemId;
    }

    public string Id { get; }

    public string ItemId { get; }

    public string ItemClass => "";

    public string CustomData => "";

    public List<IBundleItem>? BundleItems => null;

    public List<Dictionary<string, object?>>? Images => null;

    public void Init(IBundleItem? source)
    {
        // Complete from construction.
    }

    public Dictionary<string, object?> ToDictionary() => new() { ["ItemId"] = ItemId };

    public override string ToString() => ItemId;
}
