using System.Text.Json;

namespace Orvane.Tessary;

/// <summary>One catalogue item, or a prize item built from a bundle id: currencies, typed bundle items and extras.</summary>
public sealed partial class CatalogItem : IBundleItem, IImagesHolder
{
    /// <summary>Bundle-item classes after which a grant closes the flow that showed it.</summary>
    public static readonly IReadOnlyList<string> CLOSING_ITEM_TYPES =
    [
        Catalog.CONSUMABLE_CARD, Catalog.MINIGAME_TICKET, Catalog.PROMOTION_GAME_TICKET, Catalog.GIFT, Catalog.SEASONAL_CARD, Catalog.PACK_TICKET,
    ];

    private readonly CatalogRegistries shared;

    /// <summary>An empty item over the catalogue's registries.</summary>
    public CatalogItem(CatalogRegistries shared)
    {
        this.shared = shared;
        virtualCurrencies = new Dictionary<string, uint>(StringComparer.Ordinal);
    }

    /// <summary>An item made from a source item and its member source items.</summary>
    public CatalogItem(CatalogSourceItem source, List<CatalogSourceItem?>? members, CatalogRegistries shared)
    {
        this.shared = shared;
        ItemId = source.ItemId;
        ItemClass = source.ItemClass ?? "";
        CustomData = source.CustomData ?? "";
        DisplayName = source.DisplayName ?? "";
        ItemImageUrl = source.ItemImageUrl ?? "";
        Tags = source.Tags ?? [];
        virtualCurrencies = source.Bundle?.BundledVirtualCurrencies;
        IsConsumable = source.Consumable is { } consumable && (consumable.UsageCount.HasValue || consumable.UsagePeriod.HasValue);
        PlayFabBundledItems = members;
    }

    /// <summary>Never filled for catalogue items; carried along by copies.</summary>
    public string Id { get; set; } = "";

    public string ItemId { get; set; } = "";

    public string ItemClass { get; set; } = "";

    public string CustomData { get; set; } = "";

    public string DisplayName { get; set; } = "";

    public string ItemImageUrl { get; set; } = "";

    public bool IsConsumable { get; set; }

    public List<Dictionary<string, object?>>? Images { get; set; }

    public List<string> Tags { get; set; } = [];

    public List<IBundleItem> BundleItems { get; private set; } = [];

    List<IBundleItem>? IBundleItem.BundleItems => BundleItems;

    /// <summary>The member source items; set only for items built from the source list.</summary>
    public IReadOnlyList<CatalogSourceItem?>? PlayFabBundledItems { get; }

    /// <summary>The item's own currency amounts; none for a source item without a bundle.</summary>
    public Dictionary<string, uint>? virtualCurrencies { get; private set; }

    public Dictionary<string, IVirtualCurrencyHandler> vcHandlers => shared.vcHandlers;

    public Dictionary<string, IBundleItemHandler> bundleItemHandlers => shared.bundleItemHandlers;

    public Dictionary<string, IBundleItemProvider> bundleItemProviders => shared.providers;

    public Pellion.VCMultipliersData vcMultipliersData => shared.vcMultipliersData;

    /// <summary>Extra rewards attached to a purchase.</summary>
    public CatalogItem? AdditionalRewards { get; set; }

    /// <summary>The multiplier id this item's currencies scale by when it is another item's extra rewards.</summary>
    public string AdditionalRewardVcMultiplier { get; set; } = "";

    internal CatalogRegistries Shared => shared;

    /// <summary>Builds the bundle items of the member source items, then completes each.</summary>
    public void Init(IBundleItem? source)
    {
        AddMemberBundleItems(_ => true, initEach: false);
        foreach (var item in BundleItems)
            item.Init(null);
    }

    /// <summary>Adds the bundle items of members of the given classes only, each completed at once.</summary>
    public void InitProvider(IReadOnlyCollection<string> itemClasses) =>
        AddMemberBundleItems(itemClasses.Contains, initEach: true);

    public Dictionary<string, object?> ToDictionary() => new()
    {
        ["ItemId"] = ItemId,
        ["ItemClass"] = ItemClass,
        ["CustomData"] = CustomData,
    };

    public IBundleItem? GetBundleItemByType(string type) => BundleItems.FirstOrDefault(item => item?.Id == type);

    public CharacterBundle? TryGetCharacterBundle() =>
        (GetBundleItemByType(Catalog.CHARACTER_ITEM) ?? GetBundleItemByType(Catalog.CHARACTER_ITEM_TEST)) as CharacterBundle;

    public bool IsCharacterItem() => Catalog.IsCharacterItem(ItemClass);

    public bool IsCharacterBundle() => ItemClass is Catalog.CHARACTER_BUNDLE or Catalog.CHARACTER_BUNDLE_TEST;

    public bool IsContainingClosingItem() =>
        BundleItems.Any(item => !string.IsNullOrEmpty(item?.ItemClass) && CLOSING_ITEM_TYPES.Contains(item.ItemClass));

    /// <summary>True when this item or any extra rewards chained to it hold a currency or a bundle item.</summary>
    public bool HasContent()
    {
        for (var item = this; item is not null; item = item.AdditionalRewards)
        {
            if (item.virtualCurrencies is { Count: > 0 } || item.BundleItems.Count > 0)
                return true;
        }
        return false;
    }

    /// <summary>Same item id, same currency pairs and the same bundle-item ids, in any order.</summary>
    public bool IsEqual(CatalogItem other)
    {
        if (ItemId != other.ItemId)
            return false;
        var mine = virtualCurrencies ?? [];
        var theirs = other.virtualCurrencies ?? [];
        if (mine.Count != theirs.Count || mine.Any(pair => !theirs.TryGetValue(pair.Key, out uint amount) || amount != pair.Value))
            return false;
        if (BundleItems.Count != other.BundleItems.Count)
            return false;
        var otherIds = other.BundleItems.Select(item => item?.ItemId).ToHashSet();
        return BundleItems.All(item => otherIds.Contains(item?.ItemId));
    }

    /// <summary>A copy with its own currency map and the same bundle-item list; custom data and extras are not carried.</summary>
    public CatalogItem Clone()
    {
        var copy = new CatalogItem(shared)
        {
            Id = Id,
            ItemId = ItemId,
            ItemClass = ItemClass,
            DisplayName = DisplayName,
            ItemImageUrl = ItemImageUrl,
            IsConsumable = IsConsumable,
            Images = Images,
            Tags = Tags,
            BundleItems = BundleItems,
        };
        foreach (var (code, amount) in virtualCurrencies ?? [])
            copy.virtualCurrencies![code] = amount;
        return copy;
    }

    public void RemoveVc(string code) => virtualCurrencies?.Remove(code);

    public void SetCustomData<T>(T value) => CustomData = JsonSerializer.Serialize(value);

    /// <summary>Adds an amount to the item's own currencies; a code reached twice holds the sum.</summary>
    internal void AddCurrency(string code, uint amount)
    {
        virtualCurrencies ??= new Dictionary<string, uint>(StringComparer.Ordinal);
        virtualCurrencies[code] = virtualCurrencies.GetValueOrDefault(code) + amount;
    }

    /// <summary>Takes the identity of a found catalogue item.</summary>
    internal void CopyIdentity(CatalogItem found)
    {
        ItemId = found.ItemId;
        ItemClass = found.ItemClass;
        CustomData = found.CustomData;
        DisplayName = found.DisplayName;
        ItemImageUrl = found.ItemImageUrl;
        IsConsumable = found.IsConsumable;
        Images = found.Images;
        Tags = found.Tags;
    }

    private void AddMemberBundleItems(Func<string, bool> wanted, bool initEach)
    {
        if (PlayFabBundledItems is null)
            return;
        foreach (var member in PlayFabBundledItems)
        {
            if (member is null || string.IsNullOrEmpty(member.ItemClass) || !wanted(member.ItemClass)
                || !shared.providers.TryGetValue(member.ItemClass, out var provider))
                continue;
            if (provider.GetBundleItem(new PlayFabCatalogItemAdapter(member)) is not { } item)
                continue;
            BundleItems.Add(item);
            if (initEach)
                item.Init(null);
        }
    }
}
