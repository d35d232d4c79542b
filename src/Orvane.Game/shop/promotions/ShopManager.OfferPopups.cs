using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// One promotion into the popup that shows it: which popup, its sticker, its render behind the loader, the view count,
// and the close handlers that let a paused popup chain go on.
public sealed partial class ShopManager : IShopSurface
{
    public const string HERO_OFFER_POPUP_ID = "heroOffer";
    public const string LAST_CHANCE_POPUP_ID = "last_chance";

    private readonly Dictionary<PopUp, Action<ShopItem>> shortageWatches = [];

    /// <summary>The out-of-steps offer is ready.</summary>
    public event Action? OnOutOfStpes;

    /// <summary>A promotion of a trigger chain or a promotion chain: the chain waits until its popup lets it go.</summary>
    public async Task<PopUp> OnPromotionPredicate(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var sticker = EnsureSticker(shopItem);
        var queue = Queue();
        queue.Pause(ChainPauseId);
        PopUp popup;
        if (shopItem is MultiOfferItem multi)
        {
            popup = await OpenMultiOfferFromPredicate(multi.MultiOfferId, multi.PopupName, sticker);
        }
        else if (shopItem.OfferType == PromotionItemOfferType.LimitedOffer)
        {
            popup = await OpenLimitedOfferPopup(shopItem, sticker, PopupOpenSource.auto_trigger);
        }
        else if (shopItem.OfferType == PromotionItemOfferType.FloatingOffer)
        {
            popup = await OpenFloatingOfferPopup(shopItem, sticker, PopupOpenSource.auto_trigger);
            // The floating offer lives beside the queue and never holds the chain.
            queue.Continue(ChainPauseId);
        }
        else
        {
            popup = await OpenPackPopup(shopItem, sticker, PopupOpenSource.auto_trigger);
        }
        UpdateActivatedPromotion(shopItem);
        return popup;
    }

    /// <summary>A general promotion: no pause of its own and no activation record.</summary>
    public Task<PopUp> OnGeneralPopupPredicate(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var sticker = EnsureSticker(shopItem);
        return shopItem.OfferType == PromotionItemOfferType.LimitedOffer
            ? OpenLimitedOfferPopup(shopItem, sticker, PopupOpenSource.auto_trigger)
            : OpenPackPopup(shopItem, sticker, PopupOpenSource.auto_trigger);
    }

    /// <summary>A pack, sale or general promotion in its popup: "mes" and "heroOffer" by name, any other in "commercial".</summary>
    public Task<PopUp> OpenPackPopup(ShopItem foundItem, Sticker? shopPackItem, PopupOpenSource popupOpenSource) =>
        OpenPackPopup(foundItem, shopPackItem, popupOpenSource, null);

    /// <summary>As above, showing the given prizes in place of the offer's own.</summary>
    public async Task<PopUp> OpenPackPopup(ShopItem foundItem, Sticker? shopPackItem, PopupOpenSource popupOpenSource, IReadOnlyDictionary<string, object?>? prizes)
    {
        ArgumentNullException.ThrowIfNull(foundItem);
        var queue = Queue();
        PopUp popup;
        if (foundItem is FloatingOfferItem)
            popup = await queue.FindBackgroundPopUp(foundItem.PopupName, foundItem.ID);
        else
            popup = await queue.FindAsync(PackPopupId(foundItem)) ?? throw new InvalidOperationException($"no offer popup for \"{foundItem.ID}\"");
        SubscribePackPopupClosed(popup, foundItem, null);
        return await SetupAndRenderPackPopup(popup, foundItem.PopupName, foundItem, shopPackItem, popupOpenSource, prizes);
    }

    /// <summary>
    /// Makes ahead, while a chain waits, the popups these promotions open in from a chain and what their first render
    /// loads; multi-offers and floating offers make theirs at their turn.
    /// </summary>
    public Task PrepareOfferPopups(IEnumerable<ShopItem> promotions)
    {
        ArgumentNullException.ThrowIfNull(promotions);
        var queue = Queue();
        var ids = promotions.Where(item => item is not MultiOfferItem && item is not FloatingOfferItem && item.OfferType != PromotionItemOfferType.FloatingOffer)
            .Select(item => item.OfferType == PromotionItemOfferType.LimitedOffer ? LimitedOfferPopupName(item) : PackPopupId(item))
            .Distinct(StringComparer.Ordinal);
        return Task.WhenAll(ids.Select(queue.Prepare));
    }

    private static string PackPopupId(ShopItem item) => PACK_POPUP_IDS.Contains(item.PopupName) ? item.PopupName : COMMERCIAL_POPUP_ID;

    private static string LimitedOfferPopupName(ShopItem item) => string.IsNullOrEmpty(item.PopupName) ? LIMITED_OFFER_POPUP_NAME : item.PopupName;

    /// <summary>A floating offer in its own background popup.</summary>
    public async Task<PopUp> OpenFloatingOfferPopup(ShopItem foundItem, Sticker? shopPackItem, PopupOpenSource popupOpenSource)
    {
        ArgumentNullException.ThrowIfNull(foundItem);
        var popup = await Queue().FindBackgroundPopUp(foundItem.PopupName, foundItem.ID);
        if (popup is not FloatingOffer)
            throw new InvalidOperationException($"\"{foundItem.PopupName}\" is not a floating offer");
        SubscribePackPopupClosed(popup, foundItem, null);
        return await SetupAndRenderPackPopup(popup, foundItem.ID, foundItem, shopPackItem, popupOpenSource, null);
    }

    /// <summary>A limited offer in its popup ("limitedOffer" unless it names another), with the two lookups it asks while open.</summary>
    public async Task<PopUp> OpenLimitedOfferPopup(ShopItem foundItem, Sticker? shopPackItem, PopupOpenSource popupOpenSource)
    {
        ArgumentNullException.ThrowIfNull(foundItem);
        var name = LimitedOfferPopupName(foundItem);
        var popup = await GetLimitedOfferPopup(name) ?? throw new InvalidOperationException($"\"{name}\" is not a limited-offer popup");
        popup.GetRemainingPurchase = GetRemainingPurchaseForLimitedOfferItem;
        popup.GetSecondsUntilAvailabilityUpdate = GetNextAvailabilityUpdateForLimitedOfferItem;
        SubscribePackPopupClosed(popup, foundItem, () =>
        {
            popup.GetRemainingPurchase = null;
            popup.GetSecondsUntilAvailabilityUpdate = null;
        });
        return await SetupAndRenderPackPopup(popup, popup.GameObject.Name, foundItem, shopPackItem, popupOpenSource, null);
    }

    public async Task<LimitedOfferPopup?> GetLimitedOfferPopup(string popupName) => await Queue().FindAsync(popupName) as LimitedOfferPopup;

    /// <summary>Counts a view, renders the offer behind the loader and reports the opening; the popup is not queued here.</summary>
    public async Task<PopUp> SetupAndRenderPackPopup(PopUp popup, string popupName, ShopItem foundItem, Sticker? shopPackItem,
        PopupOpenSource popupOpenSource, IReadOnlyDictionary<string, object?>? prizes)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(foundItem);
        WatchForShortage(popup);
        CountView(popup, foundItem);
        var data = UpdatePrizes([foundItem], true)[0];
        if (prizes is not null)
            data["prizes"] = new Dictionary<string, object?>(prizes);
        if (popup is CommercialPopup offer)
        {
            var showTos = ShouldShowPurchaseTOS([foundItem]);
            var tab = menuTabs?.GetCurrentTab()?.id;
            await Queue().WithLoader(() => offer.Render(data, shopPackItem?.timer, showTos, false, tab));
        }
        SubscribeClosedAfterPurchase(popup, foundItem);
        SendEvent(ANALYTICS_OFFER_POPUP_OPENED, popUpOpenSource: popupOpenSource, shopItem: foundItem);
        return popup;
    }

    /// <summary>
    /// A pack popup's close: its close button, a run-out timer or a general promotion let the chain go on at once;
    /// a purchase lets it go on once that promotion's prizes are granted.
    /// </summary>
    public void PackPopupClosed(PopUp popup, bool closeButtonClick, Action<bool> closeAction, string promotionId, string storeType)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.OnDeactivateClose -= closeAction;
        StopShortageWatch(popup);
        // A close by the popup's own countdown is the offer's time up as much as one by its badge's: no purchase.
        var timedOut = popup is CommercialPopup { TimeIsUp: true } or CommercialPopup { CurrentTimer.secondsLeft: <= 0 };
        if (closeButtonClick || timedOut || storeType == PromotionTypeDescription.General)
            popups?.Continue(ChainPauseId);
        else
            PrizeGrant(promotionId, true, false);
    }

    /// <summary>Shown for its last allowed time: a close by its close button reloads the store.</summary>
    public void ViewsLimitReached(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        Action<bool>? handler = null;
        handler = closeButtonClick =>
        {
            popup.OnDeactivateClose -= handler;
            if (!closeButtonClick)
                return;
            UpdateStoreItems(false).Forget(parts.Host);
            SendEvent(ANALYTICS_OFFER_POPUP_CLOSED, popUpCloseSource: PopupCloseSource.x_button);
        };
        popup.OnDeactivateClose += handler;
    }

    /// <summary>A sticker tap: during auto-play it only stops auto-play; else the offer opens on the queue.</summary>
    public void PackClicked(string id, Sticker? packItem, bool islock) => PackClickedAsync(id, packItem).Forget(parts.Host);

    /// <summary>After an attack or steal: the first qualifying promotion that yields a popup is queued, at most one.</summary>
    public async Task<PopUp?> OpenCommercialPopup(TriggerEventsManager.EventType popupEventType)
    {
        if (player.IsInTutorial)
            return null;
        var properties = new Dictionary<string, object?> { [LEVEL] = player.Level };
        var name = popupEventType.ToString();
        var candidates = GetShopItems(PromotionType.Pack, true, true).Concat(GetShopItems(PromotionType.Sale, false, false))
            .Where(item => IsUnusedUp(item) && item.SecondsRemaining >= 1 && IsViewable(item) && item.Triggers.Count > 0
                && new Triggers(item.Triggers).ArePropertiesMet(name, properties))
            .ToList();
        foreach (var item in candidates)
        {
            if (await OnPromotionPredicate(item) is not { } popup)
                continue;
            Queue().Open(popup).Forget(parts.Host);
            return popup;
        }
        return null;
    }

    /// <summary>The first available out-of-steps item in "commercial_keep_playing", with the steps timer.</summary>
    public async Task<PopUp> OpenOutOfEnergyPopup()
    {
        var queue = Queue();
        var popup = await queue.FindAsync(COMMERCIAL_KEEP_PLAYING_POPUP_ID) as CommercialPopup
            ?? throw new InvalidOperationException($"\"{COMMERCIAL_KEEP_PLAYING_POPUP_ID}\" is not an offer popup");
        var item = shop?.GetStoreItems(PromotionType.OutOfEnergyType, false).FirstOrDefault()
            ?? throw new InvalidOperationException("the store has no out-of-steps offer");
        CountView(popup, item);
        var data = UpdatePrizes([item], false)[0];
        var showTos = ShouldShowPurchaseTOS([item]);
        await queue.WithLoader(() => popup.Render(data, router?.stepsTimer, showTos, true, null));
        OnOutOfStpes?.Invoke();
        SendEvent(ANALYTICS_OFFER_POPUP_OPENED, popUpOpenSource: PopupOpenSource.out_of_steps, shopItem: item);
        return popup;
    }

    /// <summary>The season pass's premium offer, shown at once ahead of the queue; nothing when there is none.</summary>
    /// <remarks>The offer's own bundle holds only the pass's ticket, which no card draws: given the rewards the pass
    /// opens, the popup shows them, as the last-chance offer does.</remarks>
    public async Task OpenSeasonPassPremiumOffer(IReadOnlyDictionary<string, object?>? prizes = null)
    {
        if (await FindSeasonPassPremiumOffer() is not { } item)
            return;
        var popup = await OpenPackPopup(item, null, PopupOpenSource.auto_trigger, prizes);
        await Queue().ForceOpen(popup);
    }

    /// <summary>"last_chance" listing the season pass's unclaimed prizes; the caller queues it. None without an offer.</summary>
    public async Task<PopUp?> SetupSeasonPassLastChanceOffer(IReadOnlyDictionary<string, object?> prizes)
    {
        if (await FindSeasonPassLastChanceOffer() is not { } item)
            return null;
        var popup = await Queue().FindAsync(LAST_CHANCE_POPUP_ID) ?? throw new InvalidOperationException($"no \"{LAST_CHANCE_POPUP_ID}\" popup");
        return await SetupAndRenderPackPopup(popup, popup.GameObject.Name, item, null, PopupOpenSource.auto_trigger, prizes);
    }

    /// <summary>After a shortage, the offer opens again once the player has seen the out-of-coins or out-of-gems chain.</summary>
    public void NotEnoughCurrency(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        if (MesKeys.Contains(shopItem.VirtualCurrency) || popups is not { } queue)
            return;
        Action<TriggerEventsManager.EventType>? handler = null;
        handler = ended =>
        {
            if (ended is not (OutOfCoins or OutOfGems))
                return;
            queue.OnActivatePopupsFromEventEnd -= handler;
            ReopenAfterShortage(shopItem, ended == OutOfGems ? PopupOpenSource.out_of_gems : PopupOpenSource.out_of_coins).Forget(parts.Host);
        };
        queue.OnActivatePopupsFromEventEnd += handler;
    }

    // The stickers answer the limited-offer lookups and their taps; a sale sticker's run-out timer checks the sale again.
    private void BindShopView(Router hub)
    {
        var view = parts.ShopView;
        view.GetLimitedOfferRemainingPurchase = GetRemainingPurchaseForLimitedOfferItem;
        view.GetLimitedOfferSecondsUntilAvailabilityUpdate = GetNextAvailabilityUpdateForLimitedOfferItem;
        view.OnStickerClicked -= PackClicked;
        view.OnStickerClicked += PackClicked;
        view.OnSceneLoaded(hub);
        foreach (var sticker in view.GetStickers().Where(s => s.Id.Contains("sale", StringComparison.OrdinalIgnoreCase)))
            sticker.internalTimer?.OnTimerFinish.AddListener(CheckStoreSaleStatus);
    }

    private async Task ReopenAfterShortage(ShopItem item, PopupOpenSource source)
    {
        PopUp popup;
        if (item is MultiOfferItem multi)
            popup = await OpenMultiOfferPopup(multi.MultiOfferId, multi.PopupName, null, source);
        else if (item.OfferType == PromotionItemOfferType.LimitedOffer)
            popup = await OpenLimitedOfferPopup(item, parts.ShopView.FindStickerItem(item.ID), source);
        else
            popup = await OpenPackPopup(item, parts.ShopView.FindStickerItem(item.ID), source);
        await Queue().Open(popup);
    }

    private async Task PackClickedAsync(string id, Sticker? packItem)
    {
        if (router?.buildButton is { IsAutoPlayOn: true })
        {
            parts.AutoPlay?.StopAutoplayImmediately();
            return;
        }
        PopUp popup;
        if (shop?.IsMultiOffer(id) == true)
        {
            var first = shop.GetMultiOfferItems(id).First();
            popup = await OpenMultiOfferFromBadge(id, first.PopupName, packItem);
        }
        else
        {
            if (GetShopItem(id) is not { } item)
                return;
            popup = item.OfferType == PromotionItemOfferType.LimitedOffer
                ? await OpenLimitedOfferPopup(item, packItem, PopupOpenSource.badge_clicked)
                : await OpenPackPopup(item, packItem, PopupOpenSource.badge_clicked);
        }
        await Queue().Open(popup);
    }

    // A promotion with a badge gets its sticker before its popup, and a time-limited one starts its countdown then.
    private Sticker? EnsureSticker(ShopItem item)
    {
        var sticker = parts.ShopView.FindStickerItem(item.ID);
        if (item.HasBadge && (sticker is null || !sticker.GameObject.ActiveSelf))
        {
            sticker = parts.ShopView.AddSticker(item);
            if (item.TimeLimited)
                item.ActivatateTimer();
        }
        return sticker;
    }

    private void CountView(PopUp popup, ShopItem item)
    {
        if (!item.IsViewLimited || shop is not { } store)
            return;
        store.UpdateItemViews(item);
        if (item.Views == item.ViewsLimit)
            ViewsLimitReached(popup);
    }

    private void SubscribePackPopupClosed(PopUp popup, ShopItem item, Action? beforeClose)
    {
        Action<bool>? handler = null;
        handler = closeButtonClick =>
        {
            beforeClose?.Invoke();
            PackPopupClosed(popup, closeButtonClick, handler!, item.ID, item.StoreType);
        };
        popup.OnDeactivateClose += handler;
    }

    // A close that is no close-button close came from a purchase.
    private void SubscribeClosedAfterPurchase(PopUp popup, ShopItem item)
    {
        Action<bool>? handler = null;
        handler = closeButtonClick => OfferPopupClosedAfterPurchase(closeButtonClick, popup, handler!, item);
        popup.OnDeactivateClose += handler;
    }

    // One shortage watch per shown popup, however often it was prepared, gone with its close; so one shortage
    // reopens its offer once.
    private void WatchForShortage(PopUp popup)
    {
        if (shop is not { } store || shortageWatches.ContainsKey(popup))
            return;
        Action<ShopItem> watch = NotEnoughCurrency;
        shortageWatches[popup] = watch;
        store.OnNotEnoughCurrency += watch;
        Action<bool>? closed = null;
        closed = _ =>
        {
            popup.OnDeactivateClose -= closed;
            StopShortageWatch(popup);
        };
        popup.OnDeactivateClose += closed;
    }

    private void StopShortageWatch(PopUp popup)
    {
        if (shortageWatches.Remove(popup, out var watch) && shop is { } store)
            store.OnNotEnoughCurrency -= watch;
    }
}
