using Microsoft.Extensions.Logging;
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
    public Action<string> Warn { get; init; } = message => GameLog.LiveOps.LogWarning("{Message}", message);

    /// <summary>The diagnostic log's errors.</summary>
    public Action<string> Error { get; init; } = message => GameLog.LiveOps.LogError("{Message}", message);
}
