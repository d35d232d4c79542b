/*
 * Checks the root object on a small rig, without booting the game: its single instance, its screen
 * settings, its monitored steps and its countdown arithmetic. The rig supplies the host, screen,
 * clock and event log that the tests read, and time passes for the root as Frames is called. Tests
 * that compare the event log run two frames and clear it first, so that only the step's own events
 * remain.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class RootTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no root or event carries
    /// over from one case to the next.
    /// </summary>
    private readonly RootRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Create_SecondRoot_DestroysItselfAndTheFirstStaysLive()
    {
        var first = _rig.Create();
        var second = _rig.Create();
        // The destruction is looked at only after frames have run, not straight after Create.
        _rig.Frames(2);

        Assert.Same(first, GameManager.GetInstance());
        Assert.True(second.IsDuplicate);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void Create_Root_PersistsWithItsDispatcherChildAndSwitchesInputAndSyncOff()
    {
        var root = _rig.Create();
        _rig.Frames(1);

        var dispatcher = root.GameObject.FindInChildren(GameManager.MAIN_THREAD_DISPATCHER_NAME);
        Assert.NotNull(dispatcher?.GetComponent<MainThreadDispatcher>());
        // The root's field must point to the component on its own child, not to another
        // dispatcher.
        Assert.Same(dispatcher.GetComponent<MainThreadDispatcher>(), root.mainThreadDispatcher);
        Assert.True(root.GameObject.Scene!.IsPersistent);
        Assert.Equal((false, 0), (_rig.Screen.MultiTouchEnabled, _rig.Screen.VSyncCount));
    }

    [Fact]
    public void RefreshRate_ForThreeSecondsOfSteppedTime_FollowsTheScreenThenStops()
    {
        _rig.Create();
        _rig.Frames(1);
        Assert.Equal(_rig.Screen.RefreshRate, _rig.Host.Time.TargetFrameRate);

        // A wrong rate is set by hand to see whether the root corrects it. 100 frames of 0.028
        // make 2.8 seconds, still inside the three, so the screen's rate must come back.
        _rig.Host.Time.TargetFrameRate = 30;
        _rig.Frames(100, 0.028f);
        Assert.Equal(_rig.Screen.RefreshRate, _rig.Host.Time.TargetFrameRate);

        // Another 0.5 seconds brings the total past 3.3, so the window is over and the 30 set next
        // must stay.
        _rig.Frames(10, 0.05f);
        _rig.Host.Time.TargetFrameRate = 30;
        _rig.Frames(5);
        Assert.Equal(30, _rig.Host.Time.TargetFrameRate);
    }

    /// <summary>
    /// The two ways a step can fail: it returns a faulted task, or it throws before there is any
    /// task. MonitoredExec must treat both alike.
    /// </summary>
    public static TheoryData<FailingStep> FailingSteps => new()
    {
        new FailingStep("faulted task", () => Task.FromException(new InvalidOperationException("nope"))),
        new FailingStep("thrown while starting", () => throw new InvalidOperationException("nope")),
    };

    /// <summary>A step that fails, shown by how it fails.</summary>
    public sealed record FailingStep(string How, Func<Task> Run)
    {
        /// <summary>
        /// Gives the test case a short, readable name in place of the record's full text with its
        /// delegate.
        /// </summary>
        public override string ToString() => How;
    }

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public async Task MonitoredExec_StepFails_FailedEventWithTheMessageAndTheSameFailure(FailingStep step)
    {
        var root = _rig.Create();
        _rig.Frames(2);
        _rig.Events.Clear();

        // The exception must reach the caller as well as the event log, so monitoring does not
        // swallow a failed step.
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => root.MonitoredExec(step.Run, "deeplinkManager.init"));

        Assert.Equal("nope", failure.Message);
        Assert.Equal(["deeplinkManager.init_started", "deeplinkManager.init_failed"], _rig.Events.Names);
        Assert.Equal("nope", _rig.Events.Single("deeplinkManager.init_failed")["error"]);
    }

    [Fact]
    public async Task MonitoredExec_StepTakesNoTime_CompletedWithoutElapsedTime()
    {
        var root = _rig.Create();
        _rig.Frames(2);
        _rig.Events.Clear();

        // The suffix is joined to the name as it stands, so the trailing dot stays and gives
        // "Init._started".
        await root.MonitoredExec(() => Task.CompletedTask, "tournAManager.Init.");

        Assert.Equal(["tournAManager.Init._started", "tournAManager.Init._completed"], _rig.Events.Names);
        // With no time taken the key is left out altogether, not written as zero.
        Assert.False(_rig.Events.Single("tournAManager.Init._completed").ContainsKey("elapsed_time"));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 gives 59 and 0.4 gives 0. An end 30 seconds in the past
    /// gives 0, not -30.
    /// </summary>
    [Theory]
    [InlineData(59.9, 59)]
    [InlineData(60.0, 60)]
    [InlineData(0.4, 0)]
    [InlineData(-30.0, 0)]
    public void GetRemainingTimeInSeconds_EndInUtc_WholeSecondsTruncatedNeverBelowZero(double secondsAhead, int expected)
    {
        var root = _rig.Create();
        // The format keeps milliseconds, so 59.9 reaches the method with its fraction, and the Z
        // marks the time as UTC.
        string end = _rig.Time.GetUtcNow().AddSeconds(secondsAhead).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

        Assert.Equal(expected, root.GetRemainingTimeInSeconds(end));
    }

    /// <summary>
    /// Empty text, a plain word and a date with month 13 must all give 0 and not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("2026-13-40T99:00:00Z")]
    public void GetRemainingTimeInSeconds_UnreadableEnd_GivesZero(string end) => Assert.Equal(0, _rig.Create().GetRemainingTimeInSeconds(end));

    [Fact]
    public void GetRemainingTimeInSeconds_EndWithoutZone_IsTheDevicesLocalTime()
    {
        var root = _rig.Create();
        // Converted to local time and written without a zone. If the method read it as UTC, the
        // result would be off by the machine's offset wherever that is not zero.
        var localEnd = _rig.Time.GetUtcNow().UtcDateTime.AddSeconds(90).ToLocalTime();

        Assert.Equal(90, root.GetRemainingTimeInSeconds(localEnd.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture)));
    }
}
