using System.Diagnostics;

namespace Orvane.Game.Tests.transport.support;

/// <summary>
/// The requests a test's adapters and sockets have sent and not yet had answered. A stepped transport clock moves on
/// once none is out (see <see cref="ClockQuiet"/>), so a loopback reply lands before a wait on it runs out, however
/// slow the machine, and no test waits a fixed moment for replies that came long ago.
/// </summary>
public sealed class InFlight
{
    // Not every socket message is answered: one with no answer yet counts as out for this long.
    private static readonly TimeSpan Unanswered = TimeSpan.FromMilliseconds(500);

    private readonly object _gate = new();
    private readonly Dictionary<string, long> _messages = [];
    private int _requests;
    private long _changes;

    /// <summary>Grows at every send and answer, so a watcher sees a request that came and went between two looks.</summary>
    public long Changes => Interlocked.Read(ref _changes);

    public bool Any
    {
        get
        {
            if (Volatile.Read(ref _requests) > 0)
                return true;
            lock (_gate)
                return _messages.Values.Any(sent => Stopwatch.GetElapsedTime(sent) < Unanswered);
        }
    }

    /// <summary>Counts a request out until its task ends.</summary>
    public async Task<T> Around<T>(Func<Task<T>> send)
    {
        Interlocked.Increment(ref _requests);
        Interlocked.Increment(ref _changes);
        try
        {
            return await send();
        }
        finally
        {
            Interlocked.Decrement(ref _requests);
            Interlocked.Increment(ref _changes);
        }
    }

    /// <summary>A message went out that an answer carrying its id may follow.</summary>
    public void Sent(string messageId)
    {
        lock (_gate)
            _messages[messageId] = Stopwatch.GetTimestamp();
        Interlocked.Increment(ref _changes);
    }

    /// <summary>The answer to the message came (or was lost on purpose).</summary>
    public void Answered(string messageId)
    {
        lock (_gate)
            _messages.Remove(messageId);
        Interlocked.Increment(ref _changes);
    }
}

/// <summary>
/// Whether a stepped transport clock may jump to its next wait: nothing is in flight, and a few frames have run since
/// the last request ended or anything watched moved, so an answer's continuations are back on the main thread.
/// Look once a frame, after the frame.
/// </summary>
public sealed class ClockQuiet(IReadOnlyList<InFlight> requests, Func<long> activity)
{
    private const int Frames = 3;
    private static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(30);

    private readonly Stopwatch _since = Stopwatch.StartNew();
    private long _signature = long.MinValue;
    private int _frames;

    public bool Holds()
    {
        long now = activity() + requests.Sum(r => r.Changes) * 31;
        if (now != _signature || requests.Any(r => r.Any))
        {
            _signature = now;
            Restart();
            return false;
        }
        return ++_frames >= Frames && _since.Elapsed >= Grace;
    }

    /// <summary>Starts the quiet anew, as after a move of the clock.</summary>
    public void Restart()
    {
        _frames = 0;
        _since.Restart();
    }
}
