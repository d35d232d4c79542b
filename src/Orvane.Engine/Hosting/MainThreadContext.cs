namespace Orvane.Engine;

/// <summary>
/// The synchronisation context installed while a host runs a frame: an await started on the main thread comes back
/// to it through the host's queue, at a later drain.
/// </summary>
internal sealed class MainThreadContext(GameHost host, MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue(d, state, wake: !host.IsFrameThread);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (!host.IsFrameThread)
            throw new NotSupportedException("a blocking send to the main thread is not supported; post instead");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
