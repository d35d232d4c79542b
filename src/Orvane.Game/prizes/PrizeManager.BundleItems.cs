/*
 * Grants the parts of a prize that are not currencies, by handing each bundle item to the feature
 * that subscribed to its kind. GrantNonVCBundleItems walks the items one at a time,
 * GrantBundleItem picks the route by item id, and HandToOwner raises the owner's event with a
 * request whose completion the walk awaits. A gift takes a longer path: its popup is shown, and
 * closing it starts a nested GrantPrizes for the contents, which the walk also waits for. An owner
 * that never completes its request therefore holds up the entire grant.
 */
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class PrizeManager
{
    private const float NoLoaderGrace = 0f;

    /// <summary>Grants an item's bundle items, then those of its extra rewards, each after the previous one's owner finished.</summary>
    public async Task GrantNonVCBundleItems(CatalogItem item, RewardGainSource grantSource, string vcMultiplierId, IPrizeGranter? prizeGranter,
        string? source, string? sourceId, Dictionary<string, long>? itemPrice)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The two events bracket the walk. When an owner fails, the exception leaves the loop:
        // later items are not handed out and OnNonVcPrizesGranted is not raised, while items
        // already granted stay granted.
        OnNonVcPrizesGrantStarted?.Invoke();
        // Copied into a list before the first await, so a change to the item's bundle lists during
        // a grant cannot break the loop. Two own items and one extra give three steps, the extra
        // last.
        var bundleItems = item.AdditionalRewards is { } extras ? item.BundleItems.Concat(extras.BundleItems).ToList() : item.BundleItems.ToList();
        foreach (var bundleItem in bundleItems)
            await GrantBundleItem(bundleItem, grantSource, vcMultiplierId, prizeGranter, source, sourceId, itemPrice);
        OnNonVcPrizesGranted?.Invoke(source, [item]);
    }

    /// <summary>
    /// An id without a case completes at once and grants nothing here, so a new kind of item needs
    /// its own line.
    /// </summary>
    private Task GrantBundleItem(IBundleItem bundleItem, RewardGainSource grantSource, string vcMultiplierId, IPrizeGranter? prizeGranter,
        string? source, string? sourceId, Dictionary<string, long>? itemPrice) => bundleItem.Id switch
        {
            Catalog.PACK_TICKET => GrantPack(bundleItem, source, sourceId, grantSource, itemPrice),
            Catalog.GIFT => GrantGift(bundleItem, grantSource, vcMultiplierId, prizeGranter, source, sourceId),
            Catalog.MINIGAME_TICKET => GrantMiniGame(bundleItem, grantSource),
            Catalog.SEASONAL_CARD => GrantCard(bundleItem, source, sourceId, grantSource),
            Catalog.CONSUMABLE_CARD => GrantConsumableCard(bundleItem, source, sourceId, grantSource),
            Catalog.GAMEBOOSTER_TICKET or Catalog.BETMANIA_TICKET or Catalog.STEALCRAZE_TICKET or Catalog.ISLANDBOOM_TICKET => GrantGameBooster(bundleItem, source),
            Catalog.PROMOTION_GAME_TICKET => GrantPromotionGame(bundleItem, source),
            Catalog.SEASON_PASS_PREMIUM_TICKET => GrantSeasonPassPremiumTicket(),
            Catalog.SEASON_PASS_LAST_CHANCE_TICKET => GrantSeasonPassLastChanceTicket(),
            _ => Task.CompletedTask,
        };

    private Task GrantPack(IBundleItem item, string? source, string? sourceId, RewardGainSource grantSource, Dictionary<string, long>? itemPrice)
    {
        // Set before the hand-over because the owner may add the cards while the event is still
        // being raised.
        if (collectionManager is not null)
            collectionManager.delayBadgeOnChestPurchase = true;
        return HandToOwner(OnPackRewardReceived, handler => request => handler(item, source, sourceId, grantSource, itemPrice, request));
    }

    private Task GrantCard(IBundleItem item, string? source, string? sourceId, RewardGainSource grantSource) =>
        HandToOwner(OnCardReceived, handler => request => handler(item, source, sourceId, grantSource, request));

    /// <summary>
    /// The extra event comes after the card's owner has finished, so its listeners find the card
    /// handled; a failed card raises none. With no card owner the step counts as finished and the
    /// event is still raised.
    /// </summary>
    private async Task GrantConsumableCard(IBundleItem item, string? source, string? sourceId, RewardGainSource grantSource)
    {
        await GrantCard(item, source, sourceId, grantSource);
        OnConsumableCardReceived?.Invoke();
    }

    private Task GrantMiniGame(IBundleItem item, RewardGainSource grantSource) =>
        HandToOwner(OnMiniGameRewardRecieved, handler => request => handler(item, grantSource, request));

    private Task GrantGameBooster(IBundleItem item, string? source) =>
        HandToOwner(OnGameBoosterReceived, handler => request => handler(item, source, request));

    private Task GrantPromotionGame(IBundleItem item, string? source) =>
        HandToOwner(OnPromotionGameReceived, handler => request => handler(item, source, request));

    /// <summary>
    /// This event's handler takes nothing but the request, so it already has the shape HandToOwner
    /// raises and is passed through unchanged.
    /// </summary>
    private Task GrantSeasonPassPremiumTicket() => HandToOwner(OnSeasonPassPremiumTicketReceived, handler => handler);

    private Task GrantSeasonPassLastChanceTicket() => HandToOwner(OnSeasonPassLastChanceTicketReceived, handler => handler);

    // The request carries its own completion, so an owner that finishes while the request is still being raised
    // completes the step at once, and two grants waiting on one owner are each released by their own item.
    private static Task HandToOwner<THandler>(THandler? handler, Func<THandler, Action<PrizeGrantRequest>> raise) where THandler : Delegate
    {
        if (handler is null)
        {
            // Nobody owns this kind in this build: waiting would hold the grant for good.
            GameLog.Prizes.LogWarning("no owner takes {Handler} prize requests; the item is skipped", typeof(THandler).Name);
            return Task.CompletedTask;
        }
        var request = new PrizeGrantRequest();
        // An owner that throws here fails the grant directly, without touching the request.
        // Otherwise it must call Complete or Fail, now or later; with several subscribers the
        // first such call releases the grant.
        raise(handler)(request);
        return request.Completion;
    }

    private async Task GrantGift(IBundleItem item, RewardGainSource grantSource, string vcMultiplierId, IPrizeGranter? prizeGranter,
        string? source, string? sourceId)
    {
        // An item with the gift id but another type is passed over without an error, and the walk
        // goes on.
        if (item is not GiftBundle gift)
            return;
        // Looked up before any popup work, so a missing item, or a catalogue without items, fails
        // the step with nothing shown.
        var contents = catalog.Items?.FirstOrDefault(candidate => candidate.ItemId == gift.ItemId)
            ?? throw new InvalidOperationException($"the gift's contents \"{gift.ItemId}\" are not in the catalogue");
        // These amounts only feed the popup's display; the grant itself starts again from the
        // contents once the popup closes.
        var prizes = CreatePrizesDictionary([contents], player.GetLevel(), vcMultiplierId, true, true);
        var popups = router?.popUps ?? throw new InvalidOperationException("gifts need the game scene's popup queue");
        var popup = await GetDailyGiftPopup(popups);

        var granted = new TaskCompletionSource();
        Action? onClose = null;
        onClose = () =>
        {
            // Unsubscribes first, so a later closing of the same popup cannot grant this gift a
            // second time. The variable is declared before the lambda so that the lambda can name
            // itself here.
            popup.UnsubscribeDeactivatePopupEvent(onClose!);
            // Never fails: every outcome lands in the completion the gift step awaits.
            GrantContents(contents, vcMultiplierId, grantSource, prizeGranter, source, sourceId, granted).Forget(popup.Host);
        };
        // Subscribed before the popup is rendered and opened, so even an immediate close is
        // caught.
        popup.SubscribeDeactivatePopupEvent(onClose);
        try
        {
            // A non-empty image list wins; a null or empty one falls back to the single image
            // index.
            Task Render() => gift.image_list is { Count: > 0 } images
                ? popup.Render(prizes, images)
                : popup.Render(prizes, (GiftPopup.GiftEnum)gift.image_index);
            await popups.WithLoader(Render, NoLoaderGrace);
            // Opening is not awaited, since the step ends with the grant and not with the popup.
            // Only an error thrown directly by this call reaches the catch below; a later one goes
            // to the host.
            popups.Open(popup).Forget(popup.Host);
        }
        catch (Exception)
        {
            // Without this, the handler of a failed step would stay on the popup and grant these
            // contents when it next closed.
            popup.UnsubscribeDeactivatePopupEvent(onClose);
            throw;
        }
        await granted.Task;
    }

    /// <summary>
    /// A popup that is not found and one of another type both end in the exception, because the
    /// cast gives null for either.
    /// </summary>
    private async Task<GiftPopup> GetDailyGiftPopup(Popups popups) =>
        await popups.FindAsync(DAILY_GIFT_POPUP_ID) as GiftPopup
        ?? throw new InvalidOperationException($"there is no gift popup \"{DAILY_GIFT_POPUP_ID}\"");

    // The nested grant ends the gift step on every path: done, or failed with its error.
    private async Task GrantContents(CatalogItem contents, string vcMultiplierId, RewardGainSource grantSource, IPrizeGranter? prizeGranter,
        string? source, string? sourceId, TaskCompletionSource granted)
    {
        try
        {
            // The gift's own multiplier, source and granter are passed on, so the contents are
            // granted under the same terms as the gift.
            await GrantPrizes(contents, vcMultiplierId, grantSource, prizeGranter, source, sourceId);
            granted.TrySetResult();
        }
        catch (Exception error)
        {
            // Passes the error to the waiting gift step, which rethrows it into the walk; if it
            // were lost here, that step would wait forever.
            granted.TrySetException(error);
        }
    }
}
