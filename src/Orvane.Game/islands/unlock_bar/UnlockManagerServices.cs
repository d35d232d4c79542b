using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The unlock manager's device services: the preference store, analytics and picture downloads.</summary>
public sealed record UnlockManagerServices
{
    /// <summary>Where the bar's place and the features' flags are kept.</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The game's host, which reports a flow nobody awaits.</summary>
    public required Orvane.Engine.GameHost Host { get; init; }

    /// <summary>Hands an analytics record to the events pipeline.</summary>
    public Func<Dictionary<string, string>, Task> SendAnalytics { get; init; } = _ => Task.CompletedTask;

    /// <summary>Downloads an address's asset dependencies into the device cache.</summary>
    public Func<string, Task> DownloadDependencies { get; init; } = _ => Task.CompletedTask;
}
