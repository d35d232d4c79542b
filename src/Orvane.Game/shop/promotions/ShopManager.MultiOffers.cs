using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// A multi-offer's popup: opening from a chain or a sticker, its item data, its closes, the grand prize and completion.
public sealed partial class ShopManager
{
    public const string IS_AFFORDABLE_KEY = "isAffordable";
    public const string UPDATE_AFTER_PURCHASE_FAILED = "Update after purchase failed. Shop item is null";
    public const string GRAND_PRIZE_FAILED = "Error giving multi offer grand prize: ";

    private readonly Dictionary<PopUp, Action<bool>> multiOfferCloseHandlers = [];

    /// <summary>Every item of the multi-offer is used up: its id.</summary>
    public event Action<string>? OnMultiOfferComplete;
    public event Action? OnSeasonalOfferOpened;
    public event Action? OnCharacterChallengeOfferOpened;
    public event Action? OnCommercialBadgeStarted;
    public event Action? OnCommercialBadgeEnded;

    public List<MultiOfferItem> GetAllMultiOfferItems(string multiOfferId) => shop?.GetMultiOfferItems(multiOfferId) ?? [];

    public bool IsMultiOfferCompleted(string offerID) => shop?.IsMultiOfferCompleted(offerID) ?? false;

    public static bool IsRegularMultiOfferItem(MultiOfferItem item) => item is { IsGrandPrize: false, IsBuyAll: false };

    /// <summary>From a chain: the chain's pause stays until a close of this popup lets it go.</summary>
    public async Task<PopUp> OpenMultiOfferFromPredicate(string multiOfferId, string popupName, Sticker? packItem)
    {
        var popup = await FindMultiOfferPopup(popupName);
        WatchMultiOfferClose(popup, closeButtonClick => MultiOfferPopupFromPredicateClosed(closeButtonClick, popupName, multiOfferId));
        WatchForShortage(popup);
        return await OpenMultiOfferPopup(multiOfferId, popupName, packItem, PopupOpenSource.auto_trigger);
    }

    /// <summary>From its sticker: the interface counts it as blocked until the popup closes for good.</summary>
    public async Task<PopUp> OpenMultiOfferFromBadge(string multiOfferId, string popupName, Sticker? packItem)
    {
        OnCommercialBadgeStarted?.Invoke();
        var popup = await FindMultiOfferPopup(popupName);
        WatchMultiOfferClose(popup, closeButtonClick => MultiOfferPopupFromBadgeClosed(closeButtonClick, popupName, multiOfferId));
        WatchForShortage(popup);
        return await OpenMultiOfferPopup(multiOfferId, popupName, packItem, PopupOpenSource.badge_clicked);
    }

    /// <summary>Renders the multi-offer behind the loader; a grand prize already due is bought at once.</summary>
    public async Task<PopUp> OpenMultiOfferPopup(string multiOfferId, string popupName, Sticker? shopPackItem, PopupOpenSource popupOpenSource)
    {
        shopPackItem ??= parts.ShopView.FindStickerItem(multiOfferId);
        if (popupName == SEASONAL_OFFER_POPUP_ID)
            OnSeasonalOfferOpened?.Invoke();
        else if (popupName == ANIMAL_CHALLENGE_OFFER_POPUP_ID)
            OnCharacterChallengeOfferOpened?.Invoke();
        var popup = await FindMultiOfferPopup(popupName);
        var multi = (IMultiOfferPopup)popup;
        var items = GetAllMultiOfferItems(multiOfferId);
        if (items.Count == 0)
            throw new InvalidOperationException($"the multi-offer \"{multiOfferId}\" has no items");
        UpdatePrizesIsContainingClosingItem(items);
        var store = shop!;
        var offerUsages = store.OfferUsages(items[0]);
        var totalPurchases = store.TotalPurchases(items[0]);
        var firstActiveIndex = Shop.FirstActiveIndex(items);
        var data = GetMultiOfferDictionary(items, multi.ItemLockingFlow != CommercialPopup.ItemLockingFlowType.None);
        var showTos = ShouldShowPurchaseTOS(items);
        await Queue().WithLoader(() => Task.WhenAll(multi.Render(data, shopPackItem?.timer, firstActiveIndex, totalPurchases, offerUsages, showTos),
            SetupProgressBar(multi, multiOfferId)));
        WatchClosedAfterPurchase(popup, multiOfferId);
        SendEvent(ANALYTICS_OFFER_POPUP_OPENED, popUpOpenSource: popupOpenSource,
            shopItem: items.FirstOrDefault(i => i.IsActive) ?? items.FirstOrDefault(i => i.Usages < i.Availability));
        // Bought once is enough: a grand prize at its availability is not bought again at the next opening.
        if (GrandPrizeDue(items, totalPurchases) is { } grandPrize)
        {
            multi.BlockPopup();
            BuyGrandPrize(grandPrize.ID);
        }
        return popup;
    }

    /// <summary>A chain's multi-offer closed for good lets the chain go on (after the prizes, when bought); a reopening one waits.</summary>
    public void MultiOfferPopupFromPredicateClosed(bool closeButtonClick, string popupName, string multiOfferId)
    {
        var popup = popups?.popUps.FirstOrDefault(p => p.id == popupName);
        if (popup is not IMultiOfferPopup multi)
            return;
        var timedOut = multi.CurrentTimer is { secondsLeft: <= 0 } || multi is CommercialPopup { TimeIsUp: true };
        if (!closeButtonClick && !timedOut && multi.ReopenAfterClose)
            return;
        StopMultiOfferCloseWatch(popup);
        StopShortageWatch(popup);
        if (closeButtonClick || timedOut)
        {
            popups?.Continue(ChainPauseId);
            if (boughtPromotionMultiOfferId == multiOfferId)
                ClearBoughtPromotion();
        }
        else
        {
            PrizeGrant(multiOfferId, true, true);
        }
        SendEvent(ANALYTICS_OFFER_POPUP_CLOSED, popUpCloseSource: PopupCloseSource.x_button, shopItem: GetShopItemFromMultiofferItems(multiOfferId));
    }

    /// <summary>A sticker's multi-offer closed: the sticker rests, and a final close ends the interface's blocked stretch.</summary>
    public void MultiOfferPopupFromBadgeClosed(bool closeButtonClick, string popupName, string multiOfferId)
    {
        parts.ShopView.FindStickerItem(multiOfferId)?.SetInteractable(false);
        var popup = popups?.popUps.FirstOrDefault(p => p.id == popupName);
        if (popup is not IMultiOfferPopup multi)
            return;
        var timedOut = multi.CurrentTimer is { secondsLeft: <= 0 } || multi is CommercialPopup { TimeIsUp: true };
        var bought = boughtPromotionMultiOfferId == multiOfferId;
        if (bought && (closeButtonClick || timedOut))
        {
            popups?.Continue(ChainPauseId);
            ClearBoughtPromotion();
        }
        else if (bought && !multi.ReopenAfterClose)
        {
            PrizeGrant(multiOfferId, false, true);
        }
        if (!closeButtonClick && !timedOut && multi.ReopenAfterClose)
            return;
        StopMultiOfferCloseWatch(popup);
        StopShortageWatch(popup);
        OnCommercialBadgeEnded?.Invoke();
        SendEvent(ANALYTICS_OFFER_POPUP_CLOSED, popUpCloseSource: PopupCloseSource.x_button, shopItem: GetShopItemFromMultiofferItems(multiOfferId));
        lastMultiOfferItemPurchased = null;
    }

    /// <summary>The items' popup data, with whether each is affordable when the popup locks the others.</summary>
    public List<Dictionary<string, object?>> GetMultiOfferDictionary(List<MultiOfferItem> multiOfferItems, bool supportLockItemByAffordable)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItems);
        var data = UpdatePrizes(multiOfferItems, true);
        SetMultiOfferItemAvailability(data, multiOfferItems, supportLockItemByAffordable);
        return data;
    }

    public void SetMultiOfferItemAvailability(List<Dictionary<string, object?>> multiOfferData, List<MultiOfferItem> shopItems, bool supportLockItemByAffordable)
    {
        ArgumentNullException.ThrowIfNull(multiOfferData);
        ArgumentNullException.ThrowIfNull(shopItems);
        if (!supportLockItemByAffordable)
            return;
        for (var i = 0; i < multiOfferData.Count && i < shopItems.Count; i++)
        {
            var item = shopItems[i];
            var price = item.VirtualCurrencyPrices.Count > 0 ? item.VirtualCurrencyPrices.First().Value : 0;
            multiOfferData[i][IS_AFFORDABLE_KEY] = item.VirtualCurrency.Length > 0 && player.virtualCurrency.TryGetValue(item.VirtualCurrency, out var balance)
                && balance >= price;
        }
    }

    public void UpdatePrizesIsContainingClosingItem(List<MultiOfferItem> multiOfferItems)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItems);
        foreach (var item in multiOfferItems)
            item.CalculateIsContainsClosingItem(parts.Catalog);
    }

    /// <summary>Raises the completion of a used-up multi-offer, and of its event-currency promotion when it is priced in one.</summary>
    public void CheckMultiOfferCompletion(string multiOfferId)
    {
        if (!IsMultiOfferCompleted(multiOfferId))
            return;
        OnMultiOfferComplete?.Invoke(multiOfferId);
        if (GetOfferVcBalance(GetAllMultiOfferItems(multiOfferId)).Count > 0)
            OnMesPromotionCompleted?.Invoke(multiOfferId);
    }

    /// <summary>After the popup's update: a regular item's purchase may make the grand prize due.</summary>
    public void OnMultiOfferUpdatedAfterPurchase(string iapItem)
    {
        if (GetShopItem(iapItem) is not MultiOfferItem item)
        {
            GameLog.Shop.LogError(UPDATE_AFTER_PURCHASE_FAILED);
            return;
        }
        if (item.IsGrandPrize)
            return;
        try
        {
            GiveMultiOfferGrandPrize(item.MultiOfferId);
        }
        catch (Exception e)
        {
            GameLog.Shop.LogError(GRAND_PRIZE_FAILED + "{Reason}", e.Message);
        }
    }

    public void GiveMultiOfferGrandPrize(string multiOfferId)
    {
        var items = GetAllMultiOfferItems(multiOfferId);
        if (items.Count == 0 || GrandPrizeDue(items, shop!.TotalPurchases(items[0])) is not { } grandPrize)
            return;
        (popups?.popUps.FirstOrDefault(p => p.id == grandPrize.PopupName) as IMultiOfferPopup)?.BlockPopup();
        BuyGrandPrize(grandPrize.ID);
    }

    /// <summary>The offer's currencies counted on offer popups, each with the player's balance, by code.</summary>
    public Dictionary<string, long> GetOfferVcBalance(IEnumerable<ShopItem> multiOfferItems) =>
        multiOfferItems.Select(i => i.VirtualCurrency).Where(countersVCs.Contains).Distinct().Order(StringComparer.Ordinal)
            .ToDictionary(code => code, code => (long)player.GetCurrency(code));

    // Due once the summed usages reach the regular items, and only while the grand prize itself is not used up.
    private static MultiOfferItem? GrandPrizeDue(List<MultiOfferItem> items, int totalPurchases)
    {
        var grandPrize = items.FirstOrDefault(i => i.IsGrandPrize);
        return grandPrize is not null && totalPurchases >= items.Count(IsRegularMultiOfferItem)
            && (grandPrize.Availability == 0 || grandPrize.Usages < grandPrize.Availability) ? grandPrize : null;
    }

    private async Task<PopUp> FindMultiOfferPopup(string popupName)
    {
        var popup = await Queue().FindAsync(popupName);
        return popup is IMultiOfferPopup ? popup : throw new InvalidOperationException($"\"{popupName}\" is not a multi-offer popup");
    }

    // The opening close handler stays on the shared popup until a final close removes it; a new opening replaces it.
    private void WatchMultiOfferClose(PopUp popup, Action<bool> handler)
    {
        StopMultiOfferCloseWatch(popup);
        multiOfferCloseHandlers[popup] = handler;
        popup.OnDeactivateClose += handler;
    }

    private void StopMultiOfferCloseWatch(PopUp popup)
    {
        if (multiOfferCloseHandlers.Remove(popup, out var handler))
            popup.OnDeactivateClose -= handler;
    }
}
