using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;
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

    private const string ClaimName = "the store-points grant";

    private readonly IPreferenceStore _preferences;
    private readonly Player _player;
    private readonly Func<IEnumerable<ShopItem>> _pointsItems;
    private readonly Func<ShopItem, string, Task<bool>> _grant;
    private readonly Queue<GooglePointsRestoreItem> _queue = new();
    private bool _isDisposed;
    private GooglePointsScene? _scene;
    private bool _isShowing;
    private bool _uiInteractable = true;
    private bool _waitInteractable;
    private bool _waitClosePopups;
    private bool _waitTurnComplete;
    private bool _waitTutorialComplete;
    private bool _turnProcessing;
    private int _countProcessingPrizes;
    private bool _claimed;
    private RewardClaimPopup? _claimPopup;
    private Action? _claimHandler;
    private Task _claiming = Task.CompletedTask;
    // The oldest entry's claim, from its first try to its grant or refusal: a retry after a lost answer sends its id again.
    private ServerClaim? _entryClaim;
    private GooglePointsRestoreItem? _claimedEntry;
    private BalanceMark? _bookedSince;
    private int _restorePending;
    private readonly List<Action> _disposal = [];
    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private CancellationTokenSource? _triggerShowCancellationTokenSource;

    /// <param name="pointsItems">The store items of the store-points type, availability ignored.</param>
    /// <param name="grant">Has the server grant an item for a transaction; false when an earlier call had granted it.</param>
    public GooglePointsManager(IPreferenceStore preferences, Player player, Func<IEnumerable<ShopItem>> pointsItems, Func<ShopItem, string, Task<bool>> grant)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _player = player ?? throw new ArgumentNullException(nameof(player));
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
        if (_queue.Count > 0 && IsValidScene && IsValidGameTab && !IsInTutorial)
            StopAutoPlay();
        if (!IsInTutorial)
            Trigger();
    }

    public void StorePurchase(StorePurchase? record, ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var transactionId = record?.TransactionId ?? string.Empty;
        // A store may report one purchase again (a restart before it heard the answer): one claim each.
        if (transactionId.Length > 0 && _queue.Any(e => e.TransactionId == transactionId))
            return;
        _queue.Enqueue(new GooglePointsRestoreItem(item.ItemID, transactionId));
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
            GameLog.Shop.LogWarning("[GooglePoints] Fail to find store item with id: {ItemId}", entry.ItemId);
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
        return await GrantEntry(item, transactionId);
    }

    // An entry the server had granted already leaves the queue with nothing to pay. The entry's claim sends the
    // store's transaction id, or one of its own for an entry the store gave none, at every try.
    private async Task<bool> GrantEntry(ShopItem item, string transactionId)
    {
        var entry = new GooglePointsRestoreItem(item.ItemID, transactionId);
        if (_entryClaim is null || _claimedEntry != entry)
        {
            _entryClaim = new ServerClaim(_player, ClaimName, transactionId);
            _claimedEntry = entry;
        }
        var claim = _entryClaim;
        bool grantedNow = false;
        var outcome = await claim.Run(async id => grantedNow = await _grant(item, id), mark =>
        {
            _bookedSince = mark;
            return Task.CompletedTask;
        });
        if (outcome == ClaimOutcome.Busy)
            return false;
        if (outcome == ClaimOutcome.Failed && claim.Failure is not PellionException { error: PellionErrorCode.InvalidReceipt })
        {
            GameLog.Shop.LogWarning("[GooglePoints] Failed to grant item, kept for a retry: {Reason}", claim.Failure?.Message);
            return false;
        }
        if (outcome != ClaimOutcome.Paid)
            GameLog.Shop.LogWarning("[GooglePoints] Failed to grant item: {Reason}", claim.Failure?.Message);
        _entryClaim = null;
        _claimedEntry = null;
        if (!_isDisposed)
            CompleteProcessingItem();
        return outcome == ClaimOutcome.Paid && grantedNow;
    }

    /// <summary>
    /// Makes the claim popup of the oldest entry. Outside a restore it opens it too; in a restore chain the chain
    /// opens it, and only the last one's claim goes on to the next entry.
    /// </summary>
    public async Task<RewardClaimPopup?> RenderGooglePointsPopup(bool isRestore, bool isLast)
    {
        if (_isDisposed || _scene is not { } scene)
            return null;
        if (isRestore)
            _restorePending = Math.Max(0, _restorePending - 1);
        // Showing from the ask on, so no trigger shows the same entry meanwhile; and a chain may ask for the next
        // popup as soon as the last one closed, while that entry is still being granted.
        SetIsShowing(true);
        try
        {
            await _claiming;
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning("[GooglePoints] the last claim failed: {Reason}", e.Message);
        }
        if (!TryGetNextItemForProcesssing(out var item, out var transactionId) || item is null)
        {
            SetIsShowing(false);
            return null;
        }
        RewardClaimPopup? popup;
        try
        {
            popup = await GetPopup(item);
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning(e, "[GooglePoints] Fail to render popup");
            popup = null;
        }
        if (popup is null || _isDisposed)
        {
            // Left showing, the paused chain and every later claim would wait for good.
            GameLog.Shop.LogWarning("[GooglePoints] Didn't find popup");
            SetIsShowing(false);
            return null;
        }
        var canContinue = isLast || !isRestore;
        BindClaim(popup, () =>
        {
            _claiming = HandleClaimGooglePoints(popup, item, transactionId, canContinue);
            _claiming.Forget(scene.Host);
        });
        if (!isRestore)
            await scene.OpenPopup(popup);
        return popup;
    }

    private async Task<RewardClaimPopup?> GetPopup(ShopItem item)
    {
        if (_isDisposed || _scene is not { } scene)
            return null;
        _claimed = false;
        return await scene.RenderClaim(item);
    }

    // One claim at a time: a popup reused for the next entry drops the last entry's handlers first.
    private void BindClaim(RewardClaimPopup popup, Action claim)
    {
        UnbindClaim();
        _claimPopup = popup;
        _claimHandler = claim;
        popup.OnClaimClick += claim;
        popup.SubscribeDeactivatePopupEvent(HandleDeactivatePopup);
    }

    private void UnbindClaim()
    {
        if (_claimPopup is not { } popup)
            return;
        if (_claimHandler is not null)
            popup.OnClaimClick -= _claimHandler;
        popup.UnsubscribeDeactivatePopupEvent(HandleDeactivatePopup);
        _claimPopup = null;
        _claimHandler = null;
    }

    /// <summary>Closes the popup, has the server grant the entry behind "loading", then flies its prizes in.</summary>
    public async Task HandleClaimGooglePoints(PopUp popup, ShopItem item, string transactionId, bool canContinue)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (_scene is not { } scene)
            return;
        _claimed = true;
        UnbindClaim();
        scene.ClosePopup(popup);
        scene.ShowLoading(true);
        bool granted;
        try
        {
            granted = await GrantEntry(item, transactionId);
        }
        finally
        {
            scene.ShowLoading(false);
        }
        if (_isDisposed)
            return;
        if (!granted)
        {
            SetIsShowing(false);
            return;
        }
        try
        {
            await GooglePointsPurchaseAnimatePrizes(item, canContinue);
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning("[GooglePoints] Failed to show grant animation: {Reason}", e.Message);
            SetIsShowing(false);
        }
    }

    public async Task GooglePointsPurchaseAnimatePrizes(ShopItem item, bool canContinue)
    {
        ArgumentNullException.ThrowIfNull(item);
        var scene = _scene ?? throw new InvalidOperationException("the store points are not bound to a scene");
        OnPrizeGrantedStarted?.Invoke(scene.BundlePrizes(item));
        var mark = _bookedSince;
        _bookedSince = null;
        await ServerClaim.PayBooked(_player, mark, booked => scene.AnimatePrizes(item, booked), ClaimName);
        OnPrizeGrantedEnded?.Invoke();
        SetIsShowing(false);
        if (canContinue)
            TriggerShow();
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
            GameLog.Shop.LogWarning("[GooglePoints] Fail to save data: {Reason}", e.Message);
        }
    }

    public bool IsShowing => _isShowing;

    public bool IsDisposed => _isDisposed;

    public void OnSceneLoaded(GooglePointsScene scene) => _scene = scene ?? throw new ArgumentNullException(nameof(scene));

    private bool IsValidScene => _scene?.IsValidScene() ?? false;
    private bool IsValidGameTab => _scene?.IsValidGameTab() ?? false;
    private bool HasOpenPopups => _scene?.HasOpenPopups() ?? true;

    private bool IsInTutorial
    {
        get
        {
            var inTutorial = _scene?.IsInTutorial() ?? false;
            if (inTutorial)
                _waitTutorialComplete = true;
            return inTutorial;
        }
    }

    public bool CanGrantRewards => !_isShowing && IsValidScene && IsValidGameTab && !(_scene?.IsMiniGameActive() ?? false) && !IsInTutorial;

    /// <summary>Waits a second, then shows; a newer trigger cancels the older wait, so a burst shows once.</summary>
    public async Task DelayAndTrigger()
    {
        if (_isDisposed || _scene is null)
            return;
        _triggerShowCancellationTokenSource?.Cancel();
        var pending = CancellationTokenSource.CreateLinkedTokenSource(_cancellationTokenSource.Token);
        _triggerShowCancellationTokenSource = pending;
        try
        {
            await _scene.Host.Delay(1.0, pending.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!pending.IsCancellationRequested)
            TriggerShow();
    }

    /// <summary>A restore chain will ask for this many popups: until it has, it alone shows them.</summary>
    public void BeginRestore(int popups) => _restorePending = Math.Max(0, popups);

    public void TriggerShow()
    {
        if (_isDisposed || _queue.Count == 0 || _restorePending > 0 || !CanGrantRewards)
            return;
        if (_turnProcessing)
        {
            _waitTurnComplete = true;
            StopAutoPlay();
            return;
        }
        if (!_uiInteractable)
        {
            _waitInteractable = true;
            return;
        }
        if (!HasOpenPopups && _countProcessingPrizes == 0)
        {
            SetIsShowing(true);
            _scene!.ShowClaim();
        }
        else
            _waitClosePopups = true;
    }

    public void SetIsShowing(bool value)
    {
        if (_isDisposed || _isShowing == value)
            return;
        _isShowing = value;
        if (value)
            StopAutoPlay();
        _scene?.PauseChain(value);
    }

    public void HandleTurnStart() => _turnProcessing = true;

    public void HandleTurnEnded()
    {
        _turnProcessing = false;
        if (_waitTurnComplete)
        {
            _waitTurnComplete = false;
            Trigger();
        }
    }

    public void HandleChangeInteractable(bool interactable)
    {
        if (interactable == _uiInteractable)
            return;
        _uiInteractable = interactable;
        if (_waitInteractable)
        {
            _waitInteractable = false;
            Trigger();
        }
    }

    public void HandlePopupCloses()
    {
        if (_waitClosePopups && !HasOpenPopups && _countProcessingPrizes == 0)
            CompleteWaitPopups();
    }

    public void HandlePrizeGrantStarted() => _countProcessingPrizes++;

    public void HandlePrizeGranted()
    {
        _countProcessingPrizes = Math.Max(0, _countProcessingPrizes - 1);
        if (_waitClosePopups && _countProcessingPrizes == 0 && !HasOpenPopups)
            CompleteWaitPopups();
    }

    public void HandleTabSwitch(string current)
    {
        if (current == GAME_TAB_ID)
        {
            if (!IsInTutorial)
                Trigger();
        }
        else if (_isShowing)
        {
            // The claim belongs to the game tab: its popup goes, its entry stays for the return.
            if (_claimPopup is { } popup && !_claimed)
            {
                UnbindClaim();
                _scene?.ClosePopup(popup);
            }
            SetIsShowing(false);
        }
    }

    public void HandleMiniGameCompletion()
    {
        if (!IsInTutorial)
            Trigger();
    }

    public void HandleTutorialCompleted(bool isTutorialActive)
    {
        if (isTutorialActive || !_waitTutorialComplete)
            return;
        _waitTutorialComplete = false;
        if (IsValidScene && IsValidGameTab)
            Trigger();
    }

    /// <summary>The claim popup closed without a claim: the entry stays for a later showing.</summary>
    public void HandleDeactivatePopup()
    {
        if (!_claimed)
            SetIsShowing(false);
    }

    /// <summary>A social game was left: a calm moment, unless the tutorial runs.</summary>
    public void OnQuitMiniGame() => HandleMiniGameCompletion();

    /// <summary>A new active scene: the waits start over; the starting scene means a full reload, which ends this manager.</summary>
    public void OnSceneChanged(string current)
    {
        ResetConditions();
        if (current == STARTING_SCENE_ID)
        {
            Dispose();
            return;
        }
        if (IsValidScene && IsValidGameTab && !IsInTutorial)
            Trigger();
    }

    public void ResetConditions()
    {
        _waitInteractable = false;
        _waitClosePopups = false;
        _turnProcessing = false;
        _waitTurnComplete = false;
        _waitTutorialComplete = false;
        _claimed = true;
        _countProcessingPrizes = 0;
        _restorePending = 0;
        if (!IsValidScene && _isShowing)
            SetIsShowing(false);
    }

    /// <summary>Undone by <see cref="Dispose"/>: the subscriptions made for this manager.</summary>
    public void AddDisposal(Action undo) => _disposal.Add(undo ?? throw new ArgumentNullException(nameof(undo)));

    private void CompleteWaitPopups()
    {
        _waitClosePopups = false;
        Trigger();
    }

    private void Trigger()
    {
        if (_queue.Count > 0 && _scene is { } scene)
            DelayAndTrigger().Forget(scene.Host);
    }

    private void StopAutoPlay()
    {
        if (_scene is { } scene && scene.IsAutoPlayOn())
            scene.StopAutoPlay();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;
        _isDisposed = true;
        _cancellationTokenSource.Cancel();
        UnbindClaim();
        foreach (var undo in _disposal)
            undo();
        _disposal.Clear();
        _triggerShowCancellationTokenSource?.Dispose();
        _cancellationTokenSource.Dispose();
    }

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
            GameLog.Shop.LogWarning("[GooglePoints] Fail to load data: {Reason}", e.Message);
        }
    }
}
