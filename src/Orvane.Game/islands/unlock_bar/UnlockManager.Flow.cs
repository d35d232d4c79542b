using Orvane.Vireo;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;
using Unlock = Orvane.Pellion.UnlockBar.Unlock;

namespace Orvane.Tessary;

public sealed partial class UnlockManager
{
    public const string DEER_CHARACTER_ID = "character_deer";
    public const string CHARACTER_PRIZE_ID = "Character";
    public const string CHARACTER_SOURCE = "UnlockManager";
    public const string FlowFailedEvent = "unlock_flow_failed";
    public const string IntroFailedEvent = "unlock_intro_failed";

    private const string PauseId = "";

    private bool flowRunning;
    private bool queuePaused;
    private bool lastFlowFailed;

    /// <summary>The island-complete popups' entry: grants the hammers and prepares the reached-unlock popup; none when that failed.</summary>
    public async Task<PopUp?> RenderUnlockPopupOnBarCompleted()
    {
        var model = barModel ?? throw new InvalidOperationException("the game scene has not loaded");
        WasGrantedFromPredicate = true;
        currentUnlock = model.CurrentUnlock();
        int barFill = model.GetBarFill();
        // One level behind or at the level with every item built, this fills the bar.
        int amount = CalculateHammersToGrant(player.Level, model.GetBarLevel(), barFill, player.CompletedItems);
        UnlockFlowStarted();
        try
        {
            await GrantHammers(barFill, amount, GrantSource.Predicate);
            return await RenderReachedUnlockPopup();
        }
        catch (Exception failure)
        {
            EndFlow("reached_popup", failure);
            return null;
        }
    }

    /// <summary>The introduction of the feature the island-complete popups just unlocked; none when it has none or the unlock failed.</summary>
    public async Task<PopUp?> RenderIntroPopup()
    {
        if (lastFlowFailed || FeatureOf(currentUnlock) is not { IsEventActive: true } feature)
            return null;
        try
        {
            return await feature.RenderIntroPopup();
        }
        catch (Exception failure)
        {
            ReportFailure(IntroFailedEvent, failure);
            return null;
        }
    }

    private async Task<PopUp> RenderReachedUnlockPopup()
    {
        var step = barModel!.CurrentUnlock();
        string id = step.unlockId.ToString();
        var popup = await GetUnlockFeaturePopup(id) ?? throw new InvalidOperationException($"no reached-unlock popup \"{id}\" is in the tutorial router's queue");
        string? title = step.popupText;
        if (FeatureOf(step) is { } feature && !feature.IsEventActive)
            title = step.popupTextEventNotRunning;
        var character = player.Character == DEER_CHARACTER_ID ? UnlockFeaturePopup.Character.Deer : UnlockFeaturePopup.Character.Bear;
        await popup.Render(character, step.GetDynamicImages(), title, null);
        popup.OnClose.RemoveListener(UnlockPopupClosedHandler);
        popup.OnClose.AddListener(UnlockPopupClosedHandler);
        var queue = SceneQueue;
        // Holds a running popup chain before its next popup until the flow has played out.
        queuePaused = queue.HasEventsInStack();
        queue.Pause(PauseId);
        return popup;
    }

    private async Task<UnlockFeaturePopup?> GetUnlockFeaturePopup(string id)
    {
        var queue = popups ?? throw new InvalidOperationException("the tutorial router has no unlock popups");
        return await queue.FindAsync(id) as UnlockFeaturePopup;
    }

    private void UnlockPopupClosedHandler(string id) => UnlockPopupClosed().Forget(services.Host);

    // The reached-unlock popup closed: grant the step, move the bar on, give the prize or character, open the
    // feature, then let the queue go on. Ends the flow whatever happens.
    private async Task UnlockPopupClosed()
    {
        var model = barModel!;
        var step = model.CurrentUnlock();
        var next = model.NextUnlock();
        int fillBefore = model.GetBarFill();
        Task<Unlock>? grant = null;
        try
        {
            if (await GetUnlockFeaturePopup(step.unlockId.ToString()) is { } popup)
                popup.OnClose.RemoveListener(UnlockPopupClosedHandler);
            bool staysActive = model.UnlockConfigIsActive && model.GetBarLevel() + 1 < model.MaxUnlockLevel;
            grant = GrantCurrentUnlock(step);
            // The bar may reload alongside the server grant; it closes only once the last step is really granted.
            if (staysActive)
            {
                await UpdateBar(next);
                await grant;
            }
            else
            {
                await grant;
                CloseBar();
            }
            // The server grants each level's prize once: a step reached again (the bar's place went back on this
            // device) pays nothing the server did not book this time.
            if (!string.IsNullOrEmpty(step.prizeBundleId))
            {
                if (model.LastPrizeGranted)
                    await GrantUnlockPrize(step);
            }
            else if (step.unlockId == UnlockId.Character)
                await GrantCharacter(step);
            await PerformFeatureUnlock(step);
            await barView!.Delay(barView.continuePopupsAfterBarEventDelay);
            EndFlow();
        }
        catch (Exception failure)
        {
            if (grant is { IsFaulted: true } && barView is not null)
                Detached(DrawBack(model, fillBefore), "unlock_bar_render_failed");
            EndFlow("unlock", failure);
        }
    }

    // A refused grant leaves the bar on its step: it is drawn there again, and the next grant moment reaches it.
    private async Task DrawBack(Pellion.UnlockBar model, int fill)
    {
        await RenderBar(fill, model.CurrentUnlock());
        barView?.Reload();
    }

    private async Task<Unlock> GrantCurrentUnlock(Unlock step)
    {
        Func<Task>? levelSaved = WasGrantedFromPredicate ? () => LevelUpTask : null;
        var granted = await barModel!.GrantCurrentUnlock(levelSaved);
        if (FeatureOf(step) is { } feature)
            services.Preferences.SetInt(feature.UnlockPlayerPrefsKey, UnlockedFlag);
        return granted;
    }

    private async Task UpdateBar(Unlock nextUnlock)
    {
        var view = barView!;
        await view.Delay(view.reloadAfterPopupClosedDelay);
        await RenderBar(0, nextUnlock);
        view.Reload();
        await view.Delay(view.unlockFeatureAfterReloadDelay);
    }

    // The item the server paid, when its reply says which; else the device's own choice. At the albums' level the album
    // is not open yet on the device when the prize is paid, so its own choice would be the backup the server did not pay.
    private async Task GrantUnlockPrize(Unlock step)
    {
        string prize = step.prizeBundleId ?? "", backup = step.backupPrizeBundleId ?? "";
        var item = serverPaidBackup switch
        {
            true => prizes.GetValidPrize(backup, backup),
            false => prizes.GetValidPrize(prize, prize),
            null => prizes.GetValidPrize(prize, backup),
        };
        serverPaidBackup = null;
        if (item is not null)
            await prizes.GrantPrizes(item);
    }

    private async Task GrantCharacter(Unlock step)
    {
        string id = step.characterId ?? "";
        var character = player.CharacterDictionary(id) ?? throw new InvalidOperationException($"the player has no character \"{id}\"");
        await FlyIns.GrantPrize(new Dictionary<string, object?> { [CHARACTER_PRIZE_ID] = character });
        player.GrantCharacter(id, CHARACTER_SOURCE);
    }

    // A feature whose event is not running is not opened on screen, although its flag is already set.
    private async Task PerformFeatureUnlock(Unlock step)
    {
        if (FeatureOf(step) is not { IsEventActive: true } feature)
            return;
        await feature.Unlock();
        if (WasGrantedFromPredicate || !feature.HasIntroPopup)
            return;
        // A feature may promise an introduction and yield none: the flow simply goes on.
        if (await feature.RenderIntroPopup() is { } intro)
            await SceneQueue.OpenAndBlockUntilDeactivated(intro);
    }
}
