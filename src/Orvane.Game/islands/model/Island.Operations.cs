using Orvane.Engine.Imaging;
using Orvane.Vireo;

namespace Orvane.Pellion;

public sealed partial class Island
{
    /// <summary>
    /// Buys an island item: the player's item is added and the price taken at once, then the server is asked; any
    /// failure takes the item away again, gives the price back and is passed on. The charged coin price is the
    /// discounted one while a discount runs; the item's own price stays the base price.
    /// </summary>
    public Task PurchaseIslandItem(IslandItem item, bool playerIsInTutorial, Sprite? defaultAvatar, long? chargedCoins = null)
    {
        var task = Purchase(item, playerIsInTutorial, chargedCoins);
        PurchaseItemTasks[item.Id] = task;
        return task;
    }

    /// <summary>Boosts a player item; the boost is paid for by an ad, so no currency moves.</summary>
    public async Task StartBoost(PlayerIslandItem item, bool isIslandBoomActive)
    {
        await WaitForPurchase(item.Id);
        await item.StartBoost(client, catalogVersion);
        SendEvent("item_start_boost", item, isIslandBoomActive).Forget(host);
    }

    /// <summary>Finishes a build at once for gems; a failure gives back exactly the gems taken.</summary>
    public async Task FinishNowIslandItem(PlayerIslandItem item, bool playerIsInTutorial, bool isIslandBoomActive)
    {
        var record = CreateEvent("item_finish_now", item, ItemOf(item), isIslandBoomActive);
        var price = playerIsInTutorial ? new Dictionary<string, long> { [GemsKey] = item.finishNowMinutePrice } : item.GetFinishNowPrice();
        bool taken = false;
        try
        {
            OnCurrencySubtract?.Invoke(price);
            taken = true;
            await WaitForPurchase(item.Id);
            await item.FinishNow(client, catalogVersion, playerIsInTutorial);
        }
        catch (Exception)
        {
            if (taken)
                OnCurrencyAdd?.Invoke(price);
            throw;
        }
        sendEvent(record).Forget(host);
        if (AllCompleted(unbrokenOnly: true))
            SendEvent("island_completed", item, isIslandBoomActive).Forget(host);
    }

    /// <summary>Completes a build whose timer has ended.</summary>
    public async Task Complete(PlayerIslandItem item, bool playerIsInTutorial, bool isIslandBoomActive)
    {
        await WaitForPurchase(item.Id);
        await item.Complete(client, catalogVersion, playerIsInTutorial);
        SendItemCompleteEvent(item, isIslandBoomActive);
    }

    /// <summary>
    /// Repairs a broken item for coins (the charged price, or the base repair price): the coins are taken and the
    /// repair rewards given at once; a failure gives the coins back and takes the rewards away again.
    /// </summary>
    public async Task RepairIslandItem(IslandItem islandItem, PlayerIslandItem item, bool isIslandBoomActive, long? chargedPrice = null)
    {
        var price = new Dictionary<string, long> { [CoinsKey] = chargedPrice ?? islandItem.RepairPrice };
        bool taken = false;
        bool rewarded = false;
        try
        {
            OnCurrencySubtract?.Invoke(price);
            taken = true;
            OnCurrencyAdd?.Invoke(islandItem.RepairPrize);
            rewarded = true;
            await item.Repair(client, catalogVersion, islandCollectionId, isPromotionRepair: false);
        }
        catch (Exception)
        {
            // The server granted nothing: the device keeps neither the rewards nor the charge.
            if (rewarded)
                OnCurrencySubtract?.Invoke(islandItem.RepairPrize);
            if (taken)
                OnCurrencyAdd?.Invoke(price);
            throw;
        }
        SendEvent("item_repair", item, isIslandBoomActive).Forget(host);
    }

    /// <summary>Repairs a broken item through the repair promotion; the rewards given at once are taken back when the call fails.</summary>
    public async Task RepairItemWithPromotion(IslandItem islandItem, PlayerIslandItem item, bool isIslandBoomActive)
    {
        OnCurrencyAdd?.Invoke(islandItem.RepairPrize);
        try
        {
            await item.Repair(client, catalogVersion, islandCollectionId, isPromotionRepair: true);
        }
        catch (Exception)
        {
            OnCurrencySubtract?.Invoke(islandItem.RepairPrize);
            throw;
        }
        SendEvent("item_repair_with_promotion", item, isIslandBoomActive).Forget(host);
    }

    private async Task Purchase(IslandItem item, bool playerIsInTutorial, long? chargedCoins)
    {
        var bought = await PlayerIslandItem.Bought(item, _clock, _preferences);
        var price = new Dictionary<string, long>(item.Price);
        if (chargedCoins is { } coins)
            price[CoinsKey] = coins;
        var charged = new ChargedIslandItem(price, item.Rewards);
        PlayerIslandItems.Add(bought);
        OnIslandItemPurchased?.Invoke(charged);
        if (playerIsInTutorial)
            return;
        try
        {
            await bought.StartBuilding(client, catalogVersion, islandCollectionId);
        }
        catch (Exception)
        {
            OnIslandItemPurchaseFailed?.Invoke(charged);
            PlayerIslandItems.Remove(bought);
            throw;
        }
    }
}
