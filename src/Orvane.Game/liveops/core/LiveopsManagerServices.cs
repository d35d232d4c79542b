using System.Diagnostics;
using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>What the live-ops hub waits on and reports to.</summary>
public sealed class LiveopsManagerServices
{
    /// <summary>The main thread's host, whose game-time waits pace the poll.</summary>
    public required GameHost Host { get; init; }

    /// <summary>The reporter of slots whose record could not be read.</summary>
    public required LiveopsEventHandler Events { get; init; }

    /// <summary>The diagnostic log's warnings.</summary>
    public Action<string> Warn { get; init; } = message => Trace.TraceWarning(message);

    /// <summary>The diagnostic log's errors.</summary>
    public Action<string> Error { get; init; } = message => Trace.TraceError(message);
}
