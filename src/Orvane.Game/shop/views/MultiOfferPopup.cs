/*
 * Shows a list of offer entries in a small set of reused containers and turns clicks on them into
 * purchase events. Render takes the entries, fills the containers, buy-all button, grand prize and
 * currency counters, then SetDisplayedOfferItems picks the visible window and its locks. A click
 * runs PurchaseClick or AdClick, which block the popup before raising their event; UnblockPopup,
 * PurchaseCancelled or PurchaseFailed give input back. Ids queued for the after-purchase sequence
 * are started from Update, one per frame. Render has to run before lookups by offer id can find
 * anything, since it builds the containers.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// A multi-offer: its offers in a ring of containers, the buy-all button, the grand prize, the offer's currency
/// counters, "left" label, timer and points bar. A purchase blocks it; the after-purchase sequence plays the bought
/// offer's beats, brings the next offer in and frees input again, whatever fails on the way.
/// </summary>
public partial class MultiOfferPopup : CommercialPopup, IMultiOfferPopup, IOfferItemsPopup
{
    public const string CURRENCY_SPRITE_ID = CurrencyManager.CURRENCY_SPRITE_ID;
    public const string CURRENCY_SPRITE_SUFFIX = IconTable.CurrencySpriteSuffix;

    /// <summary>
    /// Filled by MultiOfferItemFactory while BuildContainers runs and released in OnDestroy, so the
    /// loads last as long as the popup.
    /// </summary>
    private readonly List<AssetHandle> templateLoads = [];
    private readonly Queue<string> afterPurchaseIapItemIdQueue = new();
    private List<MultiOfferItemContainer> itemContainers = [];
    /// <summary>
    /// Set after BuildContainers succeeds, so later renders reuse the containers and a build that
    /// threw is tried again at the next Render.
    /// </summary>
    private bool alreadyInstantiated;
    /// <summary>
    /// Regular offers must come first: SetDisplayedOfferItems indexes this list with positions
    /// below regularItemsCount. Offer-wide values are read from the first entry (multi_offer_id,
    /// show_timer, purchase limit) and from the last one (vc_balance, availability, show_counter).
    /// </summary>
    private List<Dictionary<string, object?>> multiOfferItems = [];
    private Dictionary<string, object?>? buyAllOfferItem;
    private Dictionary<string, object?>? grandPrizeItem;
    private int regularItemsCount;
    private bool buyAllPurchased;
    private int totalPurchases;
    private int offerUsages;
    private int offerAvailability;
    private int unlockItemIndex;
    private bool hasUpcomingPopups;
    private bool areMissionsCompleted;
    private Dictionary<string, long> vcBalance = [];
    /// <summary>
    /// Holds a pair per currency code when the balance has more than one currency and is empty
    /// otherwise. Either half of a pair is null when the popup has fewer icons or counters than
    /// currencies.
    /// </summary>
    private readonly Dictionary<string, (DynamicImage? Icon, Counter? Counter)> currencyDisplayDictionary = new(StringComparer.Ordinal);
    private bool shouldShowCounters;
    private bool isReOpenedAfterPurchase;
    /// <summary>
    /// Completed with true by the next OnEnable when isAwaitingProgressBarGranting is set, so
    /// whoever awaits it goes on once the popup is shown again.
    /// </summary>
    private TaskCompletionSource<bool>? progressBarGrantingTCS;
    private bool isAwaitingProgressBarGranting;

    public event Action<string>? OnClickItem;
    public event Action<string>? OnAdClick;
    public event Action? OnStartUpdateProgressBar;
    public event Action? OnFinishUpdateProgressBar;
    /// <summary>
    /// BlockPopup adds a restore handler per offer view here, and each removes itself when
    /// UnblockPopup raises the event.
    /// </summary>
    public event Action? OnUnblockPopup;
    public event Action<string>? OnUpdateAfterPurchase;

    event Action<string>? IOfferItemsPopup.OnItemClicked { add => OnClickItem += value; remove => OnClickItem -= value; }

    event Action<string>? IOfferItemsPopup.OnAdClicked { add => OnAdClick += value; remove => OnAdClick -= value; }

    /// <summary>Where template containers load from; the loads are released when the popup goes.</summary>
    public AssetRegistry? assets { get; set; }

    public bool useItemVariants { get; set; }
    public bool cacheItemInstances { get; set; } = true;
    public List<StoreMultiOfferItem> storeMultiOfferItems { get; set; } = [];
    public List<SpawnedMultiOfferItemContainer> spawnedItemVariants { get; set; } = [];
    public List<StoreMultiOfferItemData> storeMultiOfferItemDataList { get; set; } = [];
    public GameObject? storeMultiOfferItemsParent { get; set; }
    public bool orderFromTopToBottom { get; set; } = true;
    /// <summary>
    /// Size of the visible window. Render fills containers beyond it too but keeps them inactive,
    /// so with four containers and three shown the last one waits hidden.
    /// </summary>
    public int offersPresentedAmount { get; set; } = MultiOfferSettings.Default.offersPresentedAmount;

    public GameObject? uiBlocker { get; set; }
    public StoreMultiOfferItem? buyAllButton { get; set; }
    public MultiOfferGrandPrizePanel? grandPrizePanel { get; set; }
    public GaeBar? gaeBar { get; set; }
    public UIScroller? uiScroller { get; set; }
    public ObjectMover? objectMover { get; set; }
    public GameObject? mesInsufficientTooltip { get; set; }
    public DynamicImage[] insufficientCurrencyIcons { get; set; } = [];
    public DynamicImage[] countersIcons { get; set; } = [];
    public Counter[] currencyCounters { get; set; } = [];

    public bool closePopupAfterPurchase { get; set; } = true;
    public bool moveScrollerAndObjectBeforeUnlocking { get; set; }

    /// <summary>
    /// These four beats start at one second; the delays below them start at zero until Apply sets
    /// them.
    /// </summary>
    public float startAfterPurchaseDelay { get; set; } = 1f;
    public float afterPurchaseClaimingDelay { get; set; } = 1f;
    public float beforeProgressBarGrantingDelay { get; set; } = 1f;
    public float beforeProgressBarFillDelay { get; set; } = 1f;
    public float beforeActivatingCloseButton { get; set; }
    public float beforeGrantingCompleteDelay { get; set; }
    public float onGrantingCompleteDelay { get; set; }
    public float onGrantingCompleteLastDelay { get; set; }
    public float beforeIdleDelay { get; set; }
    public float purchaseDelay { get; set; }
    public float prizesDelay { get; set; }

    public UIEvent OnPurchase { get; } = new();
    public UIEvent OnGrantingCompleteLast { get; } = new();
    public UIEvent OnGrantingCompleteLastState { get; } = new();
    public UIEvent OnGrantingCompleteEven { get; } = new();
    public UIEvent OnGrantingCompleteOdd { get; } = new();
    public UIEvent OnGrantingCompleteLastEven { get; } = new();
    public UIEvent OnGrantingCompleteLastOdd { get; } = new();
    public UIEvent OnGrantingCompleteGrandPrize { get; } = new();
    public UIEvent OnIdleEven { get; } = new();
    public UIEvent OnIdleOdd { get; } = new();
    public UIEvent OnReEnter { get; } = new();
    public UIEvent OnReEnterLast { get; } = new();
    public UIEvent OnReEnterDone { get; } = new();
    public UIEvent UpdateLocations { get; } = new();

    public float PurchaseDelay => purchaseDelay;
    public float PrizesDelay => prizesDelay;
    public float BeforeProgressBarFillDelay => beforeProgressBarFillDelay;
    public float BeforeProgressBarGrantingDelay => beforeProgressBarGrantingDelay;

    /// <summary>Whether the shop runs its after-purchase chain when the popup closes.</summary>
    public bool ReopenAfterClose { get; private set; }

    public Button? closeButton => close;

    public IReadOnlyList<MultiOfferItemContainer> ItemContainers => itemContainers;

    /// <summary>The container showing the first offer in the ring.</summary>
    public int firstOfferItemIndex { get; private set; }

    public int RegularItemsCount => regularItemsCount;

    /// <summary>Applies the shared tuning to this popup and its grand-prize panel.</summary>
    public void Apply(MultiOfferSettings settings)
    {
        // Apply does not touch containersAmount and closingTime: MultiOfferTemplates uses them
        // while it builds the slots and offer views.
        ArgumentNullException.ThrowIfNull(settings);
        offersPresentedAmount = settings.offersPresentedAmount;
        startAfterPurchaseDelay = settings.startAfterPurchaseDelay;
        afterPurchaseClaimingDelay = settings.afterPurchaseClaimingDelay;
        beforeProgressBarGrantingDelay = settings.beforeProgressBarGrantingDelay;
        beforeProgressBarFillDelay = settings.beforeProgressBarFillDelay;
        beforeActivatingCloseButton = settings.beforeActivatingCloseButton;
        beforeGrantingCompleteDelay = settings.beforeGrantingCompleteDelay;
        onGrantingCompleteDelay = settings.onGrantingCompleteDelay;
        onGrantingCompleteLastDelay = settings.onGrantingCompleteLastDelay;
        beforeIdleDelay = settings.beforeIdleDelay;
        purchaseDelay = settings.purchaseDelay;
        prizesDelay = settings.prizesDelay;
        // The panel is reached through this reference, so grandPrizePanel has to be assigned
        // before Apply is called.
        if (grandPrizePanel is not null)
        {
            grandPrizePanel.beforeGrantDelay = settings.beforeGrantDelay;
            grandPrizePanel.afterGrantDelay = settings.afterGrantDelay;
            grandPrizePanel.progressTextFormat = settings.progressTextFormat;
        }
    }

    /// <summary>
    /// The popup's title: the words every entry's display name starts with ("Step offer 1", "Step offer: all" give
    /// "Step offer"), so the popup is named by its own offers; with nothing shared, the default title.
    /// </summary>
    public static string SharedTitle(IReadOnlyList<Dictionary<string, object?>> multiOfferItems)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItems);
        // Null means no named entry has been seen yet, while an empty array means the names
        // already differ at the first word. The two must stay apart, or a later entry would start
        // the prefix afresh.
        string[]? shared = null;
        foreach (var item in multiOfferItems)
        {
            // Punctuation is trimmed from word ends so that "offer:" and "offer" compare equal;
            // the comparison itself minds case.
            var words = Text(item, "display_name").Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(w => w.TrimEnd(':', ',', '-', '.')).ToArray();
            // A blank display name is passed over instead of wiping out the prefix.
            if (words.Length == 0)
                continue;
            // Zip stops at the shorter list, so the prefix can only shrink: "Step offer 1"
            // followed by "Step offer: all" goes from [Step, offer, 1] to [Step, offer].
            shared = shared is null ? words : [.. shared.Zip(words).TakeWhile(p => p.First == p.Second).Select(p => p.First)];
        }
        // A shared trailing number names one entry, not the offer.
        var title = shared is null ? "" : string.Join(' ', shared.Reverse().SkipWhile(w => w.All(char.IsDigit)).Reverse());
        // A lone entry named "7" has nothing left once the digit words are dropped, so it ends up
        // here with the default title.
        return title.Length > 0 ? title : DEFAULT_TITLE;
    }

    public async Task Render(List<Dictionary<string, object?>> multiOfferItems, Timer? timer, int firstActiveIndex, int totalPurchases, int offerUsages, bool showTos)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItems);
        // Input stays blocked for the whole render, because the awaits below let frames pass while
        // the offers are half filled.
        uiBlocker?.SetActive(true);
        try
        {
            // Bounds the visible window later on and is handed to the grand-prize panel together
            // with the purchase total.
            regularItemsCount = multiOfferItems.Count(IsRegular);
            if (!alreadyInstantiated)
            {
                itemContainers = await BuildContainers();
                alreadyInstantiated = true;
            }
            // RenderBuyAll uses the button without a null check, so this test is its guard. It
            // also sets buyAllPurchased, which is read near the end of this method.
            if (buyAllButton is not null && multiOfferItems.Count > 0)
                await RenderBuyAll(multiOfferItems);
            // The direction changes just the order in which containers are filled; container i
            // gets entry i either way.
            var order = Enumerable.Range(0, itemContainers.Count);
            foreach (var i in orderFromTopToBottom ? order : order.Reverse())
            {
                if (i >= multiOfferItems.Count)
                    continue;
                UpdateItemContainer(itemContainers[i], multiOfferItems[i], i < offersPresentedAmount);
                itemContainers[i].ResetPosition();
            }
            await RenderGrandPrize(multiOfferItems, totalPurchases);
            // The balance is copied, so later changes to the entry's dictionary do not reach the
            // counters. A missing value, or one of another type, gives an empty balance.
            vcBalance = multiOfferItems.Count > 0 && multiOfferItems[^1].GetValueOrDefault("vc_balance") is IReadOnlyDictionary<string, long> balance
                ? new Dictionary<string, long>(balance) : [];
            // Has to follow the balance above and come before ShowCounters, which walks the
            // displays built here.
            RebuildCurrencyDisplays();
            ReopenAfterClose = true;
            // These fields must be set before UpdateAvailability and SetDisplayedOfferItems, which
            // read the entries, usages and purchase total from them.
            this.multiOfferItems = multiOfferItems;
            this.totalPurchases = totalPurchases;
            this.offerUsages = offerUsages;
            var first = multiOfferItems.FirstOrDefault() ?? [];
            var last = multiOfferItems.LastOrDefault() ?? [];
            iapItemId = Text(first, "multi_offer_id");
            if (title is not null)
                title.Value = SharedTitle(multiOfferItems);
            offerAvailability = Number(last, "availability");
            shouldShowCounters = Flag(last, "show_counter");
            ShowCounters();
            if (dynamicImageHolder is not null && first.GetValueOrDefault("dynamicImages") is IEnumerable<Dictionary<string, object?>> images)
                await dynamicImageHolder.CreateAssets(images.ToList(), false, null);
            var showTime = Flag(first, "show_timer");
            (timeLine ?? timeText?.GameObject)?.SetActive(showTime);
            SetTimer(first, timer);
            UpdateAvailability();
            // Moves the window to firstActiveIndex and renders the views with their locks; the
            // loop above paired containers with entries from 0.
            await SetDisplayedOfferItems(firstActiveIndex);
            if (buyAllPurchased)
                await SetAllOffersPurchased();
            if (uiScroller is not null)
            {
                await uiScroller.SetToDefault();
                // Not awaited, so Render can finish and free input while the scroller is still
                // moving.
                uiScroller.SetPositionWithAnimation(firstActiveIndex, UIScrollerState.BadgeEnter).Forget(Host);
            }
            objectMover?.SetInitialPosition(firstActiveIndex);
            tosText?.SetActive(showTos);
        }
        finally
        {
            // Whatever went wrong above, the popup stays usable and closable.
            if (close is not null)
                close.Interactable = true;
            uiBlocker?.SetActive(false);
        }
    }

    /// <summary>
    /// One of the three is enough to close; with closePopupAfterPurchase at its default of true the
    /// two arguments make no difference.
    /// </summary>
    public bool ShouldClosePopupAfterPurchase(bool isContainingClosingItem, bool hasUpcomingPopups) =>
        closePopupAfterPurchase || isContainingClosingItem || hasUpcomingPopups;

    public Transform? GetBuyButtonTransform(string itemId) => FindContainer(itemId)?.CurrentItem?.GetPrizeTransform();

    public void FinishUpdateProgressBar() => OnFinishUpdateProgressBar?.Invoke();

    /// <summary>
    /// Raises the view's own event, to which Listen has attached ShowInsufficientFunds, so the
    /// tooltip follows from here without a direct call.
    /// </summary>
    public void InsufficientFunds(string itemId, string currencyCode) => FindContainer(itemId)?.CurrentItem?.OnInsufficientFunds.Invoke(currencyCode);

    public void BlockPopup()
    {
        uiBlocker?.SetActive(true);
        if (close is not null)
            close.Interactable = false;
        foreach (var item in itemContainers.Select(c => c.CurrentItem).OfType<StoreMultiOfferItem>())
        {
            // Remembering the earlier state keeps an offer that took no input before the block
            // from being enabled by the unblock.
            var wasInteractable = item.IsInteractable();
            item.SetInteractable(false);
            Action? restore = null;
            // The variable is declared first so that the lambda can name itself and unsubscribe;
            // otherwise handlers would pile up with each block and replay old states.
            restore = () =>
            {
                OnUnblockPopup -= restore;
                item.SetInteractable(wasInteractable);
            };
            OnUnblockPopup += restore;
        }
    }

    /// <summary>
    /// Leaves the close button as it is; ReleaseInput is the variant that enables it as well.
    /// </summary>
    public void UnblockPopup()
    {
        uiBlocker?.SetActive(false);
        // Handlers remove themselves while this runs. A delegate's invocation list is immutable,
        // so the call still reaches all that were subscribed when it began.
        OnUnblockPopup?.Invoke();
    }

    /// <summary>After a cancelled purchase: that offer and the close button take input again.</summary>
    public override void SetItemInteractable(Dictionary<string, object?> iapitem)
    {
        ArgumentNullException.ThrowIfNull(iapitem);
        FindContainer(Text(iapitem, "id"))?.CurrentItem?.SetInteractable(true);
        if (close is not null)
            close.Interactable = true;
    }

    // A cancelled or failed purchase never leaves the popup blocked.
    public void PurchaseCancelled() => ReleaseInput();

    public void PurchaseFailed() => ReleaseInput();

    public void ToggleProgressBar(bool active) => gaeBar?.GameObject.SetActive(active);

    public GaeBar? GetGaeBar() => gaeBar;

    protected override void Awake()
    {
        firstOfferItemIndex = 0;
        base.Awake();
        if (buyAllButton is not null)
            Listen(buyAllButton, true);
    }

    protected override void Update()
    {
        // Takes at most one id per frame and does not wait for its sequence, so ids queued
        // together start on successive frames in the order they came.
        if (afterPurchaseIapItemIdQueue.Count > 0)
            StartAfterPurchase(afterPurchaseIapItemIdQueue.Dequeue()).Forget(Host);
    }

    protected override void OnEnable()
    {
        if (isAwaitingProgressBarGranting)
        {
            // Cleared before the result is set, because completing the task can run its
            // continuation at once, and that code then finds the flag already down.
            isAwaitingProgressBarGranting = false;
            progressBarGrantingTCS?.TrySetResult(true);
        }
        Idle().Forget(Host);
    }

    protected override void OnDisable()
    {
        // Read before base.OnDisable so that the test below uses the value the popup was disabled
        // with, whatever the base call does to it.
        var byCloseButton = isCloseButtonClick;
        base.OnDisable();
        if (!byCloseButton)
            return;
        foreach (var item in itemContainers.Select(c => c.CurrentItem).OfType<StoreMultiOfferItem>())
            item.ReleaseImages();
    }

    protected override void OnDestroy()
    {
        foreach (var load in templateLoads)
            load.Release();
        templateLoads.Clear();
        base.OnDestroy();
    }

    private static bool IsRegular(IReadOnlyDictionary<string, object?> entry) => !IsGrandPrize(entry) && !IsBuyAll(entry);

    private static bool IsGrandPrize(IReadOnlyDictionary<string, object?> entry) => Flag(entry, "is_grand_prize");

    /// <summary>
    /// Looks for "_ba" anywhere in the id and minds case: "step_ba" is a buy-all entry, and the id
    /// of a regular offer must not contain that text.
    /// </summary>
    private static bool IsBuyAll(IReadOnlyDictionary<string, object?> entry) => entry.GetValueOrDefault("id") is string id && id.Contains("_ba", StringComparison.Ordinal);

    private async Task<List<MultiOfferItemContainer>> BuildContainers()
    {
        // Template data needs a registry to load from, so its absence throws. Without template
        // data the registry may be null, as in a popup with pre-placed views.
        var registry = assets ?? (storeMultiOfferItemDataList.Count > 0 ? throw new InvalidOperationException("template containers need the asset registry") : null);
        if (useItemVariants)
            return await MultiOfferItemFactory.CreateContainers(registry!, storeMultiOfferItemDataList, spawnedItemVariants, storeMultiOfferItemsParent,
                orderFromTopToBottom, cacheItemInstances, templateLoads);
        return await MultiOfferItemFactory.CreateContainers(registry!, storeMultiOfferItemDataList, storeMultiOfferItems, storeMultiOfferItemsParent,
            orderFromTopToBottom, cacheItemInstances, templateLoads);
    }

    private async Task RenderBuyAll(List<Dictionary<string, object?>> entries)
    {
        buyAllOfferItem = entries.FirstOrDefault(IsBuyAll);
        if (buyAllOfferItem is null)
        {
            // Reset because an earlier render may have found a bought buy-all entry.
            buyAllPurchased = false;
            buyAllButton!.GameObject.SetActive(false);
            return;
        }
        // Bought means usages have reached availability: 1 of 1 is bought, 0 of 1 is not, and an
        // availability of 0 counts as bought.
        buyAllPurchased = Number(buyAllOfferItem, "usages") >= Number(buyAllOfferItem, "availability");
        // One use of any entry hides the button: with usages 0, 1 and 0 it is gone even though
        // buyAllPurchased stays false.
        if (buyAllPurchased || entries.Any(e => Number(e, "usages") > 0))
        {
            buyAllButton!.GameObject.SetActive(false);
            return;
        }
        buyAllButton!.GameObject.SetActive(true);
        Listen(buyAllButton, true);
        await buyAllButton.Render(buyAllOfferItem, offerUsages, false, false, Flag(buyAllOfferItem, "is_unlimited_offer"));
    }

    private async Task RenderGrandPrize(List<Dictionary<string, object?>> entries, int purchases)
    {
        grandPrizeItem = entries.FirstOrDefault(IsGrandPrize);
        if (grandPrizePanel is null)
            return;
        if (grandPrizeItem is null)
            grandPrizePanel.TogglePanel(false);
        else
            await grandPrizePanel.Render(grandPrizeItem, purchases, regularItemsCount);
    }

    private void RebuildCurrencyDisplays()
    {
        // All counters are hidden first because the number of currencies can differ between
        // renders; ShowCounters then turns on those that apply.
        currencyCounter?.SetActive(false);
        foreach (var counter in currencyCounters)
            counter.SetActive(false);
        currencyDisplayDictionary.Clear();
        if (vcBalance.Count > 1)
        {
            var k = 0;
            // The index k ties a currency to its shortage icon, counter icon and counter, so the
            // three arrays must list their slots in the same order. A currency past the end of an
            // array gets null there.
            foreach (var code in vcBalance.Keys)
            {
                // A code of "GEM" looks up "gem" plus the suffix, while the dictionary key keeps
                // the code's own case.
                var id = code.ToLowerInvariant() + CURRENCY_SPRITE_SUFFIX;
                var icon = k < insufficientCurrencyIcons.Length ? insufficientCurrencyIcons[k] : null;
                SetIcon(icon, id);
                SetIcon(k < countersIcons.Length ? countersIcons[k] : null, id);
                currencyDisplayDictionary[code] = (icon, k < currencyCounters.Length ? currencyCounters[k] : null);
                k++;
            }
            return;
        }
        // With one currency or none, the slots go back to the general currency icon, which undoes
        // what an earlier render with several currencies set.
        foreach (var icon in insufficientCurrencyIcons.Concat(countersIcons))
            SetIcon(icon, CURRENCY_SPRITE_ID);
    }

    private static void SetIcon(DynamicImage? icon, string id)
    {
        if (icon is null)
            return;
        icon.SetID(id);
        icon.spriteChanger?.ChangeSprite(GameSprites.Factory.Get(id));
    }

    private void ShowCounters()
    {
        if (vcBalance.Count > 1)
        {
            foreach (var (code, display) in currencyDisplayDictionary)
            {
                display.Counter?.SetActive(shouldShowCounters);
                if (shouldShowCounters)
                    display.Counter?.SetValue(vcBalance[code]);
            }
            return;
        }
        RenderCounter(shouldShowCounters, vcBalance.Values.FirstOrDefault());
    }

    private void UpdateAvailability()
    {
        if (availability is null || offerAvailability < 1)
            return;
        availability.GameObject.SetActive(true);
        // The format gets what is left and then the total: 5 available with 2 used passes 3 and 5.
        availability.Value = string.Format(CultureInfo.InvariantCulture, AvailabilityFormat, offerAvailability - offerUsages, offerAvailability);
    }

    /// <summary>Shows the offers from the first buyable one; later ones of a sequence, or all at the purchase limit, locked.</summary>
    public async Task SetDisplayedOfferItems(int firstActiveIndex)
    {
        firstOfferItemIndex = 0;
        // Keeps the window from running past the last regular offer: with 6 offers, 3 shown and
        // index 4 buyable, start is 3 and entries 3 to 5 appear.
        var start = Math.Min(firstActiveIndex, regularItemsCount - offersPresentedAmount);
        // With -1 there is no buyable offer to start from. The index moves past the last regular
        // offer, so no sequence lock applies, and the final window is shown.
        if (firstActiveIndex == -1)
        {
            firstActiveIndex = regularItemsCount;
            start = regularItemsCount - offersPresentedAmount;
        }
        // Fewer offers than the window holds give a negative start, such as 2 - 3 = -1.
        start = Math.Max(start, 0);
        var renders = new List<Task>();
        for (var k = 0; k < offersPresentedAmount && start + k < regularItemsCount && itemContainers.Count > 0; k++)
        {
            var entry = multiOfferItems[start + k];
            // The loop condition rules out an empty container list, with which this modulo would
            // divide by zero.
            var container = itemContainers[k % itemContainers.Count];
            // Holds back just the offers after the buyable one: with index 4 buyable, entry 5 is
            // locked and entry 3 is not.
            var sequenceLock = Flag(entry, "is_sequential") && start + k > firstActiveIndex;
            // Entries that are used up are spared; the purchase limit locks those with usages
            // left.
            var limitLock = Number(entry, "usages") < Number(entry, "availability") && PurchaseLimitReached();
            var locked = sequenceLock || limitLock || IsItemLockedByAffordable(entry);
            UpdateItemContainer(container, entry, true);
            if (container.CurrentItem is { } item)
                renders.Add(item.Render(entry, offerUsages, false, locked, Flag(entry, "is_unlimited_offer")));
        }
        // The renders run side by side and are awaited together, so the method returns once the
        // whole window is done.
        await Task.WhenAll(renders);
    }

    private bool PurchaseLimitReached() =>
        multiOfferItems.FirstOrDefault() is { } first && Flag(first, "is_limited_purchase_amount") && totalPurchases == Number(first, "purchase_limit");

    /// <summary>
    /// It takes an explicit false to lock: an entry without the affordable flag stays open, as does
    /// any entry when the locking flow is None.
    /// </summary>
    private bool IsItemLockedByAffordable(IReadOnlyDictionary<string, object?> entry) =>
        ItemLockingFlow != ItemLockingFlowType.None && entry.GetValueOrDefault(ShopManager.IS_AFFORDABLE_KEY) is bool affordable && !affordable;

    private void UpdateItemsIsAffordable()
    {
        for (var i = 0; i < multiOfferItems.Count && i < itemContainers.Count; i++)
        {
            if (itemContainers[i].CurrentItem is not { } item)
                continue;
            var locked = IsItemLockedByAffordable(multiOfferItems[i]);
            // Each flow works in one direction: LockWhenNotAffordable does not unlock a view, and
            // UnlockWhenAffordable does not lock one.
            if ((locked && ItemLockingFlow == ItemLockingFlowType.LockWhenNotAffordable) || (!locked && ItemLockingFlow == ItemLockingFlowType.UnlockWhenAffordable))
                item.Lock(locked);
        }
    }

    /// <summary>Puts the entry's look in the container; a look the container lacks falls back to the default one.</summary>
    public void UpdateItemContainer(MultiOfferItemContainer container, IReadOnlyDictionary<string, object?> entry, bool active)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(entry);
        var type = useItemVariants && Flag(entry, "is_big_prize") ? MultiOfferItemType.BigPrize : MultiOfferItemType.Default;
        if (!container.Supports(type) && type != MultiOfferItemType.Default)
        {
            GameLog.Shop.LogWarning("multi-offer \"{IapItemId}\": a container has no {Type} look for \"{EntryId}\"; it shows the default one", iapItemId, type, Text(entry, "id"));
            type = MultiOfferItemType.Default;
        }
        // The view stays the same here, so its listeners stay attached; below, they move from the
        // old view to the new one.
        if (container.CurrentItemType == type)
        {
            container.UpdateCurrentItem(type, active);
            return;
        }
        if (container.CurrentItem is { } old)
            Unlisten(old);
        if (container.UpdateCurrentItem(type, active) is { } item)
            Listen(item, false);
    }

    private void Listen(StoreMultiOfferItem item, bool isBuyAll)
    {
        // Removing first makes this repeatable: the buy-all button comes through here in Awake and
        // again in RenderBuyAll, and a double subscription would raise two purchases per click.
        Unlisten(item);
        item.OnClick += PurchaseClick;
        item.OnClickAd += AdClick;
        item.OnInsufficientFunds.AddListener(ShowInsufficientFunds);
        if (!isBuyAll)
            item.OnPurchaseLastState.AddListener(OnGrantingCompleteLastState.Invoke);
    }

    private void Unlisten(StoreMultiOfferItem item)
    {
        item.OnClick -= PurchaseClick;
        item.OnClickAd -= AdClick;
        item.OnInsufficientFunds.RemoveListener(ShowInsufficientFunds);
        // Delegates made from the same method on the same object compare equal, so this matches
        // the one Listen added. The buy-all button has none to remove.
        item.OnPurchaseLastState.RemoveListener(OnGrantingCompleteLastState.Invoke);
    }

    private void PurchaseClick(string id)
    {
        // Blocks before raising the event: a handler that cancels at once calls PurchaseCancelled,
        // and in the other order the popup would be blocked again after that release.
        BlockPopup();
        OnClickItem?.Invoke(id);
    }

    private void AdClick(string id)
    {
        BlockPopup();
        OnAdClick?.Invoke(id);
    }

    private void ShowInsufficientFunds(string code)
    {
        InsufficientFunds();
        if (mesInsufficientTooltip is null)
            return;
        // With several currencies, the icon of the missing one is the one left on. With a single
        // currency the icons share the general sprite and are not touched.
        if (vcBalance.Count >= 2)
        {
            foreach (var (key, display) in currencyDisplayDictionary)
                display.Icon?.GameObject.SetActive(key == code);
        }
        mesInsufficientTooltip.SetActive(true);
    }

    private void ReleaseInput()
    {
        UnblockPopup();
        if (close is not null)
            close.Interactable = true;
    }

    private MultiOfferItemContainer? FindContainer(string itemId) =>
        itemContainers.FirstOrDefault(c => c.CurrentItem is { } item && item.StoreItemId == itemId);

    private int ContainerIndex(string itemId) => itemContainers.FindIndex(c => c.CurrentItem is { } item && item.StoreItemId == itemId);

    private async Task Idle()
    {
        await DelayUnscaled(beforeIdleDelay);
        // A popup opened again after a purchase counts one more than the stored total: 2 purchases
        // give the even idle, but the odd one (3) when reopened.
        var count = totalPurchases + (isReOpenedAfterPurchase ? 1 : 0);
        (count % 2 == 1 ? OnIdleOdd : OnIdleEven).Invoke();
    }
}
