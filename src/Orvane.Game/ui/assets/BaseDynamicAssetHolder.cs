using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>
/// Placed on a view: matches each of its dynamic assets to an entry of the view's data by id, loads them all in
/// parallel, and later gives them back.
/// </summary>
public abstract class BaseDynamicAssetHolder<T> : Behaviour where T : class
{
    public const string VARIANTS_KEY = "variants";
    public const string ID_KEY = "id";

    /// <summary>The data list of the last <see cref="CreateAssets"/>; null before any.</summary>
    protected List<IReadOnlyDictionary<string, object?>>? dynamicAssetsList;

    /// <summary>The entry of the data list for an id, or null.</summary>
    public abstract IReadOnlyDictionary<string, object?>? FindAsset(string id, IReadOnlyDictionary<string, long>? variants);

    /// <summary>The holder's dynamic assets, in order.</summary>
    public abstract BaseDynamicAsset<T>[] GetDynamicAssets();

    /// <summary>
    /// Loads every dynamic asset that has an entry, all at once; yields them in the order they were started.
    /// A failure of one fails the call once all have finished; the others keep what they loaded.
    /// </summary>
    public async Task<T?[]> CreateAssets(IReadOnlyList<IReadOnlyDictionary<string, object?>>? assetsData, bool loadFromCache,
        IReadOnlyDictionary<string, long>? variants)
    {
        if (assetsData is null)
            return [];
        dynamicAssetsList = [.. assetsData];
        var started = new List<Task<T?>>();
        foreach (var asset in GetDynamicAssets())
        {
            if (FindAsset(asset.Id, variants) is { } entry)
                started.Add(asset.CreateAsset(entry, loadFromCache));
        }
        return await Task.WhenAll(started);
    }

    /// <summary>Gives back every dynamic asset that has an entry; one without an entry is passed over.</summary>
    public void UnloadAssets()
    {
        if (dynamicAssetsList is null)
            return;
        foreach (var asset in GetDynamicAssets())
        {
            if (FindAsset(asset.Id, null) is { } entry)
                asset.UnloadAsset(entry);
        }
    }

    /// <summary>The first entry, in list order, whose "id" text contains the id; an entry without "id" is an error.</summary>
    protected IReadOnlyDictionary<string, object?>? FirstEntryContaining(string id)
    {
        foreach (var entry in dynamicAssetsList ?? [])
        {
            if (!entry.TryGetValue(ID_KEY, out object? value))
                throw new KeyNotFoundException($"a dynamic asset entry has no \"{ID_KEY}\"");
            if (value is not null && Tessary.Utils.NullableToString(value).Contains(id, StringComparison.Ordinal))
                return entry;
        }
        return null;
    }
}
