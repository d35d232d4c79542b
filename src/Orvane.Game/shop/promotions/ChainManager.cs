using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Chained promotions: members of one chain open in chain order, each later one locked until the one before is done.
/// Locks are set again at every store reload from what the server counts, so a chain survives restarts.
/// </summary>
public sealed class ChainManager
{
    private readonly ShopManager _shopManager;
    private readonly Dictionary<string, int> _chainProgress = new(StringComparer.Ordinal);
    private Router? _router;

    public ChainManager(ShopManager shopManager)
    {
        _shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
        _shopManager.OnMesPromotionCompleted += OnMesPromotionCompleted;
        _shopManager.OnStoreItemsUpdated += CheckAllChains;
    }

    public void OnSceneLoaded(Router router) => _router = router ?? throw new ArgumentNullException(nameof(router));

    /// <summary>Every chain of the pool, in pool order.</summary>
    public void CheckAllChains()
    {
        foreach (var chain in GetShopPromotions().Select(i => i.ChainID).Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToList())
            HandleChainPromotions(chain);
    }

    /// <summary>Locks every member after the chain's first one not done.</summary>
    public void HandleChainPromotions(string chainID)
    {
        var current = GetCurrentChainIndex(chainID);
        _chainProgress.TryAdd(chainID, current);
        if (current == -1)
            return;
        foreach (var member in GetAllChainItems(chainID).Where(i => i.ChainIndex > current))
            LockUpcomingChainPromotion(GetOfferID(member)!);
    }

    /// <summary>The chain index of the first member not done; -1 for no chain or a chain all done.</summary>
    public int GetCurrentChainIndex(string chainID)
    {
        if (string.IsNullOrEmpty(chainID))
            return -1;
        return GetAllChainItems(chainID).FirstOrDefault(i => !_shopManager.IsPromotionCompleted(GetOfferID(i)!))?.ChainIndex ?? -1;
    }

    /// <summary>The chain's members in chain order.</summary>
    public List<ShopItem> GetAllChainItems(string chainID) =>
        GetShopPromotions().Where(i => i.ChainID == chainID).OrderBy(i => i.ChainIndex).ToList();

    /// <summary>Packs, then one item per multi-offer, of the player's level, availability ignored.</summary>
    public List<ShopItem> GetShopPromotions()
    {
        var pool = _shopManager.GetShopItems(PromotionType.Pack, true, true);
        pool.AddRange(_shopManager.GetShopItems(PromotionType.MultiOffer, true, true));
        return pool;
    }

    public void LockUpcomingChainPromotion(string id) => SetLocked(id, true);

    /// <summary>A member is done: the next one unlocks and opens.</summary>
    public void OnMesPromotionCompleted(string promotionID) => OpenNext(promotionID).Forget(_shopManager.Host);

    public (string ChainID, int ChainIndex) GetChainInfo(string promotionID)
    {
        if (_shopManager.GetShopItem(promotionID) is { } item)
            return (item.ChainID, item.ChainIndex);
        return _shopManager.GetAllMultiOfferItems(promotionID).FirstOrDefault() is { } first ? (first.ChainID, first.ChainIndex) : (string.Empty, -1);
    }

    /// <summary>The id of the member after the index: a plain item's own, a multi-offer's first item's; empty when there is none.</summary>
    public string GetNextPromotionInChain(string chainID, int currentIndex) =>
        GetShopPromotions().FirstOrDefault(i => i.ChainID == chainID && i.ChainIndex == currentIndex + 1)?.ID ?? string.Empty;

    /// <summary>Shows the promotion as a trigger would, its stickers drawn again first.</summary>
    public async Task OpenPromotion(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _shopManager.RenderPacks(false);
        var popup = await _shopManager.OnPromotionPredicate(item);
        if (_router?.popUps is { } queue)
            await queue.Open(popup);
    }

    public static string? GetOfferID(ShopItem? item) => item is null ? null : ShopManager.GetShopItemId(item);

    /// <summary>The chain's step for the event-currency analytics: 1 without a chain.</summary>
    public int GetChainProgressForMesAnalytics(string chainID) =>
        string.IsNullOrEmpty(chainID) ? 1 : _chainProgress.GetValueOrDefault(chainID) + 1;

    private async Task OpenNext(string promotionID)
    {
        var (chainID, index) = GetChainInfo(promotionID);
        if (chainID.Length == 0)
            return;
        var next = GetNextPromotionInChain(chainID, index);
        if (next.Length == 0)
            return;
        _chainProgress[chainID] = index + 1;
        var item = _shopManager.GetShopItem(next);
        if (item is not null and not MultiOfferItem)
        {
            item.IsChainLocked = false;
            await OpenPromotion(item);
            return;
        }
        var multiOfferId = (item as MultiOfferItem)?.MultiOfferId ?? next;
        SetLocked(multiOfferId, false);
        if (_shopManager.GetAllMultiOfferItems(multiOfferId).FirstOrDefault() is { } first)
            await OpenPromotion(first);
    }

    private void SetLocked(string id, bool locked)
    {
        var item = _shopManager.GetShopItem(id);
        if (item is not null and not MultiOfferItem)
        {
            item.IsChainLocked = locked;
            return;
        }
        foreach (var member in _shopManager.GetAllMultiOfferItems((item as MultiOfferItem)?.MultiOfferId ?? id))
            member.IsChainLocked = locked;
    }
}
