using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The base of clickable widgets that can be locked: one lock state, a click or a locked click, an input switch,
/// and timed locking and unlocking effects. Unlocking is two steps for the caller: await the effect, then unlock.
/// </summary>
public class Interactable : Behaviour
{
    private const float MillisecondsPerSecond = 1000f;

    /// <summary>The widget's button, when it has one.</summary>
    public Button? clickButton { get; set; }

    /// <summary>Seconds the unlocking effect lasts.</summary>
    public float unlockingDuration { get; set; }

    /// <summary>Seconds before the unlocking effect starts.</summary>
    public float beforeUnlockingDuration { get; set; }

    /// <summary>Seconds the locking effect lasts.</summary>
    public float lockingDuration { get; set; }

    /// <summary>Seconds before the locking effect starts.</summary>
    public float beforelockingDuration { get; set; }

    /// <summary>The lock state; false at creation.</summary>
    public bool IsLocked { get; protected set; }

    /// <summary>The unlocking effect starts.</summary>
    public UIEvent OnUnlocking { get; } = new();

    /// <summary>The widget was unlocked.</summary>
    public UIEvent OnUnlock { get; } = new();

    /// <summary>The locking effect starts.</summary>
    public UIEvent OnLocking { get; } = new();

    /// <summary>The widget was locked.</summary>
    public UIEvent OnLock { get; } = new();

    /// <summary>A click on the unlocked widget.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>A click on the locked widget.</summary>
    public UIEvent OnLockedClick { get; } = new();

    /// <summary>Sets the lock state and raises <see cref="OnLock"/> or <see cref="OnUnlock"/>, also when it did not change.</summary>
    public virtual void Lock(bool isLocked)
    {
        IsLocked = isLocked;
        if (isLocked)
            OnLock.Invoke();
        else
            OnUnlock.Invoke();
    }

    /// <summary>Times the unlocking effect; the lock state stays as it is.</summary>
    public virtual async Task ShowUnlocking()
    {
        await WaitRealtime(beforeUnlockingDuration);
        OnUnlocking.Invoke();
        await WaitRealtime(unlockingDuration);
    }

    /// <summary>Times the locking effect; the lock state stays as it is.</summary>
    public virtual async Task ShowLocking()
    {
        await WaitRealtime(beforelockingDuration);
        OnLocking.Invoke();
        await WaitRealtime(lockingDuration);
    }

    /// <summary>Sets whether the button accepts input; the widget must have a button.</summary>
    public virtual void SetInteractable(bool isInteractable)
    {
        var button = clickButton ?? throw new InvalidOperationException($"'{GameObject.Name}' has no button to switch");
        button.Interactable = isInteractable;
    }

    /// <summary>Deactivates the widget's object after a delay in seconds, without the caller waiting.</summary>
    public void Deactivate(double delay) => DeactivateAfter(delay).Forget(Host);

    /// <inheritdoc />
    protected override void Awake()
    {
        clickButton?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        if (IsLocked)
            OnLockedClick.Invoke();
        else
            OnClick.Invoke();
    }

    // Authored seconds become whole milliseconds of real time; a zero wait does not wait a frame.
    private Task WaitRealtime(float seconds)
    {
        // Multiplied in single precision, so 0.7 s is 700 ms and not 699.
        long milliseconds = (long)(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : DelayUnscaled(milliseconds / (double)MillisecondsPerSecond);
    }

    private async Task DeactivateAfter(double delay)
    {
        if (delay > 0)
            await DelayUnscaled(delay);
        GameObject.SetActive(false);
    }
}
