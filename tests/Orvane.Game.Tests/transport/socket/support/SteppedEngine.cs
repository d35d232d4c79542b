using System.Diagnostics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.transport.support;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>
/// A headless engine whose frames the test runs, with a stepped clock for the socket's waits. Time moves only once
/// nothing is in flight (the requests of <see cref="Track"/>) and a few frames have passed, so loopback traffic always
/// lands before a time-out runs out; with nothing tracked, once nothing has happened for a moment.
/// </summary>
public sealed class SteppedEngine : IDisposable
{
    // Long enough for a loopback answer and a match tick on a busy machine, so a wait is not cut short under load.
    private static readonly TimeSpan IdleGrace = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan DefaultWallLimit = TimeSpan.FromSeconds(30);

    public GameHost Host { get; } = new(new HeadlessBackend());

    public SteppedClock Clock { get; } = new();

    private readonly List<Func<long>> _activity = [];
    private readonly List<InFlight> _requests = [];

    /// <summary>Starts work on the main thread, inside a frame, and returns its task.</summary>
    public Task<T> Start<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        Host.Post(() => task = start());
        Host.Step(0f);
        return task!;
    }

    public Task Start(Func<Task> start) => Start(async () =>
    {
        await start();
        return true;
    });

    /// <summary>Runs an action on the main thread, inside a frame.</summary>
    public void OnMain(Action action)
    {
        Host.Post(action);
        Host.Step(0f);
    }

    /// <summary>Runs frames until the condition holds; with <paramref name="moveClock"/> the clock jumps to the next wait whenever all is quiet.</summary>
    public void RunUntil(Func<bool> done, bool moveClock = false, TimeSpan? wallLimit = null)
    {
        var deadline = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long signature = Signature();
        var tracked = _requests.Count > 0 ? Quiet() : null;
        while (true)
        {
            Host.Step(0f);
            if (done())
                return;
            if (deadline.Elapsed > (wallLimit ?? DefaultWallLimit))
                throw new TimeoutException("the condition did not hold in time");
            if (tracked is not null)
            {
                if (tracked.Holds() && moveClock && Clock.NextDue is { } next)
                {
                    Clock.Advance(next - Clock.Now);
                    tracked.Restart();
                }
                Thread.Sleep(1);
                continue;
            }
            long now = Signature();
            if (now != signature)
            {
                signature = now;
                quiet.Restart();
            }
            else if (moveClock && quiet.Elapsed > IdleGrace && Clock.NextDue is { } due)
            {
                Clock.Advance(due - Clock.Now);
                quiet.Restart();
            }
            // Waiting for loopback traffic, which no clock can step.
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until the task ends, moving the clock when quiet.</summary>
    public void RunUntil(Task task, bool moveClock = true) => RunUntil(() => task.IsCompleted, moveClock);

    /// <summary>Runs frames for a moment of quiet, so traffic in flight lands, without moving the clock.</summary>
    public void Settle()
    {
        if (_requests.Count > 0)
        {
            var tracked = Quiet();
            do
            {
                Host.Step(0f);
                Thread.Sleep(1);
            }
            while (!tracked.Holds());
            return;
        }
        var quiet = Stopwatch.StartNew();
        long signature = Signature();
        while (quiet.Elapsed < IdleGrace)
        {
            Host.Step(0f);
            long now = Signature();
            if (now != signature)
            {
                signature = now;
                quiet.Restart();
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>Adds a count that grows whenever something the test watches happens (events, server calls).</summary>
    public void Watch(Func<long> activity) => _activity.Add(activity);

    /// <summary>Adds requests to wait on: the clock moves as soon as none of them is out.</summary>
    public void Track(InFlight requests) => _requests.Add(requests);

    /// <summary>The quiet of the tracked requests, which a loop of the test's own looks at once a frame.</summary>
    public ClockQuiet Quiet() => new(_requests, Signature);

    public void Dispose() => Host.Dispose();

    private long Signature() => _activity.Sum(a => a()) * 1_000_003 + Clock.Requested.Count * 7_919 + Clock.Now;
}
