using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The board events' flows that nobody awaits: a tap, a timer's end, a notification. On a game host a failure goes to
/// the host's report through its one <see cref="DetachedTask.Forget"/>; a controller that runs on no host (one a test
/// drives) traces it. Either way no failure is lost, and none escapes into the caller.
/// </summary>
public static class EventFlows
{
    /// <summary>Starts the flow and lets it run on.</summary>
    public static void Run(Func<Task> flow, GameHost? host, string failure)
    {
        var task = Start(flow);
        if (host is not null)
            task.Forget(host);
        else
            _ = Traced(() => task, failure);
    }

    /// <summary>Runs the flow to its end; a failure is traced with what failed, and the task ends without it.</summary>
    public static async Task Traced(Func<Task> flow, string failure)
    {
        try
        {
            await Start(flow);
        }
        catch (Exception e)
        {
            GameLog.LiveOps.LogWarning("{Flow}: {Reason}", failure, e.Message);
        }
    }

    // A flow that throws before its first wait fails its task as any later failure would.
    private static Task Start(Func<Task> flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        try
        {
            return flow();
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }
}
