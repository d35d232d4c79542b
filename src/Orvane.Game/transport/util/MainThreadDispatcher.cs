using Orvane.Vireo;
using Orvane.Engine;

namespace Orvane.Pellion;

/// <summary>
/// Runs work posted from any thread on the main thread, in the next frame, in the order it was posted.
/// The queue is drained every frame under its own re-entrant lock, so an entry may post more.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private readonly Queue<Action> _executionQueue = new();

    /// <summary>Starts a routine on the dispatcher at the next drain; its first step runs inside the drain.</summary>
    public void Enqueue(Func<Task> routine)
    {
        lock (_executionQueue)
            _executionQueue.Enqueue(() => StartRoutine(routine));
    }

    /// <summary>Runs an action at the next drain.</summary>
    public void Enqueue(Action action) => Enqueue(ActionWrapper(action));

    /// <summary>Runs an action at the next drain; the task ends when it has run, faulted with what it threw.</summary>
    public Task EnqueueAsync(Action action)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(ActionWrapper(() =>
        {
            try
            {
                action();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }));
        return done.Task;
    }

    /// <summary>A routine that runs the action, then waits one frame.</summary>
    public Func<Task> ActionWrapper(Action act) => async () =>
    {
        act();
        await NextFrame();
    };

    protected override void Update()
    {
        lock (_executionQueue)
        {
            while (_executionQueue.Count > 0)
                _executionQueue.Dequeue()();
        }
    }

    // A failing routine stays its own: the drain and the entries after it go on, and the host reports it.
    private void StartRoutine(Func<Task> routine)
    {
        Task running;
        try
        {
            running = routine();
        }
        catch (Exception e)
        {
            running = Task.FromException(e);
        }
        running.Forget(Host);
    }
}
