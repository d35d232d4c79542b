using System.Collections;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>
/// The album's sprite data: each set's ribbons, and a preloader of set and card sprites by address that keeps its
/// loaders until they are let go.
/// </summary>
// Nothing in the album flow calls it: a standalone preloader whose records are set in its asset.
public sealed class SetCollectionData(Utils? utils = null)
{
    public List<SetClassification> classificationData { get; init; } = [];

    public bool IsSetsPrefetched { get; private set; }

    private readonly Dictionary<string, AddressableLoader> setCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AddressableLoader> cardCache = new(StringComparer.Ordinal);

    /// <summary>Addresses held in the card cache.</summary>
    public IReadOnlyCollection<string> CachedCards => cardCache.Keys;

    public Sprite? GetSetSprite(string setID) => classificationData.FirstOrDefault(record => record.SetId == setID)?.SetSpriteRibbon;

    public Sprite? GetCardSprite(string setID) => classificationData.FirstOrDefault(record => record.SetId == setID)?.CardSpriteRibbon;

    /// <summary>The sprite at the address; none while an earlier request for it is still loading.</summary>
    public async Task<Sprite?> LoadCollectionSpriteFromAddressable(string spriteId)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteId);
        if (setCache.TryGetValue(spriteId, out var known))
            return known.GetLoadedAsset<Sprite>();
        var loader = new AddressableLoader(utils);
        setCache[spriteId] = loader;
        return await loader.Load<Sprite>(spriteId, false);
    }

    /// <summary>Loads the addresses one after another.</summary>
    public async Task PreloadSets(IEnumerable<string> spritesToLoad)
    {
        ArgumentNullException.ThrowIfNull(spritesToLoad);
        foreach (string address in spritesToLoad)
            await LoadCollectionSpriteFromAddressable(address);
        IsSetsPrefetched = true;
    }

    /// <summary>Loads the art of each card of the set, in order; a card still held from an earlier preload fails it.</summary>
    public async Task PreloadCardSets(IReadOnlyDictionary<string, object?> setDict)
    {
        ArgumentNullException.ThrowIfNull(setDict);
        if (setDict.GetValueOrDefault(SetOfCollection.CardsKey) is not IEnumerable cards)
            return;
        foreach (var card in cards.OfType<IReadOnlyDictionary<string, object?>>())
        {
            string id = Convert.ToString(card.GetValueOrDefault(CardItem.IdKey), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            var loader = new AddressableLoader(utils);
            if (!cardCache.TryAdd(id, loader))
                throw new InvalidOperationException($"the card '{id}' is preloaded already");
            await loader.Load<Sprite>(id, false);
        }
    }

    public void UnloadLastPreloadCardSets()
    {
        foreach (var loader in cardCache.Values)
            loader.Release();
        cardCache.Clear();
    }
}
