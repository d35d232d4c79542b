/*
 * Keeps virtual time for transport tests: a wait goes into a pending list with its due time, and
 * moving the clock completes those that have come due. A test loop can read the earliest due time
 * and jump straight to it. One lock guards the pending list, since cancellation may arrive from
 * another thread.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.support;

/// <summary>A clock that moves only when the test says so; records every wait asked of it.</summary>
public sealed class SteppedClock : ITransportClock
{
    private readonly object _gate = new();
    private readonly List<(long Due, long Order, TaskCompletionSource Done)> _pending = [];
    private long _order;

    public long Now { get; private set; }

    public List<int> Requested { get; } = [];

    public bool HasPending
    {
        get
        {
            lock (_gate)
                return _pending.Count > 0;
        }
    }

    public long? NextDue
    {
        get
        {
            lock (_gate)
                return _pending.Count == 0 ? null : _pending.Min(p => p.Due);
        }
    }

    public Task Delay(int milliseconds, CancellationToken cancellationToken = default)
    {
        lock (_gate)
        {
            Requested.Add(milliseconds);
            // A wait of zero or less is still recorded, but it completes at once and never becomes
            // pending.
            if (milliseconds <= 0)
                return Task.CompletedTask;
            var done = new TaskCompletionSource();
            var entry = (Now + milliseconds, _order++, done);
            _pending.Add(entry);
            cancellationToken.Register(() =>
            {
                lock (_gate)
                    _pending.Remove(entry);
                done.TrySetCanceled(cancellationToken);
            });
            return done.Task;
        }
    }

    /// <summary>Moves time on and completes every wait that has come due, oldest first.</summary>
    public void Advance(long milliseconds)
    {
        List<TaskCompletionSource> due;
        lock (_gate)
        {
            Now += milliseconds;
            // Two waits of 50 made at time 100 are both due at 150; the order number then keeps
            // them in call order.
            var ready = _pending.Where(p => p.Due <= Now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
            foreach (var p in ready)
                _pending.Remove(p);
            due = ready.Select(p => p.Done).ToList();
        }
        // Completed outside the lock, because continuations may run inline here and ask for new
        // waits.
        foreach (var done in due)
            done.TrySetResult();
    }
}
