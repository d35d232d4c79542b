/*
 * Checks the gate that lets one writer in at a time: turns come in arrival order, cancelled
 * waiters are passed over, and a waiting turn does not resume under the releasing thread's
 * synchronisation context. A caller awaits EnterAsync, does its work and calls Exit, which passes
 * the gate on. The tests hold the gate first, so that later callers have to queue.
 */
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests.Storage;

public sealed class WriterGateTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task Exit_WithThousandsWaiting_HandsTheGateOnInArrivalOrder()
    {
        // Off the test's synchronisation context, so each turn starts on the thread that lets the gate go.
        var order = await Task.Run(async () =>
        {
            var gate = new WriterGate();
            await gate.EnterAsync(CancellationToken.None);
            var entered = new List<int>();
            // ToList starts the turns one after another while the gate is held, so they queue in
            // index order.
            var turns = Enumerable.Range(0, 20_000).Select(async index =>
            {
                await gate.EnterAsync(CancellationToken.None);
                // The list has no lock of its own; holding the gate is what keeps the adds apart.
                entered.Add(index);
                gate.Exit();
            }).ToList();
            gate.Exit();
            await Task.WhenAll(turns).WaitAsync(Wait);
            return entered;
        });

        Assert.Equal(Enumerable.Range(0, 20_000), order);
    }

    [Fact]
    public async Task Exit_PastACancelledWaiter_HandsTheGateToTheNext()
    {
        var gate = new WriterGate();
        await gate.EnterAsync(CancellationToken.None);
        using var cancel = new CancellationTokenSource();
        var cancelled = gate.EnterAsync(cancel.Token).AsTask();
        var next = gate.EnterAsync(CancellationToken.None).AsTask();

        await cancel.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled.WaitAsync(Wait));
        // Cancelling one waiter must not let the next in while the gate is still held.
        Assert.False(next.IsCompleted);
        gate.Exit();
        await next.WaitAsync(Wait);

        // With nobody waiting there is no one to hand to, and the caller still holds the gate, so
        // Exit must follow.
        Assert.False(gate.TryHandOff());
        gate.Exit();
        await gate.EnterAsync(CancellationToken.None).AsTask().WaitAsync(Wait);
    }

    [Fact]
    public async Task Exit_OnAThreadWithAContext_RunsTheNextTurnOffIt()
    {
        var game = new SynchronizationContext();
        var seen = await Task.Run(async () =>
        {
            var gate = new WriterGate();
            await gate.EnterAsync(CancellationToken.None);
            // Waiting from a thread without a context, so its turn could run wherever the gate is let go.
            var next = NextTurnAsync(gate);
            SynchronizationContext.SetSynchronizationContext(game);
            try
            {
                gate.Exit();
            }
            finally
            {
                // Clears the context so that the rest of this lambda does not run under it.
                SynchronizationContext.SetSynchronizationContext(null);
            }
            return await next.WaitAsync(Wait);
        });

        Assert.NotSame(game, seen);
    }

    private static async Task<SynchronizationContext?> NextTurnAsync(WriterGate gate)
    {
        await gate.EnterAsync(CancellationToken.None);
        // Read straight after the wait, so it shows the context in which the turn resumed.
        var context = SynchronizationContext.Current;
        gate.Exit();
        return context;
    }
}
