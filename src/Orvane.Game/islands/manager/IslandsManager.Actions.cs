using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class IslandsManager
{
    private const string CoinsCode = "CN";
    private const string GemsCode = "GM";
    private static readonly string[] BuildFlyInsWithoutParticles = ["island", "stars"];

    /// <summary>
    /// Buys an item: the page's counter drops by the charged price and the rewards fly in at once while the server
    /// call joins the pending tasks; when that call fails the page cancels the build and the counter shows the balance.
    /// </summary>
    public async Task OnIslandItemBuy(string id, Vector3 pos)
    {
        if (CatalogueItem(id) is not { } item)
            return;
        NotifyItemBuy?.Invoke(id);
        long charged = ReturnDiscountedPrice(item);
        SendEvent("build_clicked", isBoosterActive, id).Forget(_services.Host);
        try
        {
            var purchase = island.PurchaseIslandItem(item, player.IsInTutorial, player.DefaultAvatar, charged);
            AddAsyncTasks(purchase);
            OnFailure(purchase, () => RequirePage().CancelBuild(id)).Forget(_services.Host);
            AddAsyncTasks(ItemBuildRewardGrantedEvent(isBoosterActive, id));
        }
        catch (Exception e) when (e is not PellionException)
        {
            SendEvent("PurchaseStoreItem_Exception_failed", isBoosterActive, id, error: e.GetType().Name, message: e.Message, errorStacktrace: e.StackTrace).Forget(_services.Host);
            return;
        }
        router?.topPanel?.coins?.DecreaseValue(charged, 1);
        if (_services.PrizeGranter is { } prize)
            await prize.GrantPrize(item.Rewards, pos, null, 0f, BuildFlyInsWithoutParticles);
        OnMissionUpdated?.Invoke(new MissionUpdaterData(MissionType.BUILD, 1));
    }

    public Task ItemBuildRewardGrantedEvent(bool isBoosterActive, string id) => SendEvent("Item_build_reward_granted", isBoosterActive, id);

    /// <summary>Boosts an item after a rewarded ad; an unrewarded ad only tells the page.</summary>
    public async Task OnIslandItemBoost(string itemId)
    {
        currentItemId = itemId;
        SendEvent("boost_clicked", isBoosterActive, itemId).Forget(_services.Host);
        adStartedTimer = _services.Clock.GetUtcNow();
        bool isAdRewarded = await _services.Ads.WatchAd(PRIZE_SOURCE_ISLAND, "", "");
        float adTime = (float)(_services.Clock.GetUtcNow() - adStartedTimer).TotalSeconds;
        SendEvent("boost_ad_ended", isBoosterActive, currentItemId, adTime, isAdRewarded).Forget(_services.Host);
        var item = OwnedItem(itemId);
        if (item is null)
            return;
        RequirePage().OnBoostRewarded(isAdRewarded, item.RemainingBuildTime);
        if (isAdRewarded)
            AddAsyncTasks(island.StartBoost(item, isBoosterActive));
    }

    public void OnIslandItemFinishNowClicked(string itemId)
    {
        SendEvent("finish_now_clicked", isBoosterActive, itemId).Forget(_services.Host);
        OnFinishNowClicked?.Invoke(itemId);
    }

    public void OnIslandItemFinishNowClosed(string itemId) => SendEvent("finish_now_closed", isBoosterActive, itemId).Forget(_services.Host);

    /// <summary>Finishes a build for gems; the page has shown whether the gems cover it.</summary>
    public void OnIslandItemFinishNow(string itemId)
    {
        SendEvent("finish_now_confirmed", isBoosterActive, itemId).Forget(_services.Host);
        var item = OwnedItem(itemId);
        if (item is null)
            return;
        long amount = item.FinishNowPrice.GetValueOrDefault(GemsCode);
        if (player.IsInTutorial)
        {
            OnFinishNowConfirmedClicked?.Invoke(itemId);
            amount = item.finishNowMinutePrice;
        }
        router?.topPanel?.gems?.DecreaseValue(amount, 1);
        AddAsyncTasks(island.FinishNowIslandItem(item, player.IsInTutorial, isBoosterActive));
    }

    /// <summary>Repairs an item for coins (the discounted price while the island boom runs); a failed call cancels the repair on the page.</summary>
    public async Task OnItemRepair(string id, bool isPromotionFixable)
    {
        SendEvent("repair_item_clicked", isBoosterActive, id).Forget(_services.Host);
        if (isPromotionFixable)
            _services.Shop?.UpdatePromotionViewed(IslandRepairId);
        var item = CatalogueItem(id);
        var owned = OwnedItem(id);
        if (item is null || owned is null)
            return;
        long charged = ReturnDiscountedRepairPrice(item);
        var repair = island.RepairIslandItem(item, owned, isBoosterActive, charged);
        AddAsyncTasks(repair);
        OnFailure(repair, () => RequirePage().CancelRepair(id)).Forget(_services.Host);
        router?.topPanel?.coins?.DecreaseValue(charged, 1);
        if (_services.PrizeGranter is { } prize)
            await prize.GrantPrize(item.RepairPrize, null, null, 0f, null);
        SendEvent("Item_fix_reward_granted", isBoosterActive, id).Forget(_services.Host);
    }

    /// <summary>Offers the repair promotion on the cheapest broken items, as many as its views and usages allow.</summary>
    public void SetPromotionItem()
    {
        if (_services.Shop?.GetShopItem(IslandRepairId) is not { IsActive: true } promotion || page is not { } islandPage)
            return;
        int limit = Math.Min(promotion.ViewsLimit - promotion.Views, promotion.Availability - promotion.Usages);
        var broken = island.PlayerIslandItems.Where(p => p.Broken).Select(p => p.Id).ToHashSet();
        if (broken.Count == 0)
            return;
        var ids = island.IslandItems.Where(i => broken.Contains(i.Id)).OrderBy(i => i.RepairPrice).Take(Math.Max(0, limit)).Select(i => i.Id).ToList();
        islandPage.SetPromotionFixableItem(ids);
    }

    /// <summary>Repairs an item through the repair promotion once the shop has granted it.</summary>
    public void OnItemPromotionRepair(string id, Vector3 pos)
    {
        SendEvent("repair_item_with_promotion_clicked", isBoosterActive, id).Forget(_services.Host);
        if (_services.Shop is not { } shop)
            return;
        var item = CatalogueItem(id);
        var owned = OwnedItem(id);
        var promotion = shop.GetShopItem(IslandRepairId);
        if (item is null || owned is null || promotion is null)
            return;
        if (promotion.IsAd)
        {
            void AdWatched()
            {
                shop.OnAdWatched -= AdWatched;
                RequirePage().RepairAfterPromotion();
            }
            shop.OnAdWatched += AdWatched;
        }
        void PrizeGranted()
        {
            shop.OnPrizeGrantedEnded -= PrizeGranted;
            Reported("RepairItemWithPromotion", RepairAfterPromotionGrant(item, owned, promotion.IsAd)).Forget(_services.Host);
        }
        shop.OnPrizeGrantedEnded += PrizeGranted;
        shop.PurchasePromotion(IslandRepairId, PRIZE_SOURCE_ITEM_REPAIR_PROMOTION);
        shop.UpdatePromotionViewed(IslandRepairId);
    }

    /// <summary>A build timer ended: the item is recorded and, unless already completed, completed on the server.</summary>
    public void OnItemTimerFinished(string itemId)
    {
        var item = OwnedItem(itemId);
        if (item is null)
            return;
        currentPlayerIslandItem = item;
        if (!item.Completed)
            AddAsyncTasks(island.Complete(item, player.IsInTutorial, isBoosterActive));
    }

    /// <summary>Opens the insufficient-funds popup for a currency; its OK button reports the missing amount until the popup closes.</summary>
    public async Task InsufficientFunds(string id, long cost)
    {
        if (router?.popUps is not { } popUps || await GetInsufficientFundsPopup() is not { } popup)
            return;
        var funds = (IInsufficientFundsPopUp)popup;
        funds.Render(id);
        await popUps.Open(popup);
        string? section = id switch
        {
            CoinsCode => "coins",
            GemsCode => "gems",
            _ => null,
        };
        if (section is not null)
            SendEvent("view_store_redirect", isBoosterActive, store_section_goto: section).Forget(_services.Host);
        void OkClicked() => OnInsufficientFunds?.Invoke(id, cost - player.GetCurrency(id));
        // OK and cancel ask to close; the queue closes it once. Closing from the deactivation itself would
        // deactivate again, without end.
        void CloseAsked(string _)
        {
            if (popup.GameObject.ActiveSelf)
                popUps.Close(popup);
        }
        // The handlers go with the popup, so the next opening reports only its own shortfall.
        void Closed()
        {
            popup.UnsubscribeDeactivatePopupEvent(Closed);
            popup.OnClose.RemoveListener(CloseAsked);
            funds.OnOkClick -= OkClicked;
        }
        funds.OnOkClick += OkClicked;
        popup.OnClose.AddListener(CloseAsked);
        popup.SubscribeDeactivatePopupEvent(Closed);
    }

    /// <summary>The popup queue's insufficient-funds popup, or none when it is of another kind.</summary>
    public async Task<PopUp?> GetInsufficientFundsPopup() =>
        router?.popUps is { } popUps && await popUps.FindAsync(INSUFFICIENT_POPUP_ID) is IInsufficientFundsPopUp and PopUp popup ? popup : null;

    private async Task RepairAfterPromotionGrant(IslandItem item, Pellion.PlayerIslandItem owned, bool isAd)
    {
        if (!isAd)
            RequirePage().RepairAfterPromotion();
        AddAsyncTasks(island.RepairItemWithPromotion(item, owned, isBoosterActive));
        if (_services.PrizeGranter is { } prize)
            await prize.GrantPrize(item.RepairPrize, null, null, 0f, null);
        SendEvent("Item_fix_reward_granted", isBoosterActive, item.Id).Forget(_services.Host);
    }

    // A pending call that fails undoes what the page showed; the balances are already restored, so the counter
    // follows them. The failure itself is reported by the wait on the pending tasks.
    private async Task OnFailure(Task call, Action undo)
    {
        try
        {
            await call;
        }
        catch (Exception)
        {
            undo();
            router?.topPanel?.coins?.SetValue(player.GetCoins());
        }
    }

    // An item of the island the player is on; none for an item of an island already left (a panel that outlived it).
    private IslandItem? CatalogueItem(string id)
    {
        var item = island.IslandItems.Find(i => i.Id == id);
        if (item is null)
            GameLog.Islands.LogWarning("island item \"{ItemId}\" is not on the current island; its action is ignored", id);
        return item;
    }

    private Pellion.PlayerIslandItem? OwnedItem(string id) => island.PlayerIslandItems.Find(p => p.Id == id);
}
