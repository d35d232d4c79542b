/*
 * Applies one set of sticker data to the sticker in a fixed order: pictures, visibility, counter,
 * countdown, offer watch, completion and lock. The countdown comes from a shared timer or the
 * sticker's own, and activeTimer names the chosen one for the offer watch. Both timers end in
 * TimerFinish. The fields externalTimer, _ownTimerWired and _watchedTimer record what is
 * subscribed, so repeated renders do not subscribe twice and the detaching methods know what to
 * undo.
 */
namespace Orvane.Vireo;

public partial class Sticker
{
    private const string LimitedOfferKey = "is_limited_offer";
    private const string ForcedActivationKey = "forced_activation";
    private const string ShowCounterKey = "show_counter";
    private const string ShowTimerKey = "show_timer";
    private const string SecondsRemainingKey = "seconds_remaining";
    private const string CompleteKey = "isComplete";
    private const string LockedKey = "isLocked";
    private const string StartingLevelKey = "startingLevelAvailable";
    private const bool LoadFromCache = true;

    /// <summary>Renders sticker data, following a shared timer when one is given, else its own countdown.</summary>
    public async Task Render(IReadOnlyDictionary<string, object?> data, Timer? timer)
    {
        stickerId = WidgetData.Id(data);
        isLimitedOffer = WidgetData.Bool(data, LimitedOfferKey);
        // Awaited before activation, so a hidden sticker appears only once its pictures are made.
        await MakePicturesOnce(data);
        SetActive(WidgetData.Bool(data, ForcedActivationKey, true));
        RenderCounter(data);
        // Without a countdown the render ends here, leaving isComplete and the lock as the
        // previous render set them.
        if (!WidgetData.Bool(data, ShowTimerKey))
        {
            internalTimer?.StopTimer(true);
            DetachExternal();
            return;
        }
        if (timer is not null)
            FollowShared(timer);
        else
            StartOwn(data);
        // Must follow the timer choice above, which sets activeTimer.
        WatchLimitedOffer();
        isComplete = WidgetData.Bool(data, CompleteKey);
        if (isComplete)
        {
            badge?.Hide();
            OnComplete.Invoke();
            return;
        }
        RenderLock(data);
    }

    /// <summary>
    /// Keeps the task, so a second render during loading awaits the same work instead of starting
    /// it again. TimerFinish clears it, and the next render then makes the pictures anew.
    /// </summary>
    private async Task MakePicturesOnce(IReadOnlyDictionary<string, object?> data)
    {
        if (dynamicImages is null)
            return;
        if (loadingImagesTask is null && WidgetData.ImageList(data) is { } images)
            loadingImagesTask = dynamicImages.CreateAssets(images, LoadFromCache, null);
        if (loadingImagesTask is not null)
            await loadingImagesTask;
    }

    /// <summary>
    /// Returning early leaves the counter as it was; it is not hidden.
    /// </summary>
    private void RenderCounter(IReadOnlyDictionary<string, object?> data)
    {
        bool severalCurrencies = WidgetData.BalanceCount(data) > 1;
        if (!WidgetData.Bool(data, ShowCounterKey) || severalCurrencies || counter is null)
            return;
        if (Utils.GetCounterAmount(data) is { } amount)
        {
            counter.SetActive(true);
            counter.SetValue(amount);
        }
    }

    // A sticker drawn without a countdown of its own still follows the shared one (its text, its end), and the rest
    // of its render (the lock among it) still applies.
    private void FollowShared(Timer shared)
    {
        activeTimer = shared;
        var own = internalTimer;
        own?.StopTimer(false);
        // From here only the shared timer's finish may end the sticker.
        UnwireOwnTimer();
        if (externalTimer != shared)
        {
            DetachExternal();
            externalTimer = shared;
            shared.OnTick += ShowSharedTick;
            if (own is not null)
            {
                // Passes the shared timer's events on through the sticker's own timer, so
                // listeners registered there react to either countdown.
                shared.OnLastDay.AddListener(own.OnLastDay.Invoke);
                shared.OnFinishSoon.AddListener(own.OnFinishSoon.Invoke);
            }
            shared.OnTimerFinish.AddListener(TimerFinish);
        }
        // A sticker that joins late has missed the shared event, so it is raised here by hand.
        if (shared.IsFinishingSoon)
            own?.OnFinishSoon.Invoke();
    }

    private void StartOwn(IReadOnlyDictionary<string, object?> data)
    {
        // Checked before anything is detached, so bad data leaves the current timer wiring in
        // place.
        if (!data.TryGetValue(SecondsRemainingKey, out var seconds) || WidgetData.CappedInt(seconds) is not { } remaining)
            throw new KeyNotFoundException($"sticker '{stickerId}' shows a countdown but has neither a shared timer nor \"{SecondsRemainingKey}\"");
        // A sticker that went back to its own countdown no longer ends with the shared one.
        DetachExternal();
        var own = OwnTimer();
        activeTimer = own;
        if (!_ownTimerWired)
        {
            own.OnTimerFinish.AddListener(TimerFinish);
            _ownTimerWired = true;
        }
        own.StartTimer(remaining);
    }

    private void RenderLock(IReadOnlyDictionary<string, object?> data)
    {
        if (!data.TryGetValue(LockedKey, out var lockValue) || lockValue is not bool locked)
            return;
        Lock(locked);
        if (locked)
        {
            badge?.Hide();
            if (data.TryGetValue(StartingLevelKey, out var level))
                lockText?.Render(level);
        }
        else if (data.TryGetValue(WidgetData.CounterAmountKey, out var amount) && amount is long counterAmount)
        {
            counter?.SetValue(counterAmount);
        }
    }

    private void WatchLimitedOffer()
    {
        // Needs a running choice of timer; the watch moves along when that timer changes.
        if (!isLimitedOffer || activeTimer is null)
            return;
        if (_watchedTimer != activeTimer)
        {
            StopWatching();
            _watchedTimer = activeTimer;
            _watchedTimer.OnCheckpointReached += CheckAvailability;
        }
        CheckAvailability();
    }

    /// <summary>
    /// Ends the sticker when no purchase is left, or when nothing supplies that number. With 3 left
    /// and 90 seconds to the next change, it sets a checkpoint at 90 and runs again when that is
    /// reached; with 3 left and 0 seconds it stops watching and the countdown goes on.
    /// </summary>
    private void CheckAvailability()
    {
        bool available = GetLimitedOfferRemainingPurchase is { } remaining && remaining(stickerId) > 0;
        if (GetLimitedOfferSecondsUntilAvailabilityUpdate is not { } secondsUntilUpdate)
        {
            StopWatching();
            if (!available)
                TimerFinish();
            return;
        }
        int seconds = secondsUntilUpdate(stickerId);
        if (!available)
        {
            // Unsubscribes first, so no checkpoint calls back into a sticker that has ended.
            StopWatching();
            TimerFinish();
        }
        else if (seconds < 1)
        {
            StopWatching();
        }
        else
        {
            activeTimer!.SetCheckpoint(seconds);
        }
    }

    private void StopWatching()
    {
        if (_watchedTimer is not null)
            _watchedTimer.OnCheckpointReached -= CheckAvailability;
        _watchedTimer = null;
    }

    private void DetachExternal()
    {
        if (externalTimer is not { } shared)
            return;
        shared.OnTick -= ShowSharedTick;
        // Removal matches by delegate equality, so internalTimer must still be the timer that was
        // attached.
        if (internalTimer is { } own)
        {
            shared.OnLastDay.RemoveListener(own.OnLastDay.Invoke);
            shared.OnFinishSoon.RemoveListener(own.OnFinishSoon.Invoke);
        }
        shared.OnTimerFinish.RemoveListener(TimerFinish);
        externalTimer = null;
    }

    private void UnwireOwnTimer()
    {
        if (!_ownTimerWired)
            return;
        OwnTimer().OnTimerFinish.RemoveListener(TimerFinish);
        _ownTimerWired = false;
    }

    private void ShowSharedTick(string tickText)
    {
        if (timerText is not null)
            timerText.Value = tickText;
    }

    /// <summary>
    /// For paths that cannot work without an own timer; FollowShared treats it as optional and
    /// reads internalTimer directly.
    /// </summary>
    private Timer OwnTimer() => internalTimer ?? throw new InvalidOperationException($"sticker '{stickerId}' has no timer of its own");
}
