using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// Runs flows nobody awaits without losing their failures: each is logged with its stack and reaches the host's
/// unhandled-exception report.
/// </summary>
public static class DetachedTask
{
    /// <summary>Lets the task run on; a failure is rethrown on the main thread, where the host reports it.</summary>
    public static void Forget(this Task task, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(host);
        if (!task.IsCompletedSuccessfully)
#pragma warning disable ORV0001 // the one place that lets a task go: its observer catches everything
            _ = Observe(task, host);
#pragma warning restore ORV0001
    }

    // Awaited where the flow was started, so the report comes back on the main thread, frame by frame.
    private static async Task Observe(Task task, GameHost host)
    {
        try
        {
            await task;
        }
        catch (Exception exception)
        {
            // A flow cut short by its owner going away ends on purpose.
            if (exception is not OperationCanceledException)
                GameLog.Ui.LogError(exception, "a task nobody awaits failed: {Reason}", exception.Message);
            host.Post(() => ExceptionDispatchInfo.Throw(exception));
        }
    }
}
