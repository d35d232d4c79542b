using System.Diagnostics;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Platform.Store;

namespace Orvane.Tessary;

/// <summary>
/// Keeps the store-points purchases the store has already completed until the player claims them: the queue
/// survives restarts, and an entry leaves it only once the server has granted it or refused it.
/// </summary>
public sealed class GooglePointsManager : IDisposable
{
    public const string CACHE_KEY = "GP_PENDING_ITEMS";
    public const string GOOGLE_POINTS_PRIZES_POPUP_ID = "google_points_prize";
    public const string GAME_TAB_ID = "game";
    public const string STARTING_SCENE_ID = "StartingScene";

    private readonly IPreferenceStore _preferences;
    private readonly Func<IEnumerable<ShopItem>> _pointsItems;
    private readonly Func<ShopItem, string, Task> _grant;
    private readonly Queue<GooglePointsRestoreItem> _queue = new();
    private bool _isDisposed;

    /// <param name="pointsItems">The store items of the store-points type, availability ignored.</param>
    /// <param name="grant">Has the server grant an item for a transaction.</param>
    public GooglePointsManager(IPreferenceStore preferences, Func<IEnumerable<ShopItem>> pointsItems, Func<ShopItem, string, Task> grant)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _pointsItems = pointsItems ?? throw new ArgumentNullException(nameof(pointsItems));
        _grant = grant ?? throw new ArgumentNullException(nameof(grant));
        LoadData();
    }

    public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted;
    public event Action? OnPrizeGrantedEnded;

    public int QueueSize => _queue.Count;
    public bool HasRewards => _queue.Count > 0;
    public IReadOnlyList<GooglePointsRestoreItem> Pending => [.. _queue];

    /// <summary>A validated purchase: only store-points items are queued.</summary>
    public void OnShopItemValidated(ShopItem item, StorePurchase? record)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_isDisposed || item.StoreType != PromotionTypeDescription.GooglePoints)
            return;
        StorePurchase(record, item);
    }

    public void StorePurchase(StorePurchase? record, ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _queue.Enqueue(new GooglePointsRestoreItem(item.ItemID, record?.TransactionId ?? string.Empty));
        SaveCachedItems();
    }

    /// <summary>The oldest entry and its store item; an entry no longer sold as store points is reported and dropped.</summary>
    public bool TryGetNextItemForProcesssing(out ShopItem? item, out string transactionId)
    {
        item = null;
        transactionId = string.Empty;
        while (!_isDisposed && _queue.TryPeek(out var entry))
        {
            item = _pointsItems().FirstOrDefault(i => i.StoreType == PromotionTypeDescription.GooglePoints && i.ItemID == entry.ItemId);
            if (item is not null)
            {
                transactionId = entry.TransactionId;
                return true;
            }
            Trace.TraceWarning("[GooglePoints] Fail to find store item with id: " + entry.ItemId);
            CompleteProcessingItem();
            return false;
        }
        return false;
    }

    /// <summary>
    /// Has the server grant the oldest entry. The store transaction is already completed, so a grant that could
    /// not be made (no answer, a dropped connection) keeps the entry for the next try; only a grant or the
    /// server's refusal removes it. True when granted.
    /// </summary>
    public async Task<bool> ClaimNext()
    {
        if (!TryGetNextItemForProcesssing(out var item, out var transactionId) || item is null)
            return false;
        try
        {
            await _grant(item, transactionId);
        }
        catch (PellionException e) when (e.IsClientError || e.error == PellionErrorCode.InvalidReceipt)
        {
            Trace.TraceWarning($"[GooglePoints] Failed to grant item: {e.Message}");
            if (!_isDisposed)
                CompleteProcessingItem();
            return false;
        }
        catch (Exception e)
        {
            Trace.TraceWarning($"[GooglePoints] Failed to grant item, kept for a retry: {e.Message}");
            return false;
        }
        if (_isDisposed)
            return true;
        CompleteProcessingItem();
        OnPrizeGrantedStarted?.Invoke([]);
        OnPrizeGrantedEnded?.Invoke();
        return true;
    }

    public void CompleteProcessingItem()
    {
        if (_queue.TryDequeue(out _))
            SaveCachedItems();
    }

    public void SaveCachedItems()
    {
        try
        {
            _preferences.SetString(CACHE_KEY, JsonSerializer.Serialize(_queue.ToList()));
            _preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Trace.TraceWarning($"[GooglePoints] Fail to save data: {e.Message}");
        }
    }

    public void Dispose() => _isDisposed = true;

    private void LoadData()
    {
        var text = _preferences.GetString(CACHE_KEY);
        if (text.Length == 0)
            return;
        try
        {
            foreach (var entry in JsonSerializer.Deserialize<List<GooglePointsRestoreItem>>(text) ?? [])
            {
                if (entry?.ItemId is not null)
                    _queue.Enqueue(entry with { TransactionId = entry.TransactionId ?? string.Empty });
            }
        }
        catch (JsonException e)
        {
            _queue.Clear();
            Trace.TraceWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[GooglePoints] Fail to load data: {0}", e.Message));
        }
    }
}
