using Orvane.Engine;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>What the map manager reads and calls: the player's level, title data, the asset store and the loader popup.</summary>
public sealed record MapManagerParts
{
    public required Func<int> Level { get; init; }

    public required TitleData TitleData { get; init; }

    /// <summary>Loads a data asset by address.</summary>
    public required Func<string, Task<object?>> LoadAsset { get; init; }

    /// <summary>Downloads an address's dependencies into the device cache.</summary>
    public Func<string, Task> DownloadDependencies { get; init; } = _ => Task.CompletedTask;

    /// <summary>Opens the shared "loading" popup.</summary>
    public Func<Task> OpenLoader { get; init; } = () => Task.CompletedTask;

    /// <summary>Closes the "loading" popup.</summary>
    public Action CloseLoader { get; init; } = () => { };

    /// <summary>Reports a failed opening: the error's message.</summary>
    public Action<string> ReportFailure { get; init; } = _ => { };

    /// <summary>Reports the opening a button starts, which nobody awaits.</summary>
    public required GameHost Host { get; init; }
}
