using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Paying a grant: the server turn first, then the prize manager, with or without the claim popup.
public sealed partial class GaeBarHandler
{
    /// <summary>Waits for the server turn, keeps only prizes that hold something, and grants them with or without the claim popup.</summary>
    public async Task GrantPrize(bool skipInvalidPrizes, int nextScore, List<CatalogItem> prizesToGrant, bool showPrizesPopup, Task? processTurnTask)
    {
        ArgumentNullException.ThrowIfNull(prizesToGrant);
        await AwaitTurn(processTurnTask);
        for (int i = prizesToGrant.Count - 1; i >= 0; i--)
        {
            var prize = prizesToGrant[i];
            bool empty = prize.GetVcsPrizes("", 0, SingleBet).Count == 0 && prize.BundleItems.Count == 0;
            if (empty || (skipInvalidPrizes && !prize.IsValid()))
                prizesToGrant.RemoveAt(i);
        }
        if (prizesToGrant.Count == 0)
            return;
        var amounts = PreparePrizeDictionary(prizesToGrant);
        int score = gaeBase.Score;
        OnGaePrizeGrantStart?.Invoke(amounts, gaeBase.CurrentMission, nextScore - score, nextScore);
        if (showPrizesPopup && PopUps is { } popups)
            await GrantThroughPopup(popups, prizesToGrant, amounts, nextScore);
        else
            await Pay(prizesToGrant);
    }

    /// <summary>The currency amounts of the prizes at the player's level, and a count per bundle item.</summary>
    public Dictionary<string, long> PreparePrizeDictionary(List<CatalogItem> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var prize in prizes)
        {
            foreach (var (code, amount) in prize.GetVcsPrizes(MultiplierId, player.GetLevel(), SingleBet))
                amounts[code] = amounts.GetValueOrDefault(code) + amount;
            foreach (var bundleItem in prize.BundleItems)
            {
                string key = bundleItem.ToString() ?? "";
                amounts[key] = amounts.GetValueOrDefault(key) + 1;
            }
        }
        return amounts;
    }

    /// <summary>The display dictionary of the claim popup; prizes fly from the bar first when it asks for that.</summary>
    public Dictionary<string, object?> CreateDisplayPrizeDictionary(List<CatalogItem> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        if (gaeBar is { ShowPrizeEffectFromBar: true } && router?.prizeUi is { } prizeUi)
        {
            foreach (var prize in prizes)
                prizeUi.PlayPrizeEffect(currencyKey + "PrizeFromBar", null, 1, 1, GetPrizeImages(prize), NoDelay, null).Forget(host);
        }
        if (prizeManager is null)
            throw new InvalidOperationException("this points bar has no prize manager to show its prizes");
        return prizeManager.CreatePrizesDictionary(prizes, player.GetLevel(), MultiplierId, true, true);
    }

    private async Task GrantThroughPopup(Popups popups, List<CatalogItem> prizes, Dictionary<string, long> amounts, int nextScore)
    {
        popups.Pause(NoPauseId);
        Action<string?, List<CatalogItem>> onGranted = (source, _) =>
        {
            if (source == GAE_SOURCE)
                OnGaePrizeClaimed?.Invoke(amounts, gaeBase.CurrentMission, nextScore - gaeBase.Score, nextScore);
        };
        if (prizeManager is not null)
            prizeManager.OnPrizesGranted += onGranted;
        try
        {
            if (await popups.FindAsync(PRIZE_POPUP_ID) is not RewardClaimPopup popup)
            {
                GameLog.LiveOps.LogWarning("no \"{PopupId}\" claim popup: the points-bar prizes are granted without it", PRIZE_POPUP_ID);
                await Pay(prizes);
                return;
            }
            if (!await RenderedForClaim(popup, prizes))
            {
                await Pay(prizes);
                return;
            }
            await ClaimThrough(popups, popup, prizes);
        }
        finally
        {
            if (prizeManager is not null)
                prizeManager.OnPrizesGranted -= onGranted;
            popups.Continue(NoPauseId);
        }
    }

    // The server has granted these prizes already: a claim popup that cannot be drawn must not keep them from the
    // balances, so they are paid without it.
    private async Task<bool> RenderedForClaim(RewardClaimPopup popup, List<CatalogItem> prizes)
    {
        try
        {
            await popup.Render(CreateDisplayPrizeDictionary(prizes), null, false, null, null, null);
            return true;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            GameLog.LiveOps.LogWarning("points bar \"{BarId}\": the \"{PopupId}\" claim popup could not be drawn, its prizes are granted without it: {Reason}", gaeId ?? promotionId, PRIZE_POPUP_ID, error.Message);
            return false;
        }
    }

    // The claim pays; a popup closed any other way pays too, so no prize is lost and the grant never hangs.
    private async Task ClaimThrough(Popups popups, RewardClaimPopup popup, List<CatalogItem> prizes)
    {
        var paid = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool claimed = false;
        Action? onClaim = null;
        Action? onClosed = null;
        void Claim(bool close)
        {
            if (claimed)
                return;
            claimed = true;
            popup.OnClaimClick -= onClaim;
            popup.UnsubscribeDeactivatePopupEvent(onClosed!);
            if (close)
                popups.Close(popup);
            PayInto(prizes, paid).Forget(host);
        }
        onClaim = () => Claim(true);
        onClosed = () => Claim(false);
        popup.OnClaimClick += onClaim;
        popup.SubscribeDeactivatePopupEvent(onClosed);
        await popups.Open(popup);
        await paid.Task;
    }

    private async Task PayInto(List<CatalogItem> prizes, TaskCompletionSource paid)
    {
        try
        {
            await Pay(prizes);
            paid.TrySetResult();
        }
        catch (Exception error)
        {
            paid.TrySetException(error);
        }
    }

    private async Task Pay(List<CatalogItem> prizes)
    {
        if (prizeManager is null)
            throw new InvalidOperationException("this points bar has no prize manager to grant its prizes");
        await prizeManager.GrantPrizes(prizes, MultiplierId, RewardGainSource.Gae, prizeGranter, GAE_SOURCE, gaeId, null);
        foreach (var prize in prizes)
        {
            foreach (var ticket in prize.BundleItems.Where(item => item.Id == Catalog.MINIGAME_TICKET))
                OnMiniGameRewardRecieved?.Invoke(ticket, RewardGainSource.Gae);
        }
    }

    // The pending server turn must be in before anything is paid; a refused one undoes the grant on the track.
    private async Task AwaitTurn(Task? processTurnTask)
    {
        if (processTurnTask is null)
            return;
        try
        {
            if (!processTurnTask.IsCompleted && PopUps is { } popups)
                await popups.WithLoader(Finished(processTurnTask));
            else
                await processTurnTask;
        }
        catch (Exception error)
        {
            SendTurnException(error);
            await UndoGrant();
            throw;
        }
    }

    private void SendTurnException(Exception error)
    {
        var payload = new Dictionary<string, string?>
        {
            ["table"] = QualityTable,
            ["event"] = PROCESS_TURN_EXCEPTION,
            ["error"] = error.Message,
        };
        SendAnalytics(payload).Forget(host);
    }

    // The server did not take the turn: the track goes back to where the grant found it and the bar shows it again.
    private async Task UndoGrant()
    {
        if (positionBeforeGrant is not { } before)
            return;
        positionBeforeGrant = null;
        gaeBase.RestorePosition(before);
        prizesToGive = [];
        try
        {
            if (gaeBar is not null)
                await RenderGaeBar(gaeBar, false, true, false, false, null);
            if (IsPopupBarShown)
                await RenderGaeBar(popupGaeBar!, false, true, false, false, null);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            GameLog.LiveOps.LogWarning("points bar \"{BarId}\": the undone grant could not be redrawn: {Reason}", gaeId ?? promotionId, error.Message);
        }
    }

    private static async Task<bool> Finished(Task task)
    {
        await task;
        return true;
    }
}
