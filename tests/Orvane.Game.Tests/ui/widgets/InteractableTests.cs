/*
 * Checks the locking, click, unlock-animation and deactivation behaviour of Interactable. Make
 * builds a widget with a click button, Trace turns its events into a list of names, and the tests
 * compare that list after direct calls or after stepping the host's clock. Timed calls are posted
 * to the host and started with a step of zero, so that later steps measure the wait alone.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class InteractableTests
{
    [Fact]
    public void Click_LockedThenUnlocked_RaisesOneMatchingEvent()
    {
        using var widgets = new WidgetHost();
        var (widget, button) = Make(widgets);
        var trace = Trace(widget);

        widget.Lock(true);
        // A click on a locked widget still gets through, but as OnLockedClick in place of OnClick.
        button.OnPointerClick(null!);
        widget.Lock(false);
        button.OnPointerClick(null!);

        Assert.Equal(["lock", "lockedClick", "unlock", "click"], trace);
    }

    [Fact]
    public void Lock_TrueTwice_RaisesOnLockTwice()
    {
        using var widgets = new WidgetHost();
        var (widget, _) = Make(widgets);
        var trace = Trace(widget);

        widget.Lock(true);
        // Repeats are not filtered out: Lock(true) raises OnLock even when the widget is already
        // locked.
        widget.Lock(true);

        Assert.Equal(["lock", "lock"], trace);
    }

    [Fact]
    public void ShowUnlocking_ZeroDurations_CompletesBeforeReturning()
    {
        using var widgets = new WidgetHost();
        var (widget, _) = Make(widgets);
        var trace = Trace(widget);
        widget.Lock(true);

        // With no durations set the task finishes inside the call, so no frame is stepped.
        // ShowUnlocking raises OnUnlocking but leaves the lock itself in place; Lock(false) is a
        // separate step.
        var showing = widget.ShowUnlocking();

        TaskState.AssertCompleted(showing);
        Assert.Equal(["lock", "unlocking"], trace);
        Assert.True(widget.IsLocked);
    }

    [Fact]
    public void ShowUnlocking_Durations_WaitWholeMillisecondsOfRealTime()
    {
        using var widgets = new WidgetHost();
        var (widget, _) = Make(widgets, w =>
        {
            w.beforeUnlockingDuration = 0.0015f;
            w.unlockingDuration = 0.5f;
        });
        var trace = Trace(widget);
        // Stops scaled game time, so the waits below can end only on real time.
        widgets.Host.Time.TimeScale = 0f;

        Task showing = null!;
        widgets.Host.Post(() => showing = widget.ShowUnlocking());
        widgets.Host.Step(0);
        // 0.0015 s is cut down to 1 ms. Nothing fires at 0.9 ms, and the step to 1.0 ms raises
        // OnUnlocking; the second wait of 0.5 s then ends at 0.499 + 0.001.
        widgets.Host.Step(0.0009f);
        Assert.Empty(trace);
        widgets.Host.Step(0.0001f);
        Assert.Equal(["unlocking"], trace);
        widgets.Host.Step(0.499f);
        Assert.False(showing.IsCompleted);
        widgets.Host.Step(0.001f);

        TaskState.AssertCompleted(showing);
    }

    [Fact]
    public void ShowLocking_FailingListener_FailsTaskAndSkipsRest()
    {
        using var widgets = new WidgetHost();
        var (widget, _) = Make(widgets, w => w.lockingDuration = 1f);
        widget.OnLocking.AddListener(() => throw new InvalidOperationException("boom"));

        // The listener throws before the one-second wait, so the task is already faulted when the
        // call returns and no frame is needed.
        var showing = widget.ShowLocking();

        Assert.True(showing.IsFaulted);
        Assert.False(widget.IsLocked);
    }

    [Fact]
    public void Deactivate_Zero_HidesAtOnce()
    {
        using var widgets = new WidgetHost();
        var (widget, _) = Make(widgets);

        widget.Deactivate(0);

        Assert.False(widget.GameObject.ActiveSelf);
    }

    [Fact]
    public void Deactivate_HalfSecond_HidesAfterIt()
    {
        using var widgets = new WidgetHost();
        var (widget, _) = Make(widgets);

        widgets.Host.Post(() => widget.Deactivate(0.5));
        widgets.Host.Step(0);
        widgets.Host.Step(0.4f);
        Assert.True(widget.GameObject.ActiveSelf);
        widgets.Host.Step(0.1f);

        Assert.False(widget.GameObject.ActiveSelf);
    }

    [Fact]
    public void SetInteractable_SwitchesButtonInput_AndNeedsAButton()
    {
        using var widgets = new WidgetHost();
        var (widget, button) = Make(widgets);

        widget.SetInteractable(false);
        Assert.False(button.Interactable);

        // Without a clickButton there is no input to switch, and the call throws instead of
        // ignoring it.
        var bare = widgets.Build<Interactable>();
        Assert.Throws<InvalidOperationException>(() => bare.SetInteractable(true));
    }

    private static (Interactable Widget, Button Button) Make(WidgetHost widgets, Action<Interactable>? configure = null)
    {
        var button = widgets.Button();
        var widget = widgets.Build<Interactable>(w =>
        {
            w.clickButton = button;
            configure?.Invoke(w);
        });
        return (widget, button);
    }

    private static List<string> Trace(Interactable widget)
    {
        var trace = new List<string>();
        widget.OnLock.AddListener(() => trace.Add("lock"));
        widget.OnUnlock.AddListener(() => trace.Add("unlock"));
        widget.OnUnlocking.AddListener(() => trace.Add("unlocking"));
        widget.OnLocking.AddListener(() => trace.Add("locking"));
        widget.OnClick.AddListener(() => trace.Add("click"));
        widget.OnLockedClick.AddListener(() => trace.Add("lockedClick"));
        return trace;
    }
}
