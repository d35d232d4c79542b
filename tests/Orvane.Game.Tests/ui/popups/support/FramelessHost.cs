using System.Reflection;
using System.Runtime.ExceptionServices;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Xunit.Sdk;

namespace Orvane.Game.Tests.ui.popups.support;

/// <summary>
/// A host for tests that run no frames. A failure handed to Forget is posted to its host, and with no frame to run it
/// the test would pass over it; at the test's end <see cref="FailOnDroppedTaskAttribute"/> runs what the test's
/// frameless hosts were posted and fails the test on such a failure.
/// </summary>
public static class FramelessHost
{
    // Per test: the test's own flow holds the list, so tests side by side never drain each other's hosts.
    private static readonly AsyncLocal<List<(GameHost Host, List<Exception> Failures)>?> Made = new();

    public static GameHost Make()
    {
        var host = new GameHost(new HeadlessBackend());
        var failures = new List<Exception>();
        host.UnhandledException += failures.Add;
        (Made.Value ??= []).Add((host, failures));
        return host;
    }

    /// <summary>Starts the test's list, so hosts made inside the test method join it too.</summary>
    internal static void Begin() => Made.Value ??= [];

    /// <summary>Runs what the test's frameless hosts were posted and throws the failures among it.</summary>
    internal static void ThrowDropped()
    {
        if (Made.Value is not { } hosts)
            return;
        var failures = new List<Exception>();
        foreach (var (host, failed) in hosts.ToList())
        {
            try
            {
                // Runs the posted work without a frame, so no behaviour of the test's wakes up after it.
                host.WaitBetweenFrames(TimeSpan.FromMilliseconds(1));
            }
            catch (ObjectDisposedException)
            {
                // The test disposed it: what it was posted never runs.
            }
            failures.AddRange(failed);
            failed.Clear();
        }
        if (failures.Count == 1)
            ExceptionDispatchInfo.Throw(failures[0]);
        if (failures.Count > 1)
            throw new AggregateException("tasks handed to Forget failed", failures);
    }
}

/// <summary>Fails a test whose frameless hosts were handed a failed task (see <see cref="FramelessHost"/>).</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class)]
public sealed class FailOnDroppedTaskAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => FramelessHost.Begin();

    public override void After(MethodInfo methodUnderTest) => FramelessHost.ThrowDropped();
}
