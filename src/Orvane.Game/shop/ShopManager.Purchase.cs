using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// From a tap to a payment method, and from the store model's success to the granted prizes.
public sealed partial class ShopManager
{
    /// <summary>Buys an item: its payment method, then the store model, the web payment or a cancel.</summary>
    public void BuyProduct(string itemId) => BuyProductAsync(itemId, true).Forget(parts.Host);

    // A grand prize is bought inside the purchase that made it due, so that purchase does not hold it back.
    private void BuyGrandPrize(string itemId) => BuyProductAsync(itemId, false).Forget(parts.Host);

    public async Task<PaymentMethodType> GetPaymentMethod(string itemId)
    {
        if (shop?.FindShopItem(itemId) is not { } item)
            return PaymentMethodType.None;
        if (!await CheckCanBePurchasedWithCalderis(item))
            return PaymentMethodType.General;
        try
        {
            var additionalRewards = parts.Calderis.GetAdditionalRewards(item);
            var choice = await ShowChoosePaymentPopup(item, additionalRewards);
            if (choice != PaymentMethodType.Calderis)
                return choice;
            if (!parts.Calderis.RequiresExternalLinkConfirmation)
                return PaymentMethodType.Calderis;
            var ok = await parts.Calderis.CheckPermissionToOpenExternalLink();
            SendEvent(ANALYTICS_OPEN_EXTERNAL_LINK_CONFIRMATION, shopItem: item, additionalRewards: additionalRewards, openExternalLinksConfirmed: ok);
            return ok ? PaymentMethodType.Calderis : PaymentMethodType.General;
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning(e, "Error getting payment method");
            return PaymentMethodType.General;
        }
    }

    public async Task<bool> CheckCanBePurchasedWithCalderis(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        if (!shopItem.IsRealMoney() || shopItem.IsAd)
            return false;
        try
        {
            return await parts.Calderis.IsAvailable();
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning(e, "Error checking if item can be purchased with Calderis");
            return false;
        }
    }

    public async Task<PaymentMethodType> ShowChoosePaymentPopup(ShopItem shopItem, Tessary.CatalogItem? additionalRewards)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var prizes = additionalRewards is null
            ? []
            : parts.PrizeManager.CreatePrizesDictionary([additionalRewards], player.Level, additionalRewards.AdditionalRewardVcMultiplier, true, false);
        var queue = Queue();
        var found = await queue.FindAsync(parts.Calderis.PopupVersion);
        if (found is not IChoosePaymentMethodPopup choose)
            throw new InvalidOperationException($"\"{parts.Calderis.PopupVersion}\" is not a choose-payment popup");
        var closed = new TaskCompletionSource();
        Action<bool>? onClose = null;
        onClose = isCloseClick =>
        {
            found.OnDeactivateClose -= onClose;
            SendEvent(ANALYTICS_PAYMENT_POPUP_CLOSED, popUpCloseSource: isCloseClick ? PopupCloseSource.x_button : PopupCloseSource.purchase,
                shopItem: shopItem, additionalRewards: additionalRewards);
            closed.TrySetResult();
        };
        found.OnDeactivateClose += onClose;
        choose.Render(prizes, shopItem.DisplayName, CalderisPaymentsUtils.GetDefaultPaymentMethodName()).Forget(parts.Host);
        await queue.Open(found);
        SendEvent(ANALYTICS_PAYMENT_POPUP_OPENED, shopItem: shopItem, additionalRewards: additionalRewards);
        await closed.Task;
        if (choose.PaymentMethod == PaymentMethodType.None)
            return CalderisPaymentsUtils.GetCloseMethodType(parts.Calderis);
        SendEvent(ANALYTICS_PAYMENT_METHOD_CHOSE, shopItem: shopItem,
            paymentMethod: choose.PaymentMethod == PaymentMethodType.Calderis ? Shop.CALDERIS_PAYMENT_METHOD : Shop.STORE_PAYMENT_METHOD,
            additionalRewards: additionalRewards);
        return choose.PaymentMethod;
    }

    public void CancelChoosePaymentMethod(ShopItem shopItem) => CancelChoosePaymentMethodAsync(shopItem).Forget(parts.Host);

    /// <summary>A store-item tap: gems are confirmed first, every other price is bought at once.</summary>
    public void OpenConfirmationItemPopUp(string itemId)
    {
        if (shop?.FindShopItem(itemId) is not { } item || item.VirtualCurrencyPrices.Count == 0)
            return;
        var price = item.VirtualCurrencyPrices.First();
        if (price.Key == CurrencyCodes.Gems)
            ShowConfirmationPopup(price, item, CONFIRMATION_ITEM_POPUP_ID, string.Empty, null).Forget(parts.Host);
        else
            BuyProduct(itemId);
    }

    public async Task ShowConfirmationPopup(KeyValuePair<string, long> currencyPrice, ShopItem foundItem, string popupName, string headerText,
        IReadOnlyList<IReadOnlyDictionary<string, object?>>? prizesDynamicImages, ConfirmationSource source = ConfirmationSource.None)
    {
        ArgumentNullException.ThrowIfNull(foundItem);
        var price = int.Parse(currencyPrice.Value.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var balance = player.GetCurrency(currencyPrice.Key);
        if (balance < price)
        {
            SetItemInteractable(foundItem).Forget(parts.Host);
            OnInsufficientFunds?.Invoke(currencyPrice.Key, price - balance);
            return;
        }
        if (source == ConfirmationSource.AlbumOffer)
            OnAlbumOfferConfirmationPopupOpened?.Invoke(foundItem);
        else if (source == ConfirmationSource.CharacterChallengeOffer)
            OnCharacterChallengeConfirmationPopupOpened?.Invoke(foundItem);
        var queue = Queue();
        if (await queue.FindAsync(popupName) is not ConfirmationItemPopUp popup)
            throw new InvalidOperationException($"\"{popupName}\" is not a confirmation popup");
        Action confirmed = () => BuyProduct(foundItem.ID);
        Action closed = () => StorePage?.SetSectionsInteractable(true);
        popup.OnConfirmed.AddListener(confirmed);
        popup.OnCloseButton.AddListener(closed);
        popup.Render(price, false, headerText, prizesDynamicImages).Forget(parts.Host);
        Action<bool>? onClose = null;
        onClose = isCloseClick =>
        {
            popup.OnDeactivateClose -= onClose;
            // Only this showing's listeners go: the popup's own close-on-tap stays for the next showing.
            popup.OnConfirmed.RemoveListener(confirmed);
            popup.OnCloseButton.RemoveListener(closed);
            ConfirmationItemPopUpDeactivate(foundItem, isCloseClick, source).Forget(parts.Host);
        };
        popup.OnDeactivateClose += onClose;
        await queue.Open(popup);
    }

    private async Task ConfirmationItemPopUpDeactivate(ShopItem item, bool isCloseClick, ConfirmationSource source)
    {
        if (source == ConfirmationSource.AlbumOffer)
            (isCloseClick ? OnAlbumOfferConfirmPurchaseCanceled : OnAlbumOfferPurchased)?.Invoke(item);
        else if (source == ConfirmationSource.CharacterChallengeOffer)
            (isCloseClick ? OnCharacterChallengeConfirmPurchaseCanceled : OnCharacterChallengeOfferPurchased)?.Invoke(item);
        await SetItemInteractable(item);
        if (isCloseClick)
            UnblockPopup(item);
    }

    /// <summary>
    /// A rewarded-ad promotion: "loading" while the ad is asked for; the purchase starts once the ad was watched
    /// through, and its outcome comes through the store's events. Whether the ad was watched through.
    /// </summary>
    public async Task<bool> BuyAdPromotion(string iapItem, PrizeSource source)
    {
        var queue = Queue();
        queue.Open(Popups.LOADING_POPUP_ID).Forget(parts.Host);
        AdWatch watch;
        try
        {
            var item = shop?.FindShopItem(iapItem) ?? throw new InvalidOperationException($"no shop item {iapItem}");
            var prizes = GetBundlePrize(item.GetCatalogBundle(parts.Catalog), item.VCMultipliersID, player.Level);
            watch = await parts.Ads.WatchAd(source, iapItem, JsonSerializer.Serialize(prizes));
        }
        finally
        {
            queue.CloseLoader();
        }
        OnAdWatched?.Invoke();
        // The server pays only against the reward record the ad network had it issue; a missing one is refused there.
        if (watch.Watched)
            shop!.BuyProductId(iapItem, player.virtualCurrency, watch.RewardRecord);
        return watch.Watched;
    }

    public async Task PurchaseAdPack(string iapItem, PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        await BuyAdPromotion(iapItem, PrizeSource.Promotion);
        popup.Close();
    }

    /// <summary>The store model's success: counters, missions, statistics and analytics, then the prizes.</summary>
    public void ItemPurchased(ShopItem iapItem, Tessary.CatalogItem? additionalRewards, string paymentMethod) =>
        ItemPurchasedAsync(iapItem, additionalRewards, paymentMethod).Forget(parts.Host);

    public void OnOutOfEnergyPurchase(ShopItem iapItem, Tessary.CatalogItem? additionalRewards, string paymentMethod) =>
        OnOutOfEnergyPurchaseAsync(iapItem, additionalRewards, paymentMethod).Forget(parts.Host);

    public async Task RegularPackPurchase(ShopItem iapItem, Tessary.CatalogItem? additionalRewards)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        var found = GetActiveBundle(iapItem, additionalRewards);
        // An ad-priced item without a prize of its own (the steal's recovery) is paid by the feature that bought it.
        if (found is null && iapItem.IsAd)
        {
            OnPrizeGrantedEnded?.Invoke();
            UpdateStoreItems(false).Forget(parts.Host);
            isRefreshStoreOn = true;
            return;
        }
        if (found is null)
        {
            // The server has booked the purchase, but this device's catalogue cannot say what it brought: the
            // balances come from the server instead, so both sides stay equal and the purchase still ends.
            GameLog.Shop.LogWarning("{IapItemId} has no prize in this device's catalogue; its balances are loaded from the server", iapItem.ID);
            await ReloadBalances(iapItem);
            OnPrizeGrantedEnded?.Invoke();
            UpdateStoreItems(false).Forget(parts.Host);
            isRefreshStoreOn = true;
            return;
        }
        var bundle = found;
        OnPrizeGrantedStarted?.Invoke(GetBundlePrize(bundle, iapItem.VCMultipliersID, 0));
        if (IsOnGameSceneWithoutAfterPurchase())
            boughtPromotionId = iapItem.ID;
        var sourceId = iapItem.Bundle.IsEmpty() ? iapItem.BundleID : iapItem.Bundle.LegacyID();
        if (iapItem.TapToCollect)
        {
            await ShowPrizesPopup(iapItem, bundle, iapItem.VCMultipliersID, iapItem.ID, sourceId);
        }
        else
        {
            await parts.PrizeManager.GrantPrizes(bundle, iapItem.VCMultipliersID, RewardGainSource.PackPromotion, null, iapItem.ID, sourceId, null,
                iapItem.VirtualCurrencyPrices);
            if (iapItem is FloatingOfferItem)
                OnBackgroundPopupInteractionEnded?.Invoke();
        }
        OnPrizeGrantedEnded?.Invoke();
        if (MesKeys.Contains(iapItem.VirtualCurrency))
            CheckMESCompletion(iapItem.VirtualCurrency);
        if (boughtPromotionId is not null)
        {
            TriggerAfterPurchase();
            boughtPromotionId = boughtPromotionMultiOfferId;
        }
        UpdateStoreItems(false).Forget(parts.Host);
        isRefreshStoreOn = true;
    }

    /// <summary>The tap-to-collect popup; it returns once queued, and the claim grants the prizes.</summary>
    public async Task ShowPrizesPopup(ShopItem shopItem, Tessary.CatalogItem bundle, string id, string iapItemID, string sourceId)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var queue = Queue();
        var popupId = shopItem.TapToCollectPopupName.Length > 0 ? shopItem.TapToCollectPopupName : PRIZE_POPUP_ID;
        if (await queue.FindAsync(popupId) is not RewardClaimPopup popup)
            throw new InvalidOperationException($"\"{popupId}\" is not a reward claim popup");
        var prizes = parts.PrizeManager.CreatePrizesDictionary([bundle], player.Level, shopItem.VCMultipliersID, true, false);
        await popup.Render(prizes, null, false, null, null, null);
        Action? onClaim = null;
        onClaim = () =>
        {
            popup.OnClaimClick -= onClaim;
            popup.Close();
            ClaimPrizes(shopItem, bundle, id, iapItemID, sourceId).Forget(parts.Host);
        };
        popup.OnClaimClick += onClaim;
        queue.Open(popup).Forget(parts.Host);
    }

    public async Task UpdatePopupForInsufficientFunds(ShopItem shopItem, string vc)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var queue = Queue();
        queue.CloseLoader();
        UnblockPopup(shopItem);
        if (!MesKeys.Contains(vc))
            return;
        var popupId = shopItem is MultiOfferItem || shopItem.PopupName.Length > 0 ? shopItem.PopupName : COMMERCIAL_POPUP_ID;
        var popup = await queue.FindAsync(popupId);
        if (shopItem is MultiOfferItem && popup is IMultiOfferPopup multi)
            multi.InsufficientFunds(shopItem.ID, vc);
        else if (popup is IOfferPopup offer)
            offer.InsufficientFunds();
    }

    public async Task SetItemInteractable(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.StoreType == PromotionTypeDescription.Sale)
        {
            StorePage?.SetItemInteractable(item.ToDictionary());
            return;
        }
        // A store page offer switched the whole page off with its tap; a shortage, failure or cancel gives it back.
        if (item.StoreType == PromotionTypeDescription.Shop)
        {
            StorePage?.SetSectionsInteractable(true);
            StorePage?.SetItemInteractable(item.ToDictionary());
            return;
        }
        if (item is not MultiOfferItem && item.StoreType != PromotionTypeDescription.Pack)
            return;
        var popupId = item is MultiOfferItem || item.PopupName.Length > 0 ? item.PopupName : COMMERCIAL_POPUP_ID;
        if (popups is { } queue && await queue.FindAsync(popupId) is IOfferPopup offer)
            offer.SetItemInteractable(item.ToDictionary());
    }

    // The offer's view its tap locked (a store page's sections, a multi-offer's whole popup with its close button).
    private void GiveTappedViewBack(ShopItem item)
    {
        SetItemInteractable(item).Forget(parts.Host);
        UnblockPopup(item);
    }

    public void UnblockPopup(ShopItem shopItem)
    {
        if (shopItem is MultiOfferItem && MultiOfferPopup(shopItem) is { } multi)
            multi.UnblockPopup();
    }

    private async Task BuyProductAsync(string itemId, bool tapped)
    {
        if (shop?.FindShopItem(itemId) is not { } item)
            return;
        // One purchase at a time: a second would interleave its popups, loader and grant with the first's.
        if (tapped && purchaseInFlow is not null)
        {
            router?.notifications?.ShowText(PURCHASE_IN_PROGRESS_TEXT);
            // The tap locked its offer's view; refused, the view takes taps again, or the player could neither buy
            // nor close it.
            GiveTappedViewBack(item);
            return;
        }
        purchaseInFlow = item;
        try
        {
            var method = await GetPaymentMethod(itemId);
            if (method == PaymentMethodType.None)
            {
                EndPurchaseFlow();
                CancelChoosePaymentMethod(item);
                return;
            }
            isRefreshStoreOn = false;
            Queue().Open(Popups.LOADING_POPUP_ID).Forget(parts.Host);
            if (method == PaymentMethodType.General)
            {
                shop.BuyProductId(itemId, player.virtualCurrency);
                return;
            }
            // The queued analytics go out before the player leaves for the web store.
            await parts.SendBatchedEventsNow();
            shop.BuyProductIdWithCalderis(itemId);
        }
        catch (Exception)
        {
            EndPurchaseFlow();
            throw;
        }
    }

    // The purchase's last step: its prizes granted, or it failed, was cancelled or fell short.
    private void EndPurchaseFlow() => purchaseInFlow = null;

    private async Task CancelChoosePaymentMethodAsync(ShopItem shopItem)
    {
        try
        {
            GiveTappedViewBack(shopItem);
            SendEvent(ANALYTICS_PURCHASE_CANCELED, shopItem: shopItem);
            if (shopItem.PopupName.Length > 0 && popups is { } queue && await queue.FindAsync(shopItem.PopupName) is IMultiOfferPopup multi)
                multi.PurchaseCancelled();
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning(e, "Error dismissing choose payment method");
        }
    }

    private async Task ItemPurchasedAsync(ShopItem iapItem, Tessary.CatalogItem? additionalRewards, string paymentMethod)
    {
        // Bought is bought: a close of its offer reports it even while its prizes are still being granted.
        if (iapItem is MultiOfferItem multi)
            lastMultiOfferItemPurchased = multi;
        // Whatever happens from here, the purchase ends: the loader goes, the next tap may buy and the store reloads
        // again, or the game would wait for this purchase for the rest of the session.
        try
        {
            var price = iapItem.VirtualCurrencyPrices.FirstOrDefault();
            if (price.Key == CurrencyCodes.Gems)
                router?.topPanel?.gems?.DecreaseValue(price.Value, 1);
            else if (price.Key == CurrencyCodes.Coins)
                router?.topPanel?.coins?.DecreaseValue(price.Value, 1);
            if (price.Key == CurrencyCodes.RealMoney)
                OnMissionUpdated?.Invoke(new MissionUpdaterData(MissionType.PURCHASE, 1));
            if (price.Key is not null)
                player.OnPurchaseShop(price, paymentMethod);
            popups?.CloseLoader();
            StorePage?.ItemPurchased(iapItem.ToDictionary());
            SendEvent(ANALYTICS_INAPP_PURCHASE_CLIENT, popUpOpenSource: popupOpenSourceSession, shopItem: iapItem, paymentMethod: paymentMethod,
                additionalRewards: additionalRewards);
            if (iapItem is MultiOfferItem multiOffer)
            {
                await MultiOfferItemPurchase(multiOffer, additionalRewards, paymentMethod);
                lastMultiOfferItemPurchased = multiOffer;
            }
            else
            {
                await RegularPackPurchase(iapItem, additionalRewards);
            }
        }
        catch (Exception)
        {
            popups?.CloseLoader();
            OnOfferGrantFailed?.Invoke(iapItem);
            throw;
        }
        finally
        {
            EndPurchaseFlow();
            EndRestore();
            isRefreshStoreOn = true;
        }
    }

    private async Task OnOutOfEnergyPurchaseAsync(ShopItem iapItem, Tessary.CatalogItem? additionalRewards, string paymentMethod)
    {
        if (popups is { } queue && await queue.FindAsync(COMMERCIAL_KEEP_PLAYING_POPUP_ID) is { } keepPlaying)
            queue.Close(keepPlaying);
        ItemPurchased(iapItem, additionalRewards, paymentMethod);
    }

    private async Task ClaimPrizes(ShopItem shopItem, Tessary.CatalogItem bundle, string id, string iapItemID, string sourceId)
    {
        await parts.PrizeManager.GrantPrizes(bundle, id, RewardGainSource.PackPromotion, null, iapItemID, sourceId, null, shopItem.VirtualCurrencyPrices);
        if (shopItem is FloatingOfferItem)
            OnBackgroundPopupInteractionEnded?.Invoke();
    }

    // The store model's shortage: the popup shows it, the missing amount goes to the trigger hub.
    private void OnNotEnoughCurrency(ShopItem item)
    {
        EndPurchaseFlow();
        var code = item.VirtualCurrency;
        UpdatePopupForInsufficientFunds(item, code).Forget(parts.Host);
        OnInsufficientFunds?.Invoke(code, item.VirtualCurrencyPrices.GetValueOrDefault(code) - player.GetCurrency(code));
        if (item is FloatingOfferItem)
            OnBackgroundPopupInteractionEnded?.Invoke();
        SetItemInteractable(item).Forget(parts.Host);
    }

    private IMultiOfferPopup? MultiOfferPopup(ShopItem item) =>
        popups?.popUps.FirstOrDefault(p => p.id == item.PopupName) as IMultiOfferPopup;

    private Popups Queue() => popups ?? throw new InvalidOperationException("the game scene is not bound");
}
