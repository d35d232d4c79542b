/*
 * Carries item events between the island view, the item panel and the finish-now confirmation.
 * Connect subscribes the page to a loaded island; a selection then goes through
 * OnIslandItemSelected to RenderItemPanel, which shows one item and follows that view's timer.
 * Panel buttons, attached by WirePanel, come back to handlers that resolve the selected view and
 * raise a page event; buying, repairing and finishing also change the view. ItemReady takes
 * finished items and starts the completion report when the whole island is ready. The field
 * _connectedItem holds the view whose timer is followed.
 */
using Orvane.Tessary;

namespace Orvane.Vireo;

public sealed partial class IslandPage
{
    /// <summary>
    /// Uses named methods for the island's own events so that Disconnect can remove exactly the
    /// same handlers; an event added here needs its counterpart there.
    /// </summary>
    private void Connect(Island island)
    {
        island.NotifyItemSelected += OnIslandItemSelected;
        island.OnTimerFinished += RaiseTimerFinished;
        island.OnBreakItem += RaiseBreakItem;
        island.OnAvatarTapped += RaiseAvatarTapped;
        island.OnItemReady += ItemReady;
        foreach (var item in island.IslandItems)
        {
            var view = item;
            // An item under construction opens the panel in its in-progress state without selecting it at the island.
            view.OnSelection.AddListener(() =>
            {
                if (view.isBuilding && !isLastLevel)
                    RenderItemPanel(view.id);
            });
        }
    }

    /// <summary>
    /// Runs when the island is dropped, so an island still playing its exit no longer raises events
    /// through the page.
    /// </summary>
    private void Disconnect(Island island)
    {
        island.NotifyItemSelected -= OnIslandItemSelected;
        island.OnTimerFinished -= RaiseTimerFinished;
        island.OnBreakItem -= RaiseBreakItem;
        island.OnAvatarTapped -= RaiseAvatarTapped;
        island.OnItemReady -= ItemReady;
    }

    /// <summary>
    /// The page's event is read when the island raises its own, so listeners that join the page
    /// after Connect are still reached.
    /// </summary>
    private void RaiseTimerFinished(string id) => OnItemTimerFinished?.Invoke(id);

    private void RaiseBreakItem() => OnBreakItem?.Invoke();

    private void RaiseAvatarTapped(Dictionary<string, object?> avatar) => OnAvatarTapped?.Invoke(avatar);

    private void OnIslandItemSelected(string id)
    {
        // The last level shows the final island, whose items open no panel; an id without a view
        // is ignored as well.
        if (isLastLevel || currentIsland?.FindIslandItem(id) is not { } view)
            return;
        NotifyItemSelected?.Invoke(id, view.Transform.Position);
        RenderItemPanel(id);
    }

    private void RenderItemPanel(string id)
    {
        // View, panel and model must all exist before anything is subscribed, so a failed lookup
        // leaves the earlier connection untouched.
        if (currentIsland?.FindIslandItem(id) is not { } view || itemPopUp is null || FindModel(id) is not { } model)
            return;
        // Only one view may drive the panel; without this, ticks of the item shown before would
        // keep updating the panel of the new one.
        if (_connectedItem is not null && _connectedItem != view)
            DisconnectItem(_connectedItem);
        // Removing first keeps the subscription single when the same item is opened again;
        // otherwise each tick would be handled twice.
        DisconnectItem(view);
        view.OnTimeTick += UpdateItemMenu;
        view.OnTimeTickUpdateGems += RaiseTimeTickUpdateGems;
        view.OnBoostOff.AddListener(itemPopUp.BooostOff);
        _connectedItem = view;
        // Raised before the panel draws, so listeners to the gem update run first. An item with no
        // time left has no countdown to report.
        if (model.GetRemainingTime() > 0)
            OnTimeTickUpdateGems?.Invoke(id);
        itemPopUp.Render(model, view, isInTutorial);
    }

    private void DisconnectItem(IslandItem view)
    {
        view.OnTimeTick -= UpdateItemMenu;
        view.OnTimeTickUpdateGems -= RaiseTimeTickUpdateGems;
        if (itemPopUp is not null)
            view.OnBoostOff.RemoveListener(itemPopUp.BooostOff);
        // Disconnecting some other view leaves the record of the connected one intact.
        if (_connectedItem == view)
            _connectedItem = null;
    }

    private void RaiseTimeTickUpdateGems(string id) => OnTimeTickUpdateGems?.Invoke(id);

    /// <summary>
    /// Resolved anew on each read from the panel's selected id. It is null when nothing is
    /// selected, no island is loaded or the id has no view, and the button handlers then do
    /// nothing.
    /// </summary>
    private IslandItem? SelectedView =>
        itemPopUp is { IsItemSelected: true } panel ? currentIsland?.FindIslandItem(panel.SelectedItemID) : null;

    /// <summary>
    /// Reports the deselection even if the view can no longer be found; the view's reset and the
    /// removal of its timer listeners need the island to be present.
    /// </summary>
    private void Deselect()
    {
        if (itemPopUp is not { IsItemSelected: true } panel)
            return;
        OnItemDeselect.Invoke();
        if (currentIsland?.FindIslandItem(panel.SelectedItemID) is { } view)
        {
            view.ResetSelected();
            DisconnectItem(view);
        }
    }

    private void OnIslandItemClosed()
    {
        // The id is taken before Deselect, whose listeners could change the selection.
        string id = itemPopUp?.SelectedItemID ?? "";
        OnItemClosed?.Invoke(id);
        Deselect();
    }

    private void UpdateItemMenu(string time, float progress)
    {
        if (itemPopUp is not { IsItemSelected: true } panel || SelectedView is not { } view || FindModel(view.id) is not { } model)
            return;
        // The gem price is asked of the model on each tick, and the confirmation below gets it
        // too, so an open confirmation follows the countdown along with the panel.
        panel.UpdateTime(time, progress, model.GetGemPrice(), view.isAvailableGems);
        confirmationItemPopUp?.Render(model.GetGemPrice(), false, "", null).Forget(Host);
    }

    private void NotifyBuy()
    {
        // The view is resolved once, so the later steps act on the same item even if a listener
        // changes the selection.
        if (SelectedView is not { } view)
            return;
        NotifyItemBuy?.Invoke(view.id, view.Transform.Position);
        view.Build();
        OnTimeTickUpdateGems?.Invoke(view.id);
        // ItemReady uses this count as the index of the next item to highlight, so it must grow
        // once for each tutorial buy.
        if (isInTutorial)
            counterItemBuys++;
        Deselect();
    }

    private void NotifyRepair()
    {
        if (SelectedView is not { } view)
            return;
        // The promotion flag is read before Repair changes the view.
        NotifyItemRepair?.Invoke(view.id, view.isPromotionFixable);
        view.Repair();
        Deselect();
    }

    /// <summary>
    /// Only reports the request and keeps the selection, because RepairAfterPromotion later takes
    /// the item's id from the panel.
    /// </summary>
    private void NotifyPromotionRepair()
    {
        if (SelectedView is { } view)
            NotifyRepairWithPromotion?.Invoke(view.id, view.Transform.Position);
    }

    private void NotifyBoostClick()
    {
        if (SelectedView is { } view)
            NotifyItemBoost?.Invoke(view.id);
    }

    private void NotifyFinishNow()
    {
        if (SelectedView is not { } view || FindModel(view.id) is not { } model)
            return;
        OnFinishNowClicked?.Invoke(view.id);
        // The tutorial shows the model's first gem price with the flag set; outside it the current
        // price is shown.
        if (isInTutorial)
            confirmationItemPopUp?.Render(model.GetGemFirstPrice(), true, "", null).Forget(Host);
        else
            confirmationItemPopUp?.Render(model.GetGemPrice(), false, "", null).Forget(Host);
    }

    private void NotifyFinishNowConfirm()
    {
        if (SelectedView is not { } view)
            return;
        OnFinishNowComfirmed?.Invoke(view.id);
        view.Ready();
        // A built item leaves the panel nothing to offer: unless the island moved it on to the next item, it closes.
        if (isInTutorial || SelectedView == view)
            Deselect();
    }

    private void NotifyFinishNowClosed()
    {
        if (itemPopUp is { IsItemSelected: true } panel)
            OnFinishNowClosed?.Invoke(panel.SelectedItemID);
    }

    private void NotifyFinishNowDeactivate() => confirmationItemPopUp?.GameObject.SetActive(false);

    // The island is done or going: its item's panel and finish-now confirmation go with it, so no button of theirs
    // acts on an item of an island the player has left.
    private void CloseItemPanel()
    {
        NotifyFinishNowDeactivate();
        if (itemPopUp is { IsItemSelected: true } panel)
            panel.Close();
    }

    private void ItemReady(IslandItem item)
    {
        OnIslandItemReady?.Invoke(item.id);
        // Noted before the tutorial highlight and the completion check, which can move or close
        // the selection.
        bool shown = itemPopUp is { IsItemSelected: true } panel && panel.SelectedItemID == item.id;
        // The bound ends the highlights: with two items to emphasize, counts 0 and 1 pick an item
        // and count 2 picks none.
        if (isInTutorial && counterItemBuys < itemsToEmphasize.Count)
            currentIsland?.ShowTutorialOnIslandItem(itemsToEmphasize[counterItemBuys]);
        // The flag keeps a later ready event from starting a second report while the first still
        // waits. The panel closes here, so the ready look below is skipped.
        if (!waitTilPageShowenStarted && currentIsland is { AllItemsReady: true })
        {
            CloseItemPanel();
            WaitTilPageShowen().Forget(Host);
            return;
        }
        if (shown && FindModel(item.id) is { } model)
        {
            NotifyFinishNowDeactivate();
            itemPopUp!.Ready(model, item);
        }
    }

    // An island finished while the player is on another tab reports its completion when the tab is entered.
    private async Task WaitTilPageShowen()
    {
        // Set before the first await, so it already holds when the caller continues.
        waitTilPageShowenStarted = true;
        OnIslandCompleteTilEnter?.Invoke();
        await WaitUntil(() => isPageShowen);
        OnIslandCompleted?.Invoke();
        currentIsland?.Completed();
        waitTilPageShowenStarted = false;
    }

    /// <summary>
    /// Works on the panel and confirmation present at the time of the call. OnEnable calls it once,
    /// so both must be assigned before the page is first enabled.
    /// </summary>
    private void WirePanel()
    {
        if (itemPopUp is { } panel)
        {
            panel.OnBuyButton.AddListener(NotifyBuy);
            panel.OnRepairButton.AddListener(NotifyRepair);
            panel.OnAdRepairButton.AddListener(NotifyPromotionRepair);
            panel.OnBoostButton.AddListener(NotifyBoostClick);
            panel.OnFinishButton.AddListener(NotifyFinishNow);
            panel.OnInsufficientFunds += RaiseInsufficientFunds;
            panel.OnCloseButton.AddListener(OnIslandItemClosed);
        }
        if (confirmationItemPopUp is { } confirmation)
        {
            confirmation.OnConfirmed.AddListener(NotifyFinishNowConfirm);
            confirmation.OnCloseButton.AddListener(NotifyFinishNowClosed);
            confirmation.OnDeactivate += NotifyFinishNowDeactivate;
        }
    }

    /// <summary>
    /// Mirrors WirePanel line by line; a listener added there has to be removed here too.
    /// </summary>
    private void UnwirePanel()
    {
        if (itemPopUp is { } panel)
        {
            panel.OnBuyButton.RemoveListener(NotifyBuy);
            panel.OnRepairButton.RemoveListener(NotifyRepair);
            panel.OnAdRepairButton.RemoveListener(NotifyPromotionRepair);
            panel.OnBoostButton.RemoveListener(NotifyBoostClick);
            panel.OnFinishButton.RemoveListener(NotifyFinishNow);
            panel.OnInsufficientFunds -= RaiseInsufficientFunds;
            panel.OnCloseButton.RemoveListener(OnIslandItemClosed);
        }
        if (confirmationItemPopUp is { } confirmation)
        {
            confirmation.OnConfirmed.RemoveListener(NotifyFinishNowConfirm);
            confirmation.OnCloseButton.RemoveListener(NotifyFinishNowClosed);
            confirmation.OnDeactivate -= NotifyFinishNowDeactivate;
        }
    }

    private void RaiseInsufficientFunds(string code, long amount) => OnInsufficientFunds?.Invoke(code, amount);
}
