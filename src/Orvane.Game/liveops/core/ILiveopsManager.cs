using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The manager of one live-event slot, as the live-ops hub drives it.</summary>
public interface ILiveopsManager : IDisposable
{
    /// <summary>Builds the slot's model from the fetch; a failure is reported as "init_and_activate_error" and the task still completes.</summary>
    Task Init(LiveopsConfig config, UserLiveopEvent e);

    /// <summary>The player's level changed; the flag tells whether the unlock bar shows an unlock at that moment.</summary>
    void LevelChanged(bool unlockManagerIsActive);

    /// <summary>Starts an active event on screen; a failure is reported as "post_init_and_activate_error".</summary>
    void Activate(bool activateFromTrigger);

    /// <summary>The game scene is handed over; an event active since start-up starts on screen here.</summary>
    void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers);

    /// <summary>False without a model; otherwise whether the model's triggers accept the moment.</summary>
    bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties);

    /// <summary>Recomputes the seconds left from the server time and restarts the countdown.</summary>
    void UpdateTimer(DateTime serverTime);

    /// <summary>The slot's live-ops id.</summary>
    string LiveopsID { get; }

    /// <summary>The manager holds a model.</summary>
    bool IsConfigFetched { get; }

    /// <summary>Completed when the fetch that last included this manager has ended; views that need the model await it.</summary>
    TaskCompletionSource<bool>? FetchTask { get; set; }

    /// <summary>The manager holds a model and it is active.</summary>
    bool IsEventActive { get; }
}
