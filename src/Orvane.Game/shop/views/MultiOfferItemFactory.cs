/*
 * Turns a popup's pre-placed views and its offer records into one ordered list of containers.
 * CreateContainers wraps the pre-placed views first, then hands the list to FillContainers, which
 * loads the templates and adds one container per record. LoadTemplates finishes before the first
 * of those containers is made, so a failed load leaves the list as it was. The class keeps no
 * state: the handles go to the caller's collection, and the caller must hold them while the
 * templates are in use.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>
/// Builds a multi-offer popup's containers: pre-placed ones first, then those copied from templates by address. The
/// loads it starts go into <c>loads</c>, which the popup releases when it goes.
/// </summary>
public static class MultiOfferItemFactory
{
    public static async Task<List<MultiOfferItemContainer>> CreateContainers(AssetRegistry assets, IReadOnlyList<StoreMultiOfferItemData> itemDataList,
        IReadOnlyList<SpawnedMultiOfferItemContainer> spawnedItems, GameObject? itemsParent, bool orderFromTopToBottom, bool cacheObjects,
        ICollection<AssetHandle> loads)
    {
        ArgumentNullException.ThrowIfNull(itemDataList);
        ArgumentNullException.ThrowIfNull(spawnedItems);
        var containers = new List<MultiOfferItemContainer>(itemDataList.Count + spawnedItems.Count);
        foreach (var record in spawnedItems)
        {
            var views = new Dictionary<MultiOfferItemType, StoreMultiOfferItem>();
            foreach (var variant in record.Variants)
            {
                if (!views.TryAdd(variant.Type, variant.Instance))
                    throw new ArgumentException($"a pre-placed container lists its {variant.Type} look twice", nameof(spawnedItems));
            }
            containers.Add(new MultiOfferItemContainer(views));
        }
        // Without offer records neither the registry nor the collection of loads is touched, so a
        // popup of pre-placed views alone starts no load.
        if (itemDataList.Count > 0)
            await FillContainers(assets, containers, itemDataList, itemsParent, orderFromTopToBottom, cacheObjects, loads);
        return containers;
    }

    public static Task<List<MultiOfferItemContainer>> CreateContainers(AssetRegistry assets, IReadOnlyList<StoreMultiOfferItemData> itemDataList,
        IReadOnlyList<StoreMultiOfferItem> spawnedItems, GameObject? itemsParent, bool orderFromTopToBottom, bool cacheObjects, ICollection<AssetHandle> loads)
    {
        ArgumentNullException.ThrowIfNull(spawnedItems);
        // Each view gets a container of its own with only the Default look, so Supports answers
        // false there for BigPrize.
        var records = spawnedItems.Select(view => new SpawnedMultiOfferItemContainer([new(MultiOfferItemType.Default, view)])).ToList();
        return CreateContainers(assets, itemDataList, records, itemsParent, orderFromTopToBottom, cacheObjects, loads);
    }

    /// <summary>Adds the template containers: after the others top to bottom, else ahead of them in reverse order.</summary>
    public static async Task FillContainers(AssetRegistry assets, List<MultiOfferItemContainer> containers, IReadOnlyList<StoreMultiOfferItemData> itemDataList,
        GameObject? itemsParent, bool orderFromTopToBottom, bool cacheObjects, ICollection<AssetHandle> loads)
    {
        ArgumentNullException.ThrowIfNull(containers);
        ArgumentNullException.ThrowIfNull(itemDataList);
        var templates = await LoadTemplates(assets, itemDataList, loads);
        foreach (var record in itemDataList)
        {
            var container = CreateContainer(templates, record, itemsParent, cacheObjects);
            // Inserting at 0 puts each record ahead of the one before it: records A, B, C with a
            // pre-placed P give C, B, A, P, against P, A, B, C from top to bottom.
            if (orderFromTopToBottom)
                containers.Add(container);
            else
                containers.Insert(0, container);
        }
    }

    /// <summary>Each distinct address is loaded once; all loads run together.</summary>
    public static async Task<Dictionary<string, Prefab>> LoadTemplates(AssetRegistry assets, IReadOnlyList<StoreMultiOfferItemData> itemDataList,
        ICollection<AssetHandle> loads)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(itemDataList);
        ArgumentNullException.ThrowIfNull(loads);
        var handles = new Dictionary<string, AssetHandle<Prefab>>(StringComparer.Ordinal);
        foreach (var address in itemDataList.SelectMany(r => new[] { r.AssetName, r.BigPrizeAssetName }))
        {
            // An empty address means the record has no template for that look. A repeated address
            // shares the first handle, so two offers on one template start one load.
            if (address.Length == 0 || handles.ContainsKey(address))
                continue;
            var handle = assets.LoadAssetAsync<Prefab>(address);
            handles[address] = handle;
            // Recorded before the wait, so that the popup can still release the handle when a load
            // fails and the wait throws.
            loads.Add(handle);
        }
        await Task.WhenAll(handles.Values.Select(h => h.Task));
        return handles.ToDictionary(h => h.Key, h => h.Value.Result!, StringComparer.Ordinal);
    }

    public static MultiOfferItemContainer CreateContainer(IReadOnlyDictionary<string, Prefab> templates, StoreMultiOfferItemData itemData, GameObject? itemsParent,
        bool cacheObjects)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(itemData);
        var map = new Dictionary<MultiOfferItemType, Prefab>();
        // A look whose address is empty or not among the templates stays out of the map; the
        // container then reports it as unsupported and throws when asked to show it.
        if (itemData.AssetName.Length > 0 && templates.TryGetValue(itemData.AssetName, out var main))
            map[MultiOfferItemType.Default] = main;
        if (itemData.BigPrizeAssetName.Length > 0 && templates.TryGetValue(itemData.BigPrizeAssetName, out var big))
            map[MultiOfferItemType.BigPrize] = big;
        // The last argument marks the position as dynamic, which lets ResetPosition move the view
        // back to this X and Y.
        return new MultiOfferItemContainer(map, itemsParent, new Vector3(itemData.Position.X, itemData.Position.Y, 0f), cacheObjects, true);
    }
}
