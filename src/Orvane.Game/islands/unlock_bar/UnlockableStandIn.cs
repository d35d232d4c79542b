using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// A feature the bar can open whose own manager is not in the game yet: it knows its flag key and, when given,
/// its opening level, plays nothing and has no introduction.
/// </summary>
public sealed class UnlockableStandIn(string unlockPlayerPrefsKey, int? startingLevelAvailable = null, bool isEventActive = false) : IUnlockableManager
{
    /// <inheritdoc />
    public string UnlockPlayerPrefsKey { get; } = unlockPlayerPrefsKey;

    /// <inheritdoc />
    public int? StartingLevelAvailable { get; } = startingLevelAvailable;

    /// <inheritdoc />
    public bool IsEventActive { get; } = isEventActive;

    /// <inheritdoc />
    public bool HasIntroPopup => false;

    /// <inheritdoc />
    public event Action? OnInitComplete;

    /// <summary>Reports the start-up as finished.</summary>
    public void InitComplete() => OnInitComplete?.Invoke();

    /// <inheritdoc />
    public Task Unlock() => Task.CompletedTask;

    /// <inheritdoc />
    public Task<PopUp?> RenderIntroPopup() => Task.FromResult<PopUp?>(null);
}
