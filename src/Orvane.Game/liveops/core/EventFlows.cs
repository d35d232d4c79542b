using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

/// <summary>
/// The board events' awaited side flows whose failure ends them with a line and no more: a balance reload, a held
/// bank's grant, a fly-in's pictures. A flow nobody awaits goes to the host's <see cref="Vireo.DetachedTask.Forget"/>.
/// </summary>
public static class EventFlows
{
    /// <summary>Runs the flow to its end; a failure is traced with what failed, and the task ends without it.</summary>
    public static async Task Traced(Func<Task> flow, string failure)
    {
        ArgumentNullException.ThrowIfNull(flow);
        try
        {
            await flow();
        }
        catch (Exception e)
        {
            GameLog.LiveOps.LogWarning("{Flow}: {Reason}", failure, e.Message);
        }
    }
}
