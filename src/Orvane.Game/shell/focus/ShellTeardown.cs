using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

/// <summary>Disposes managers one after another; a failing one is logged and the next one is still disposed.</summary>
public static class ShellTeardown
{
    /// <summary>The log line of a manager that failed to dispose; {0} is the exception.</summary>
    public const string DisposeFailedFormat = "Error disposing manager {0}";

    /// <summary>Disposes the present managers in order.</summary>
    public static void DisposeManagers(IEnumerable<IDisposable?> managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        foreach (var manager in managers)
        {
            if (manager is null)
                continue;
            try
            {
                manager.Dispose();
            }
            catch (Exception e)
            {
                GameLog.Shell.LogError(e, DisposeFailedFormat, e.Message);
            }
        }
    }
}
