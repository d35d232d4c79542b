using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class UnlockManager
{
    /// <summary>Where a hammer grant came from.</summary>
    public enum GrantSource
    {
        AppLoad = 0,
        GameTabSelected = 1,
        Predicate = 2,
    }

    /// <summary>Hammers owed: a bar one level behind fills up; at the player's level the built items above the fill; else none.</summary>
    public int CalculateHammersToGrant(int level, int barLevel, int barFill, int completedItems)
    {
        if (level == barLevel + 1)
            return player.ItemCount - barFill;
        if (level == barLevel)
            return Math.Max(completedItems - barFill, 0);
        return 0;
    }

    /// <summary>
    /// One grant moment outside the island-complete popups. Everything up to the flow's start runs without waiting,
    /// so two grants never interleave before the interface is blocked.
    /// </summary>
    public void PerformUnlockBarGrant(GrantSource grantSource)
    {
        if (!IsTutorialSession && !AppLoadFinished && grantSource != GrantSource.AppLoad)
            return;
        if (WasGrantedFromPredicate)
        {
            WasGrantedFromPredicate = false;
            return;
        }
        if (barModel is not { } model)
            return;
        int completedItems = player.CompletedItems;
        int barFill = model.GetBarFill();
        int barLevel = model.GetBarLevel();
        int level = player.Level;
        // A bar filled by the island's last item is granted by the island-complete popups.
        if (barLevel == level && completedItems == player.ItemCount)
            return;
        int amount = CalculateHammersToGrant(level, barLevel, barFill, completedItems);
        if (barLevel == level && completedItems < barFill)
            Detached(RenderBar(barFill, model.CurrentUnlock()), "unlock_bar_render_failed");
        if (amount <= 0)
            return;
        UnlockFlowStarted();
        GrantAndReach(barFill, amount, grantSource).Forget(services.Host);
    }

    /// <summary>Saves the new fill unless the bar is full, flies the hammers in and counts the bar up; true when full.</summary>
    public async Task<bool> GrantHammers(int barFill, int amount, GrantSource grantSource)
    {
        var view = barView ?? throw new InvalidOperationException("the tutorial router has no unlock bar");
        var model = barModel ?? throw new InvalidOperationException("the game scene has not loaded");
        int newFill = barFill + amount;
        bool full = newFill == player.ItemCount;
        // A full bar's fill is left as it was: the grant of the step sets it to 0.
        if (!full)
            model.SetBarFill(newFill);
        if (grantSource == GrantSource.GameTabSelected)
            await view.Delay(view.grantHammersAfterGameTabSelectedDelay);
        await FlyIns.GrantPrize(new Dictionary<string, object?> { [HAMMER_PRIZE_ID] = (long)amount });
        view.UpdateAmountGivenText(amount);
        await view.IncreaseValue(amount, 1, true);
        return full;
    }

    /// <summary>An item of the shown island broke: once a running flow has ended, the bar is recounted and redrawn.</summary>
    public async Task OnItemBroken()
    {
        if (unlockFlowTask is { Task.IsCompleted: false } running)
            await running.Task;
        if (barModel is not { } model || barView is null)
            return;
        int fill = player.CompletedItems;
        model.SetBarFill(fill);
        await RenderBar(fill, model.CurrentUnlock());
    }

    /// <summary>A tap on the bar: stops auto-play when it runs, otherwise opens the list of coming unlocks.</summary>
    public async Task OnBarClicked()
    {
        if (autoPlayManager.IsAutoPlayOn)
        {
            autoPlayManager.StopAutoplayImmediately();
            return;
        }
        if (await RenderUnlockScrollPopup() is not { } popup)
            return;
        await SceneQueue.Open(popup);
        await SendEvent(SCROLL_POPUP_OPENED_EVENT);
    }

    /// <summary>The list of coming unlocks, filled; none when the scene holds no such list.</summary>
    public async Task<UnlockScrollPopup?> RenderUnlockScrollPopup()
    {
        var model = barModel ?? throw new InvalidOperationException("the game scene has not loaded");
        if (await SceneQueue.FindAsync(UNLOCK_SCROLL_POPUP_ID) is not UnlockScrollPopup popup)
            return null;
        var models = model.Unlocks.Select(unlock => new UnlockItemViewModel(unlock.GetDynamicImages(), unlock.level, unlock.scrollPopupFeatureText ?? "")).ToList();
        int itemCount = player.ItemCount;
        int completed = player.CompletedItems;
        int level = player.Level;
        // The list bar measures the whole configuration in items, as though every island had this one's count.
        await popup.Render(models, itemCount * (models.Count - 1), completed + itemCount * (level - 1), completed, itemCount, level);
        return popup;
    }

    private IUnlockFlyIns FlyIns => prizeGranter ?? throw new InvalidOperationException("the game scene has not loaded");

    private Popups SceneQueue => router?.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");

    private void AppLoadEventEnded()
    {
        PerformUnlockBarGrant(GrantSource.AppLoad);
        AppLoadFinished = true;
    }

    private void UnlockBarGrantOnGameTabSelectedAfterPopups() => PerformUnlockBarGrant(GrantSource.GameTabSelected);

    private void OnBarClickedHandler() => Detached(OnBarClicked(), "unlock_bar_click_failed");

    private void OnItemBrokenHandler() => Detached(OnItemBroken(), "unlock_bar_recount_failed");

    // The hammers of an app-load or road-tab grant, then, with a full bar, the reached-unlock popup; the flow goes
    // on when that popup closes.
    private async Task GrantAndReach(int barFill, int amount, GrantSource grantSource)
    {
        try
        {
            if (!await GrantHammers(barFill, amount, grantSource))
            {
                EndFlow();
                return;
            }
            var popup = await RenderReachedUnlockPopup();
            await SceneQueue.Open(popup);
        }
        catch (Exception failure)
        {
            EndFlow("grant", failure);
        }
    }

    private void UnlockFlowStarted()
    {
        flowRunning = true;
        queuePaused = false;
        lastFlowFailed = false;
        OnUnlockFlowStarted?.Invoke();
        unlockFlowTask = new TaskCompletionSource<bool>();
    }

    private void UnlockFlowEnded()
    {
        OnUnlockFlowEnded?.Invoke();
        unlockFlowTask?.TrySetResult(true);
    }

    // Ends the running flow once, on every outcome: the paused queue goes on, a failure is reported and the
    // interface is released.
    private void EndFlow(string? failedStep = null, Exception? failure = null)
    {
        if (!flowRunning)
            return;
        flowRunning = false;
        if (queuePaused)
        {
            queuePaused = false;
            router?.popUps?.Continue(PauseId);
        }
        if (failure is not null)
        {
            lastFlowFailed = true;
            ReportFailure(FlowFailedEvent, failure, failedStep);
        }
        UnlockFlowEnded();
    }

    private void ReportFailure(string eventName, Exception failure, string? step = null)
    {
        var values = new Dictionary<string, string>
        {
            ["error"] = failure.GetType().Name,
            ["error_message"] = failure.Message,
            ["bar_level"] = (barModel?.GetBarLevel() ?? 0).ToString(CultureInfo.InvariantCulture),
        };
        if (step is not null)
            values["step"] = step;
        SendEvent(eventName, values).Forget(services.Host);
    }

    // Work nobody awaits: its failure goes out as the named analytics event.
    private void Detached(Task work, string failedEvent) => Observe(work, failedEvent).Forget(services.Host);

    private async Task Observe(Task work, string failedEvent)
    {
        try
        {
            await work;
        }
        catch (Exception failure)
        {
            ReportFailure(failedEvent, failure);
        }
    }
}
