using Nakama;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>A wrapper on scripted sockets, run on a test loop with a stepped clock; it keeps the quality events it raised.</summary>
public sealed class ScriptedHarness
{
    public const int Seed = 11;

    public ScriptedHarness(Action<ScriptedSocket>? script = null)
    {
        Wrapper = new SocketWrapper(() =>
        {
            var socket = new ScriptedSocket();
            script?.Invoke(socket);
            Sockets.Add(socket);
            return socket;
        }, Host, Loop.Clock, () => new Random(Seed))
        {
            EventSink = Events.Add,
        };
    }

    public TestLoop Loop { get; } = new();

    /// <summary>The host that reports what the wrapper's handlers start and nobody awaits.</summary>
    public GameHost Host { get; } = new(new HeadlessBackend());

    public SocketWrapper Wrapper { get; }

    public List<ScriptedSocket> Sockets { get; } = [];

    public ScriptedSocket Socket => Sockets[^1];

    public List<Dictionary<string, string>> Events { get; } = [];

    public IReadOnlyList<string> Names => Events.Select(e => e["event"]).ToList();

    public int Count(string eventName) => Events.Count(e => e["event"] == eventName);

    /// <summary>Starts an operation on the loop and runs until nothing is left to do.</summary>
    public Task Run(Func<SocketWrapper, Task> operation)
    {
        var task = Loop.Start(() => operation(Wrapper));
        Loop.RunUntilIdle();
        return task;
    }

    public Task<T> Run<T>(Func<SocketWrapper, Task<T>> operation)
    {
        var task = Loop.Start(() => operation(Wrapper));
        Loop.RunUntilIdle();
        return task;
    }

    /// <summary>Starts an operation on the loop and runs only what is ready, leaving waits pending.</summary>
    public Task<T> Begin<T>(Func<SocketWrapper, Task<T>> operation)
    {
        var task = Loop.Start(() => operation(Wrapper));
        Loop.RunPending();
        return task;
    }

    public Task Begin(Func<SocketWrapper, Task> operation)
    {
        var task = Loop.Start(() => operation(Wrapper));
        Loop.RunPending();
        return task;
    }

    /// <summary>Runs an action on the loop, as a socket event would arrive, and what it sets going.</summary>
    public void OnLoop(Action action)
    {
        Loop.Start(action);
        Loop.RunPending();
    }

    /// <summary>An initialised wrapper on a connected socket.</summary>
    public static ScriptedHarness Connected(Action<ScriptedSocket>? script = null)
    {
        var harness = new ScriptedHarness(script);
        var init = harness.Run(w => w.Init(TestSessions.Any()));
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
        harness.Events.Clear();
        return harness;
    }

    /// <summary>Joins a match whose join state the socket sends with its answer, and returns the join.</summary>
    public IMatchState? Join(string matchId)
    {
        var socket = Socket;
        var previous = socket.OnJoin;
        socket.OnJoin = id =>
        {
            socket.RaiseMatchState(FakeMatchState.Of(id, 0, "{}"));
            return previous(id);
        };
        var join = Run(w => w.JoinMatchAsync(matchId));
        socket.OnJoin = previous;
        Assert.True(join.IsCompletedSuccessfully, join.Exception?.ToString());
        return join.Outcome();
    }
}
