using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The slot on the road: the fly-in of each collect, and where the currency flies to (the chain's sticker, else the
// main screen's sticker row).
public sealed partial class MesManager
{
    private PrizeGranter? prizeGranter;
    private IGamePlayManager? road;
    private Sticker? promotionSticker;
    private bool promotionAttached;

    /// <summary>The bet a collect is worth, one bet's currency per collect.</summary>
    public Func<long> CurrentBet { get; init; } = () => 1;

    // One road loop at a time hears the landings; a new scene's loop replaces the old one.
    private void HookRoad(IGamePlayManager loop)
    {
        if (ReferenceEquals(road, loop))
            return;
        if (road is { } previous)
            previous.OnFinishMoving -= GrantCollectable;
        loop.OnFinishMoving += GrantCollectable;
        road = loop;
    }

    /// <summary>A landing on the slot's collectable while available flies the currency in; the road credits it.</summary>
    public void GrantCollectable(string collectableId)
    {
        if (collectableId == this.collectableId && IsAvailable() && router?.Host is { } host)
            GrantMesCurrency().Forget(host);
    }

    /// <summary>The fly-in of one collect: a bet's worth of the slot currency. Only a picture: the balance is not touched.</summary>
    public async Task GrantMesCurrency()
    {
        if (prizeGranter is not { IsAlive: true } granter)
            return;
        try
        {
            await granter.GrantPrize(new Dictionary<string, long> { [currencyCode] = CurrentBet() }, null, null, 0f, []);
        }
        catch (InvalidOperationException failure)
        {
            // A scene without the currency's particles shows no flight; the collect stands.
            GameLog.Events.LogWarning("{LiveopsId}: the collect's fly-in could not play: {Reason}", liveopsId, failure.Message);
        }
    }

    /// <summary>
    /// Both movers of the slot currency (single and swarm) take the event's pictures, without holding the start. A run
    /// without pictures keeps the currency's own.
    /// </summary>
    // No loader over the wait: a run starts on a level-up too, while the level's popup chain shows, and the loader
    // taking the queue's front there left the chain's prize popup waiting under it.
    public void DressFlyIns(List<Dictionary<string, object?>> images)
    {
        if (images.Count == 0 || prizeGranter?.FindGrantablePrize(currencyCode) is not { } prize)
            return;
        var changes = new List<Task>();
        var dressed = new List<UiMove>();
        foreach (bool swarm in new[] { false, true })
        {
            try
            {
                var mover = prize.GetParticle(swarm);
                // A prize whose swarm is its single mover is dressed once.
                if (dressed.Contains(mover))
                    continue;
                dressed.Add(mover);
                changes.Add(mover.ChangeImage(images));
            }
            catch (InvalidOperationException)
            {
                // A prize view without that mover has nothing to dress.
            }
        }
        if (changes.Count == 0)
            return;
        Dressed(Task.WhenAll(changes)).Forget(Host);
    }

    private async Task Dressed(Task change)
    {
        try
        {
            await change;
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // The currency keeps its own picture; the run goes on.
            GameLog.Events.LogWarning("{LiveopsId}: the fly-in's pictures did not load: {Reason}", liveopsId, failure.Message);
        }
    }

    /// <summary>Both movers of the slot currency fly to the chain's sticker, or to the main screen's stickers without one.</summary>
    public void UpdatePrizeDestination()
    {
        var destination = promotionSticker is { IsDestroyed: false } sticker ? sticker.GameObject : router?.gameAds?.GameObject;
        if (prizeGranter?.FindGrantablePrize(currencyCode) is not { } prize)
            return;
        foreach (bool swarm in new[] { false, true })
        {
            try
            {
                prize.GetParticle(swarm).destination = destination;
            }
            catch (InvalidOperationException)
            {
                // A prize view without that mover has nothing to aim.
            }
        }
    }

    // The start's fly-in target: the sticker of the chain's active step, if it has one, and later activations' stickers.
    private void AimAtChain()
    {
        var shop = Shop;
        if (shop?.GetCurrencyPricedPromotions(currencyCode, false, false).FirstOrDefault() is { } first)
            promotionSticker = shop.GetShopItemSticker(ShopManager.GetShopItemId(first)) ?? promotionSticker;
        UpdatePrizeDestination();
        if (shop is not null && !promotionAttached)
        {
            promotionAttached = true;
            shop.OnPromotionActivated += OnPromotionActivated;
        }
    }

    /// <summary>A promotion went on sale: one of the slot's chain takes the fly-in to its sticker, and its prices follow the balance.</summary>
    public void OnPromotionActivated(string offerId)
    {
        if (Shop is not { } shop || !shop.GetAllCurrencyPricedPromotions(currencyCode).Any(p => ShopManager.GetShopItemId(p) == offerId))
            return;
        if (shop.GetShopItemSticker(offerId) is { } sticker)
        {
            promotionSticker = sticker;
            UpdatePrizeDestination();
        }
        UpdateMesCurrency(currencyCode, false);
    }
}
