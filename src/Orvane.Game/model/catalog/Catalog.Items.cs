using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

public sealed partial class Catalog
{
    /// <summary>Builds the items from the metadata's catalogue list, then preloads the currency pictures.</summary>
    public Task Init(IReadOnlyList<JsonElement> catalogList) =>
        Init(catalogList.Select(element => element.Deserialize<CatalogSourceItem>(Pellion.ContentJson.Shared) ?? throw new JsonException("a catalogue entry is null")).ToList());

    /// <summary>Builds the items from source items, then preloads the currency pictures; the items are in place before the first wait.</summary>
    public Task Init(IReadOnlyList<CatalogSourceItem> sources)
    {
        var items = new List<CatalogItem>(sources.Count);
        foreach (var source in sources)
        {
            List<CatalogSourceItem?>? members = source.Bundle?.BundledItems?
                .Select(id => sources.FirstOrDefault(candidate => candidate.ItemId == id))
                .ToList();
            items.Add(new CatalogItem(source, members, shared));
        }
        Items = items;
        return Task.WhenAll(vcKeys.Select(loadPicture));
    }

    /// <summary>Every item builds its bundle items.</summary>
    public Task InitializeBundleItems()
    {
        foreach (var item in Items ?? [])
            item.Init(null);
        return Task.CompletedTask;
    }

    /// <summary>Every item builds the bundle items of the given classes only, added to those it has.</summary>
    public void InitializeProviderBundleItems(IReadOnlyCollection<string> itemClasses)
    {
        foreach (var item in Items ?? [])
            item.InitProvider(itemClasses);
    }

    /// <summary>A prize item: the contents of the item named by the bundle id plus the given amounts.</summary>
    public CatalogItem NewCatalogItemFromBundle(string? bundleId, IReadOnlyDictionary<string, uint>? currencies)
    {
        var item = new CatalogItem(shared);
        if (!string.IsNullOrEmpty(bundleId))
            Extract(bundleId, item);
        foreach (var (code, amount) in currencies ?? new Dictionary<string, uint>())
            item.AddCurrency(code, amount);
        return item;
    }

    /// <summary>The catalogue item behind each bundle item of the item, none where there is none.</summary>
    public List<CatalogItem?> ExtractItemsFromBundle(CatalogItem item) =>
        item.BundleItems.Select(bundleItem => Find(bundleItem.ItemId)).ToList();

    /// <summary>The item's prize dictionary with bet 1; a gift's entry also holds the prizes of the item it opens.</summary>
    public Dictionary<string, object?> ResolvePrizesWithGift(CatalogItem item, string multiplierId, int playerLevel)
    {
        var prizes = item.ResolvePrizes(multiplierId, playerLevel, 1);
        if (item.GetBundleItemByType(GIFT) is GiftBundle gift && Find(gift.ItemId) is { } opened
            && prizes[GIFT] is Dictionary<string, object?> giftEntry)
            giftEntry["prizes"] = opened.ResolvePrizes(multiplierId, playerLevel, 1);
        return prizes;
    }

    /// <summary>Reward counts for analytics: the scaled currencies and one count per bundle item's analytics text.</summary>
    public Dictionary<string, long> ItemRewardsForAnalytics(CatalogItem item, string multiplierId, int playerLevel, int bet)
    {
        if (item.GetBundleItemByType(GIFT) is GiftBundle gift && Find(gift.ItemId) is { } opened)
            item = opened;
        var rewards = item.GetVcsPrizes(multiplierId, playerLevel, bet);
        foreach (var bundleItem in item.BundleItems)
        {
            string key = bundleItem.ToString() ?? "";
            rewards[key] = rewards.GetValueOrDefault(key) + 1;
        }
        return rewards;
    }

    private void Extract(string id, CatalogItem target)
    {
        var found = Find(id);
        if (found is null)
        {
            GameLog.Model.LogWarning(ITEM_NOT_FOUND + "{ItemId}", id);
            return;
        }
        if (!string.IsNullOrEmpty(found.ItemClass) && shared.providers.TryGetValue(found.ItemClass, out var provider))
        {
            if (provider.GetBundleItem(found) is { } bundleItem)
                target.BundleItems.Add(bundleItem);
        }
        else
        {
            // An item holding only currencies still gives them.
            foreach (var inner in found.BundleItems)
                Extract(inner.ItemId, target);
            foreach (var (code, amount) in found.virtualCurrencies ?? [])
                target.AddCurrency(code, amount);
        }
        // Inner levels copied first, so the outermost item's identity is the one that stays.
        target.CopyIdentity(found);
    }
}
