/*
 * Checks that the first quit signal is cancelled and turned into a quit request that ends the
 * running loop, while a second one is left uncancelled so that the system's default action ends
 * the process.
 */
using System.Runtime.InteropServices;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Hosting;

public sealed class QuitSignalsTests
{
    /// <summary>
    /// Keeps the test from hanging if the signal is ignored; a run that reaches this count fails
    /// the range check.
    /// </summary>
    private const int FrameLimit = 5_000_000;

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void Handle_SignalFromAnotherThread_KeepsTheProcess_AndEndsTheRunningLoopAsAWindowCloseDoes(PosixSignal signal)
    {
        using var host = new GameHost(new HeadlessBackend());
        host.Time.TargetFrameRate = 0;
        var signals = new QuitSignals(host);
        var context = new PosixSignalContext(signal);
        int ran = 0;
        // Posted so that the signal is raised only once the loop is running, and from a pool
        // thread instead of the frame thread.
        host.Post(() => ThreadPool.QueueUserWorkItem(_ => signals.Handle(context)));
        using var frames = host.AddFrameHook(FramePhase.AfterUpdate, () => ran++);

        host.Run(FrameLimit);

        Assert.True(context.Cancel);
        Assert.True(host.QuitRequested);
        Assert.InRange(ran, 1, FrameLimit - 1);
    }

    [Fact]
    public void Handle_SecondSignal_IsLeftToEndTheProcess()
    {
        using var host = new GameHost(new HeadlessBackend());
        var signals = new QuitSignals(host);
        var first = new PosixSignalContext(PosixSignal.SIGINT);
        var second = new PosixSignalContext(PosixSignal.SIGINT);

        signals.Handle(first);
        signals.Handle(second);

        Assert.True(first.Cancel);
        Assert.False(second.Cancel);
    }
}
