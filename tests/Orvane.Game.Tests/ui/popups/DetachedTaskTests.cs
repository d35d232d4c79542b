/*
 * Checks what becomes of a task that nobody awaits once it is handed to Forget along with a host.
 * A fault comes out through the host's UnhandledException and in the log, while success and
 * cancellation stay silent. The tests step a headless host by hand, so a fault is reported when
 * StepFrames runs and not before. The last test has a host without frames, where a failure comes
 * out through FramelessHost.ThrowDropped instead.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

// A frameless host's dropped failure fails the test that made it.
[assembly: FailOnDroppedTask]

namespace Orvane.Game.Tests.ui.popups;

public sealed class DetachedTaskTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly List<Exception> _reported = [];

    /// <summary>
    /// The handler is attached before the test body runs, and xUnit makes a new instance for each
    /// case, so _reported starts empty.
    /// </summary>
    public DetachedTaskTests() => _host.UnhandledException += _reported.Add;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fault_ReachesTheHostsReportOnTheNextFrame(bool faultsBeforeForget)
    {
        var work = new TaskCompletionSource();
        var failure = new InvalidOperationException("reply lost");
        // One case hands Forget a task that has already faulted, the other a task that faults
        // later; both must end in the same report.
        if (faultsBeforeForget)
            work.SetException(failure);

        work.Task.Forget(_host);
        if (!faultsBeforeForget)
            work.SetException(failure);
        // Nothing may arrive from inside Forget or SetException, because the report belongs to the
        // next frame.
        Assert.Empty(_reported);

        _host.StepFrames(1, 0.1f);

        Assert.Same(failure, Assert.Single(_reported));
        // Two further frames show that the fault is reported once and not repeated per frame.
        _host.StepFrames(2, 0.1f);
        Assert.Single(_reported);
    }

    [Fact]
    public void Fault_IsLoggedWithItsStack_CancellationIsNot()
    {
        using var log = new engagement.analytics.support.TraceCapture();
        var failed = new TaskCompletionSource();
        var cancelled = new TaskCompletionSource();
        failed.Task.Forget(_host);
        cancelled.Task.Forget(_host);

        failed.SetException(new InvalidOperationException("detached-fault-7f3"));
        cancelled.SetCanceled();
        _host.StepFrames(1, 0.1f);

        // The unusual marker in the message picks this fault's line out of whatever else was
        // logged.
        string line = Assert.Single(log.LinesWith("detached-fault-7f3"));
        Assert.StartsWith("Error Orvane.Ui:", line);
        Assert.Contains(nameof(InvalidOperationException), line);
        Assert.Empty(log.LinesWith("a task nobody awaits failed: A task was canceled"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SuccessOrCancellation_IsNotReported(bool cancelled)
    {
        var work = new TaskCompletionSource();
        work.Task.Forget(_host);
        if (cancelled)
            work.SetCanceled();
        else
            work.SetResult();

        _host.StepFrames(2, 0.1f);

        Assert.Empty(_reported);
    }

    // A test host that runs no frames would leave the posted failure unrun; the test's end runs it and fails on it.
    [Fact]
    public void FramelessHost_AFailureHandedToForget_FailsAtTheTestsEnd_ASuccessDoesNot()
    {
        var host = FramelessHost.Make();
        Task.CompletedTask.Forget(host);
        Task.FromCanceled(new CancellationToken(true)).Forget(host);
        // Must not throw, since neither a completed nor a cancelled task counts as a dropped
        // failure.
        FramelessHost.ThrowDropped();

        Task.FromException(new InvalidOperationException("dropped-9c1")).Forget(host);

        Assert.Equal("dropped-9c1", Assert.Throws<InvalidOperationException>(FramelessHost.ThrowDropped).Message);
        // A second call must stay quiet: the first one took the failure away, so it is not raised
        // again when the test ends.
        FramelessHost.ThrowDropped();
    }

    public void Dispose() => _host.Dispose();
}
