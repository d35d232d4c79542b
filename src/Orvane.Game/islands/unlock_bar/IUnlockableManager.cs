using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>A feature the unlock bar can open.</summary>
public interface IUnlockableManager
{
    /// <summary>Preference key of the feature's "unlocked" flag (1 or 0).</summary>
    string UnlockPlayerPrefsKey { get; }

    /// <summary>The level from which the feature is open, when the feature knows it.</summary>
    int? StartingLevelAvailable { get; }

    /// <summary>The feature (its live event) runs now.</summary>
    bool IsEventActive { get; }

    /// <summary>The feature has an introduction popup.</summary>
    bool HasIntroPopup { get; }

    /// <summary>The feature manager has finished its start-up.</summary>
    event Action? OnInitComplete;

    /// <summary>Plays the feature's unlocking on screen.</summary>
    Task Unlock();

    /// <summary>Prepares the feature's introduction popup; none when it has nothing to show.</summary>
    Task<PopUp?> RenderIntroPopup();
}
