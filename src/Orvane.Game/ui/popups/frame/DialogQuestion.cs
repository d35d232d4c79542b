using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>
/// The open question of a dialog on a canvas of its own: shown on the main thread, where a question still open is
/// first ended with the default answer; the player's answer ends the open one.
/// </summary>
public sealed class DialogQuestion<T>(T superseded)
{
    private TaskCompletionSource<T>? pending;

    /// <summary>Shows the question on the main thread; the task ends with its answer.</summary>
    public Task<T> Ask(GameHost host, Action show)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(show);
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Post(() =>
        {
            pending?.TrySetResult(superseded);
            pending = answer;
            show();
        });
        return answer.Task;
    }

    /// <summary>Ends the open question; nothing when none is open.</summary>
    public void Answer(T value)
    {
        var waiting = pending;
        pending = null;
        waiting?.TrySetResult(value);
    }
}
