/*
 * Plays what a multi-offer popup shows once a purchase has gone through. SuccessfulPurchase marks
 * the bought offer on the entries as they were; AfterPurchase then stores the updated offer and
 * queues the entry's id without playing anything. StartAfterPurchase lets a frame pass and calls
 * UpdatePopup, which blocks input around PlaySequence. That sequence waits for the progress bar,
 * then raises the granting events and brings in the next offer, in an order set by
 * moveScrollerAndObjectBeforeUnlocking. The steps share popup fields such as totalPurchases,
 * unlockItemIndex and isReOpenedAfterPurchase, so AfterPurchase must have set them first.
 */
using Microsoft.Extensions.Logging;
using Orvane.Engine;

namespace Orvane.Vireo;

// The purchase's end on screen: the bought offer's beats, the grand prize, the bar, the next offer coming in.
public partial class MultiOfferPopup
{
    /// <summary>
    /// A purchase went through, before its prizes. A section no entry carries changes nothing and keeps the popup
    /// open: there is no bought offer to read.
    /// </summary>
    public void SuccessfulPurchase(int sectionPurchased, bool hasUpcomingPopups)
    {
        var bought = multiOfferItems.FirstOrDefault(e => Number(e, "section_id") == sectionPurchased);
        if (bought is null)
        {
            GameLog.Shop.LogWarning("multi-offer \"{IapItemId}\": no entry has section {SectionPurchased}", iapItemId, sectionPurchased);
            return;
        }
        if (buyAllOfferItem is not null)
        {
            if (Number(buyAllOfferItem, "section_id") == sectionPurchased)
            {
                // From here the buy-all entry stands in for the bought one, so its own usages,
                // availability and closing flag decide what follows. The flag later sends
                // PlaySequence through SetAllOffersPurchased.
                buyAllPurchased = true;
                bought = buyAllOfferItem;
            }
            else
            {
                // Once a single offer is bought on its own, buying all of them is no longer on
                // offer.
                buyAllButton?.GameObject.SetActive(false);
            }
        }
        ReopenAfterClose = sectionPurchased < multiOfferItems.Count || Number(bought, "usages") + 1 >= Number(bought, "availability");
        if (ShouldClosePopupAfterPurchase(Flag(bought, "is_containing_closing_item"), hasUpcomingPopups))
            OnPurchase.Invoke();
        if (buyAllPurchased)
        {
            foreach (var item in itemContainers.Select(c => c.CurrentItem).OfType<StoreMultiOfferItem>())
                item.SetActiveOnSuccessfulPurchase();
        }
        else
        {
            FindContainer(Text(bought, "id"))?.CurrentItem?.SetActiveOnSuccessfulPurchase();
        }
    }

    /// <summary>The updated offer after the prizes; the sequence for the bought entry starts at the next frames.</summary>
    public void AfterPurchase(List<Dictionary<string, object?>> multiOfferItemsData, string iapItemId, int offerUsages, int totalPurchases, int unlockItemIndex,
        Dictionary<string, long> updatedBalance, bool hasUpcomingPopups, bool areMissionsCompleted)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItemsData);
        ArgumentNullException.ThrowIfNull(iapItemId);
        this.offerUsages = offerUsages;
        this.totalPurchases = totalPurchases;
        this.unlockItemIndex = unlockItemIndex;
        // A copy, so later changes to the caller's balance don't reach the popup; null counts as
        // no balances.
        vcBalance = updatedBalance is null ? [] : new Dictionary<string, long>(updatedBalance);
        this.hasUpcomingPopups = hasUpcomingPopups;
        afterPurchaseIapItemIdQueue.Enqueue(iapItemId);
        // Read from the old list, before it is replaced below: the closing flag has to be the one
        // the purchase was made under. An id the old list lacks counts as reopened.
        var previous = multiOfferItems.FirstOrDefault(e => Text(e, "id") == iapItemId);
        isReOpenedAfterPurchase = previous is null || ShouldClosePopupAfterPurchase(Flag(previous, "is_containing_closing_item"), hasUpcomingPopups);
        multiOfferItems = multiOfferItemsData;
        this.areMissionsCompleted = areMissionsCompleted;
        // Counted on the new list, so it has to follow the replacement above.
        regularItemsCount = multiOfferItems.Count(IsRegular);
    }

    private async Task StartAfterPurchase(string itemId)
    {
        await NextFrame();
        await UpdatePopup(itemId, hasUpcomingPopups);
    }

    /// <summary>The after-purchase sequence of one bought entry; input comes back on every outcome but a grand prize to buy.</summary>
    public async Task UpdatePopup(string itemId, bool hasUpcomingPopups)
    {
        uiBlocker?.SetActive(true);
        var handOver = false;
        try
        {
            handOver = await PlaySequence(itemId, hasUpcomingPopups);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Shop.LogError(e, "multi-offer \"{IapItemId}\": the after-purchase sequence of \"{ItemId}\" failed", iapItemId, itemId);
        }
        finally
        {
            // Runs on failure and on cancellation too. A cancellation isn't caught above, so it
            // still reaches the caller after input is back.
            if (!handOver)
            {
                if (close is not null)
                    close.Interactable = true;
                uiBlocker?.SetActive(false);
            }
        }
    }

    // True when the shop goes on with the grand prize and keeps the popup blocked.
    private async Task<bool> PlaySequence(string itemId, bool hasUpcomingPopups)
    {
        // Two different indexes: the container's place among the slots and the entry's place in
        // the offer list. They part as soon as there are more entries than slots, so neither may
        // stand in for the other. An entry not found gives -1.
        var containerIndex = ContainerIndex(itemId);
        var entryIndex = multiOfferItems.FindIndex(e => Text(e, "id") == itemId);
        var entry = entryIndex >= 0 ? multiOfferItems[entryIndex] : null;
        var isRegular = entry is not null && IsRegular(entry);
        var isGrandPrize = entry is not null && IsGrandPrize(entry);
        // With 3 regular offers this turns true at the third purchase. Buying the grand prize
        // itself is left out, or the sequence would hand over to it again.
        var prepareForGrandPrize = totalPurchases >= regularItemsCount && grandPrizeItem is not null && !isGrandPrize;
        UpdateItemsIsAffordable();
        if (entry is null || ShouldClosePopupAfterPurchase(Flag(entry, "is_containing_closing_item"), hasUpcomingPopups))
            (entryIndex < multiOfferItems.Count - offersPresentedAmount ? OnReEnter : OnReEnterLast).Invoke();
        if (uiScroller is not null && isReOpenedAfterPurchase && containerIndex >= 0)
            await uiScroller.SetPositionWithoutAnimation(containerIndex);
        // Only whole seconds count: 1.8 waits 1 second, and 0.5 doesn't wait.
        await DelayUnscaled(Math.Floor(startAfterPurchaseDelay));
        if (buyAllPurchased)
        {
            if (close is not null)
                close.Interactable = true;
            // Not awaited: the offers play their last states while the sequence goes on.
            SetAllOffersPurchased().Forget(Host);
        }
        else if (isRegular && containerIndex >= 0)
        {
            // True exactly when LoadNewOffer will find no further regular offer. With 5 regular
            // offers and 3 presented, entry 2 gives 3 >= 3, and there 2 + 3 reaches the count of
            // 5; entry 1 gives 3 >= 4, false, and entry 4 comes in.
            itemContainers[containerIndex].CurrentItem?.Purchase(offersPresentedAmount >= regularItemsCount - entryIndex);
        }
        if (grandPrizePanel is not null)
        {
            if (isGrandPrize)
                await grandPrizePanel.FinishGranting();
            else if (grandPrizePanel.ShowProgressCounter)
                grandPrizePanel.UpdateProgress(totalPurchases, regularItemsCount);
        }
        await WaitForProgressBar();
        UpdateAvailability();
        ShowCounters();
        if (moveScrollerAndObjectBeforeUnlocking)
            await GrantingComplete(containerIndex, entryIndex);
        // At the limit no new offer is loaded, so the views on screen stay as they are.
        if (PurchaseLimitReached())
            CompletedLimitedMultiOffer();
        else if (isRegular && containerIndex >= 0)
            await LoadNewOffer(containerIndex, entryIndex, isReOpenedAfterPurchase);
        if (!moveScrollerAndObjectBeforeUnlocking)
            await GrantingComplete(containerIndex, entryIndex);
        if (prepareForGrandPrize)
        {
            // Leaves before the closing steps: OnReEnterDone isn't raised, and the true result
            // makes UpdatePopup keep the blocker up.
            OnUpdateAfterPurchase?.Invoke(itemId);
            return true;
        }
        await DelayUnscaled(beforeActivatingCloseButton);
        if (close is not null)
            close.Interactable = true;
        isReOpenedAfterPurchase = false;
        OnUpdateAfterPurchase?.Invoke(itemId);
        OnReEnterDone.Invoke();
        return false;
    }

    // A bar the purchase completes closes the popup and opens it again: the wait ends at that activation, or when
    // the shop finishes with the popup on screen (it was never closed, or came back first), so no order of close,
    // reopening and finish leaves the sequence waiting.
    private async Task WaitForProgressBar()
    {
        var completion = new TaskCompletionSource<bool>();
        progressBarGrantingTCS = completion;
        isAwaitingProgressBarGranting = areMissionsCompleted;
        // Declared before the lambda is assigned, so that the handler can name itself and
        // unsubscribe on its first call.
        Action? finished = null;
        finished = () =>
        {
            OnFinishUpdateProgressBar -= finished;
            // The popup is closed for a completed mission, so the wait is left to its next
            // activation. The comparison with the field keeps a handler from an earlier wait from
            // touching the flag of a newer one.
            if (progressBarGrantingTCS == completion && isAwaitingProgressBarGranting && !GameObject.ActiveInHierarchy)
                return;
            if (progressBarGrantingTCS == completion)
                isAwaitingProgressBarGranting = false;
            // The activation may have completed the wait already; TrySetResult then does nothing,
            // where SetResult would throw.
            completion.TrySetResult(true);
        };
        // Subscribed before the start is announced, so a finish raised during that very call isn't
        // missed.
        OnFinishUpdateProgressBar += finished;
        OnStartUpdateProgressBar?.Invoke();
        await completion.Task;
    }

    private async Task GrantingComplete(int containerIndex, int entryIndex)
    {
        if (moveScrollerAndObjectBeforeUnlocking)
            await DelayUnscaled(beforeGrantingCompleteDelay);
        // With 6 entries and 3 presented, entries 0 to 2 take this branch and 3 to 5 the last one.
        // unlockItemIndex counts from 0, so index 1, the second offer, raises the Even event.
        if (entryIndex < multiOfferItems.Count - offersPresentedAmount)
        {
            (unlockItemIndex % 2 == 1 ? OnGrantingCompleteEven : OnGrantingCompleteOdd).Invoke();
            if (objectMover is not null)
                await DelayUnscaled(onGrantingCompleteDelay);
        }
        else
        {
            OnGrantingCompleteLast.Invoke();
            if (totalPurchases == multiOfferItems.Count)
                OnGrantingCompleteGrandPrize.Invoke();
            else
                (totalPurchases % 2 == 1 ? OnGrantingCompleteLastEven : OnGrantingCompleteLastOdd).Invoke();
            if (objectMover is not null)
                await DelayUnscaled(onGrantingCompleteLastDelay);
        }
        if (uiScroller is not null && containerIndex >= 0)
            await uiScroller.SetPositionWithAnimation(containerIndex + 1, UIScrollerState.ReEnter);
    }

    private async Task LoadNewOffer(int containerIndex, int entryIndex, bool closing)
    {
        var bought = itemContainers[containerIndex].CurrentItem;
        // Index 0 or one past the list means there is nothing to unlock, but a new offer can still
        // come in below.
        if (unlockItemIndex >= 1 && unlockItemIndex < multiOfferItems.Count)
        {
            var unlocking = multiOfferItems[unlockItemIndex];
            if (IsGrandPrize(unlocking))
            {
                if (grandPrizePanel is not null)
                    await grandPrizePanel.ShowUnlocking();
                return;
            }
            await DelayUnscaled(Math.Floor(afterPurchaseClaimingDelay));
            if (FindContainer(Text(unlocking, "id"))?.CurrentItem is { } next)
                await next.ShowUnlocking();
        }
        // The first entry beyond those presented: with 3 presented, buying entry 0 brings in entry
        // 3. Once this reaches the regular count, no slot is reused.
        var n = entryIndex + offersPresentedAmount;
        if (n >= regularItemsCount)
            return;
        if (!closing)
            UpdateLocations.Invoke();
        bought?.Close().Forget(Host);
        // The slot before the bought one is reused, wrapping at the start: of 4 slots, buying in
        // slot 0 reuses slot 3, and buying in slot 2 reuses slot 1.
        var target = itemContainers[containerIndex == 0 ? itemContainers.Count - 1 : containerIndex - 1];
        var entry = multiOfferItems[n];
        UpdateItemContainer(target, entry, false);
        SetLocations();
        firstOfferItemIndex = containerIndex + 1;
        target.CurrentItem?.Render(entry, offerUsages, true, true, Flag(entry, "is_unlimited_offer")).Forget(Host);
    }

    private void SetLocations()
    {
        var count = itemContainers.Count;
        // The remainder wraps the numbering round: with 4 slots and firstOfferItemIndex 3,
        // locations 0 to 3 go to slots 3, 0, 1, 2. It also makes an index equal to the count mean
        // slot 0.
        for (var location = 0; location < count; location++)
            itemContainers[(location + firstOfferItemIndex) % count].CurrentItem?.UpdateLocation(location);
    }

    /// <summary>Buy-all bought: every offer unlocks, shows its last purchase, then a second later its last state.</summary>
    public async Task SetAllOffersPurchased()
    {
        buyAllButton?.SetInteractable(false);
        // A fixed list, so the same views go through every step even if a container changes its
        // view during the waits.
        var items = itemContainers.Select(c => c.CurrentItem).OfType<StoreMultiOfferItem>().ToList();
        foreach (var item in items)
            item.SetInteractable(false);
        await Task.WhenAll(items.Select(i => i.ShowUnlocking()));
        foreach (var item in items)
        {
            item.Lock(false);
            item.Purchase(true);
        }
        await DelayUnscaled(1.0);
        foreach (var item in items)
            item.BuyAllPurchase();
    }

    /// <summary>The offer's purchase limit is reached: nothing more to buy, and the offers never bought say so.</summary>
    public void CompletedLimitedMultiOffer()
    {
        // PlaySequence comes here in place of LoadNewOffer. Containers without a current view drop
        // out, as OfType skips null.
        foreach (var item in itemContainers.Select(c => c.CurrentItem).OfType<StoreMultiOfferItem>())
        {
            item.SetInteractable(false);
            if (item.itemUsages == 0)
                item.OnLock.Invoke();
        }
    }
}
