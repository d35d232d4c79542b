/*
 * Drives a LiveopsEventSlot over SampleEvent, so the state the hub reads back (model, config
 * fetched, active) comes from the slot, while calls leave entries in a log shared with the rig.
 * Entries stand in call order across the managers that write to that log. Init is the one call a
 * test can make fail or hold open.
 */
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>A live-event manager over the sample model that writes each call of the hub to a shared log.</summary>
public sealed class RecordingLiveopsManager(string liveopsId, List<string> log, LiveopsEventHandler events) : ILiveopsManager
{
    private readonly LiveopsEventSlot<SampleEvent> slot = new(liveopsId, null!, null!, events);

    /// <summary>Makes the next <see cref="Init"/> wait for this source.</summary>
    public TaskCompletionSource? HoldInit { get; set; }

    /// <summary>Makes the next <see cref="Init"/> fail once, as a broken manager would.</summary>
    public bool FailInitOnce { get; set; }

    public SampleEvent? Model => slot.Model;

    public string LiveopsID => liveopsId;

    public bool IsConfigFetched => slot.IsConfigFetched;

    public bool IsEventActive => slot.IsEventActive;

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        log.Add($"init {liveopsId}");
        // The failure is tested before the hold: with both set, this Init throws and the hold
        // stays for the next one.
        if (FailInitOnce)
        {
            FailInitOnce = false;
            throw new InvalidOperationException("the manager broke");
        }
        if (HoldInit is { } hold)
        {
            // Cleared before the wait, so a second Init that arrives meanwhile is not held by the
            // same source.
            HoldInit = null;
            await hold.Task;
        }
        await slot.Init(config, e);
    }

    public void LevelChanged(bool unlockManagerIsActive) => log.Add($"level {liveopsId} {unlockManagerIsActive}");

    /// <summary>
    /// The entry is written inside the slot's callback, so it shows that the slot ran the
    /// activation, not merely that the hub asked for it.
    /// </summary>
    public void Activate(bool activateFromTrigger) => slot.Activate(_ => log.Add($"activate {liveopsId} {activateFromTrigger}"));

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        log.Add($"scene {liveopsId}");
        slot.Activate(_ => log.Add($"start {liveopsId}"));
    }

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) => slot.TriggersArePropertiesMet(eventType, properties);

    public void UpdateTimer(DateTime serverTime)
    {
        slot.UpdateTimer(serverTime);
        log.Add($"timer {liveopsId}");
    }

    public void Dispose() => log.Add($"dispose {liveopsId}");
}
