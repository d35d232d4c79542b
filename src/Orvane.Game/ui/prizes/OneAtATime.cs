namespace Orvane.Vireo;

/// <summary>
/// Runs pieces of work one after another in the order they were asked for, resuming on the caller's thread (a
/// semaphore would hand the next turn over through the thread pool, a frame late or worse).
/// </summary>
internal sealed class OneAtATime
{
    private Task tail = Task.CompletedTask;

    /// <summary>Runs the work once every earlier piece has ended, however it ended.</summary>
    public async Task Run(Func<Task> work)
    {
        var previous = tail;
        var done = new TaskCompletionSource();
        tail = done.Task;
        try
        {
            await previous;
            await work();
        }
        finally
        {
            done.SetResult();
        }
    }
}
