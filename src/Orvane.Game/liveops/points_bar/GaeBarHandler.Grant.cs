using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GaeBarHandler
{
    private MissionHandler.Position? positionBeforeGrant;

    /// <summary>
    /// Fills the bar with the points, stop by stop, then grants the prizes it crossed. A failed server turn undoes the
    /// grant on the track and pays nothing; whatever happens the grant's signal completes and the next grant may run.
    /// </summary>
    public async Task GrantGae(bool renewBar, int totalAmountToGive, float delayTime, List<CatalogItem>? prizeItems, Func<Task>? afterAddingPartcielsAction,
        bool skipInvalidPrizes, bool showGaeEffect, bool showPrizesPopup, Task? processTurnTask)
    {
        await semaphore.WaitAsync();
        try
        {
            positionBeforeGrant = gaeBase.SavePosition();
            int nextScore = await ProcessRewards(renewBar, totalAmountToGive, delayTime, prizeItems, afterAddingPartcielsAction, skipInvalidPrizes, showGaeEffect,
                showPrizesPopup, processTurnTask);
            gaeBase.ApplyNextExtraReward();
            await RenderExtraReward(processTurnTask, !hasFilledABar);
            if (prizesToGive.Count == 0)
            {
                // Nothing to pay, but a turn the server refused still takes its points back.
                await AwaitTurn(processTurnTask);
                grantGaeTask?.TrySetResult(true);
                return;
            }
            await GrantPrize(skipInvalidPrizes, nextScore, prizesToGive, showPrizesPopup, processTurnTask);
            OnMiletoneRewardCollected?.Invoke(prizesToGive);
            grantGaeTask?.TrySetResult(true);
        }
        finally
        {
            positionBeforeGrant = null;
            // A failed grant still ends, so whoever waits for it goes on.
            grantGaeTask?.TrySetResult(false);
            semaphore.Release();
        }
    }

    /// <summary>Fills the bar like <see cref="GrantGae"/> but grants nothing: the collected prizes are returned.</summary>
    public async Task<List<CatalogItem>> GrantGaeForBank(bool renewBar, int totalAmountToGive, float delayTime, List<CatalogItem>? prizeItems,
        Func<Task>? afterAddingPartcielsAction, bool skipInvalidPrizes, bool showGaeEffect)
    {
        await semaphore.WaitAsync();
        try
        {
            await ProcessRewards(renewBar, totalAmountToGive, delayTime, prizeItems, afterAddingPartcielsAction, skipInvalidPrizes, showGaeEffect, false, null);
            grantGaeTask?.TrySetResult(true);
            return prizesToGive;
        }
        finally
        {
            grantGaeTask?.TrySetResult(false);
            semaphore.Release();
        }
    }

    /// <summary>The fill: adds the points to the track and the bar step by step, collecting each stop's prizes; gives the end score.</summary>
    public async Task<int> ProcessRewards(bool renewBar, int totalAmountToGive, float delayTime, List<CatalogItem>? prizeItems, Func<Task>? afterAddingPartcielsAction,
        bool skipInvalidPrizes, bool showGaeEffect, bool showPrizesPopup, Task? processTurnTask)
    {
        var groups = prizeItems is not null
            ? prizeItems.Select(item => new List<CatalogItem> { item }).ToList()
            : gaeBase.CalculatePrizes(totalAmountToGive, catalog)
                .Select(group => group.Select(bundle => catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies)).ToList()).ToList();
        prizesToGive = [];
        int nextScore = gaeBase.Score + totalAmountToGive;
        gaeBase.GrantTotalScore(totalAmountToGive);
        grantGaeTask = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        int left = totalAmountToGive;
        var (grant, amount) = NextStop(groups, skipInvalidPrizes, left);
        hasFilledABar = false;
        bool first = true;
        while (left >= 1 && !gaeBase.AreAllMissionsCompleted())
        {
            // A repeating last bar of no points would be passed for ever: its points stay in the total only.
            if (amount <= 0 && gaeBase.Missions.Count == 0 && gaeBase.FinalMission is null)
                break;
            var bar = CurrentBar;
            bool endOfBar = amount == bar.goal - gaeBase.Score;
            bool endOfMilestone = bar.milestones is { Count: > 0 } && bar.milestones.Any(m => m.goal == gaeBase.Score + amount);
            if (first)
            {
                if (showGaeEffect)
                    await ShowGrantGaeEffect(totalAmountToGive, delayTime);
                if (afterAddingPartcielsAction is not null)
                    await afterAddingPartcielsAction();
                gaeBar?.UpdateAmountGivenText(totalAmountToGive);
            }
            await FillingBar(grant, endOfBar, amount);
            if (grant)
                CollectStop(groups, skipInvalidPrizes);
            if (gaeBase.FinalMission is { } final && gaeBase.Score < final.goal && gaeBase.Score + amount >= final.goal)
                OnFinalMissionCompleted?.Invoke();
            gaeBase.GrantScore(amount);
            if (endOfMilestone)
                OnMilestoneCompleted?.Invoke(gaeBase.LastMission, gaeBase.Score);
            if (endOfBar)
            {
                hasFilledABar = true;
                OnBarEnded?.Invoke(gaeBase.LastMission, amount);
                if (!renewBar)
                    break;
                if (!gaeBase.AreAllMissionsCompleted())
                    await SetNewBar();
                OnNewBarStarted?.Invoke(gaeBase.CurrentMission, gaeBase.LastMission, Math.Min(left - amount, CurrentBar.goal));
            }
            bool prizeStep = grant;
            left -= amount;
            (grant, amount) = NextStop(groups, skipInvalidPrizes, left);
            var milestones = CurrentBar.milestones;
            if (milestones is { Count: > 0 } && (endOfBar || (prizeStep && amount > 0)) && milestones.Any(m => m.goal >= gaeBase.Score + amount))
                OnNewMilestoned?.Invoke(amount);
            first = false;
        }
        // Given prizes were booked by the server: those whose stop this fill did not reach are paid all the same.
        if (prizeItems is not null)
        {
            foreach (var group in groups)
                prizesToGive.AddRange(group.Where(item => item.IsValid()));
        }
        OnFinishBarsFilling?.Invoke();
        return nextScore;
    }

    // Without skipping, a stop with no group left (fewer given items than stops) pays nothing; the fill goes on.
    private void CollectStop(List<List<CatalogItem>> groups, bool skipInvalidPrizes)
    {
        if (groups.Count == 0)
        {
            GameLog.LiveOps.LogWarning("points bar \"{BarId}\": a prize stop at {Score} has no prize left to pay; it pays nothing", gaeId ?? promotionId, gaeBase.Score);
            return;
        }
        var valid = groups[0].Where(item => item.IsValid()).ToList();
        if (skipInvalidPrizes && valid.Count == 0)
            return;
        prizesToGive.AddRange(valid);
        groups.RemoveAt(0);
    }

    // The next stop, capped by the points left: a stop out of reach is no prize stop.
    private (bool Grant, int Amount) NextStop(List<List<CatalogItem>> groups, bool skipInvalidPrizes, int left)
    {
        if (gaeBase.AreAllMissionsCompleted() || left <= 0)
            return (false, Math.Max(left, 0));
        var (grant, amount) = GetNextAvailablePrize(groups, skipInvalidPrizes);
        return left < amount ? (false, left) : (grant, amount);
    }

    /// <summary>The next stop ahead on the current bar and whether it pays; with skipping, stops whose prize cannot be granted now are passed.</summary>
    public (bool grant, int distance) GetNextAvailablePrize(List<List<CatalogItem>> prizeGroups, bool skipInvalidPrizes)
    {
        ArgumentNullException.ThrowIfNull(prizeGroups);
        var bar = CurrentBar;
        int distance = 0;
        while (gaeBase.Score + distance < bar.goal)
        {
            distance += AmountNeededToNextStop(gaeBase.Score + distance);
            if (!skipInvalidPrizes)
                return (true, distance);
            if (prizeGroups.Count == 0)
                return (false, distance);
            if (prizeGroups[0].Count == 0)
            {
                // A stop with nothing to pay is passed, and its empty group with it, so the later stops keep their prizes.
                prizeGroups.RemoveAt(0);
                return (false, distance);
            }
            if (prizeGroups[0].All(item => item.IsValid()))
                return (true, distance);
            prizeGroups.RemoveAt(0);
        }
        return (false, distance);
    }

    /// <summary>Points from the position to the nearest milestone or bar end ahead of it.</summary>
    public int AmountNeededToNextStop(int position)
    {
        var bar = CurrentBar;
        int needed = bar.goal - position;
        foreach (var milestone in bar.milestones ?? [])
        {
            int toMilestone = milestone.goal - position;
            if (toMilestone > 0 && toMilestone < needed)
                needed = toMilestone;
        }
        return needed;
    }

    // A prize step waits for the count and then for the bar to report the stop; another step only starts the count.
    private async Task FillingBar(bool grant, bool isBarFilled, int points)
    {
        if (gaeBar is not { } bar)
            return;
        if (!grant)
        {
            bar.IncreaseValue(points, 1, true).Forget(host);
            return;
        }
        var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Action onBarFull = () => reached.TrySetResult();
        Action<int> onMilestone = _ => reached.TrySetResult();
        if (isBarFilled)
            bar.OnBarFull.AddListener(onBarFull);
        else
            bar.OnMilestoneEnterd += onMilestone;
        try
        {
            await bar.IncreaseValue(points, 1, true);
            await reached.Task;
        }
        finally
        {
            bar.OnBarFull.RemoveListener(onBarFull);
            bar.OnMilestoneEnterd -= onMilestone;
        }
    }

    // The points fly in; the fill starts once the first of them has landed, or when the flight ends without one.
    private async Task ShowGrantGaeEffect(int points, float delay)
    {
        if (prizeGranter is not PrizeGranter granter || granter.FindGrantablePrize(currencyKey) is not { } grantable)
            return;
        UiMove mover;
        try
        {
            mover = grantable.GetParticle(grantable.UseSwarmEffect(points));
        }
        catch (InvalidOperationException error)
        {
            GameLog.LiveOps.LogWarning("points bar \"{GaeId}\": no particle for \"{CurrencyKey}\": {Reason}", gaeId, currencyKey, error.Message);
            return;
        }
        var landed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Action onLanded = () => landed.TrySetResult();
        mover.OnOneFinish.AddListener(onLanded);
        try
        {
            var flight = granter.GrantPrize(new Dictionary<string, long> { [currencyKey] = points }, null, null, delay, []);
            await Task.WhenAny(landed.Task, flight);
            // The bar fills once the first point lands; the rest of the flight goes on alone.
            flight.Forget(host);
        }
        finally
        {
            mover.OnOneFinish.RemoveListener(onLanded);
        }
    }
}
