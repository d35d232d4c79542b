namespace Orvane.Tessary;

/// <summary>What the level change calls of the player, the road, the island, the environment, the map and the shell.</summary>
public sealed record LevelChangeParts
{
    /// <summary>The player's level, read anew at every step.</summary>
    public required Func<int> Level { get; init; }

    /// <summary>Stores the level, tells the server and counts it in the missions.</summary>
    public required Func<int, Task> SetLevel { get; init; }

    /// <summary>Creates and fetches the island of the player's level.</summary>
    public required Func<Task> LoadLevel { get; init; }

    /// <summary>The unlock bar runs.</summary>
    public Func<bool> IsUnlockBarActive { get; init; } = () => false;

    public Func<Task> MenuLevelChanged { get; init; } = () => Task.CompletedTask;

    public Func<Task> BetLevelChanged { get; init; } = () => Task.CompletedTask;

    /// <summary>A new server draw of the upcoming pillar items.</summary>
    public required Func<Task> ResetBucket { get; init; }

    /// <summary>Runs the work under the "loading" popup shown at once; a failure is reported there, not rethrown.</summary>
    public required Func<Func<Task>, Task> WithLoader { get; init; }

    /// <summary>Starts loading the level's pillar template.</summary>
    public Action<int> StartLoadingCurrentPillar { get; init; } = _ => { };

    public Func<int, Task> UnlockLevelOnMap { get; init; } = _ => Task.CompletedTask;

    /// <summary>Rebuilds the road for the level.</summary>
    public required Func<int, Task> RoadSetLevel { get; init; }

    public Func<int, Task> EnvironmentLoadNewLevel { get; init; } = _ => Task.CompletedTask;

    /// <summary>The island page drops the old island and shows the new level's.</summary>
    public required Func<Task> IslandsLevelChanged { get; init; }

    public Action CloseMap { get; init; } = () => { };

    /// <summary>Selects the tab the island configuration asks for.</summary>
    public Action LevelChangeComplete { get; init; } = () => { };

    /// <summary>Sends an app-quality event with an error text.</summary>
    public Action<string, string> SendEvent { get; init; } = (_, _) => { };

    /// <summary>Starts the app over, reading level and island from the server.</summary>
    public required Action FullReload { get; init; }

    public ILevelChangeNeighbours Neighbours { get; init; } = new NoLevelChangeNeighbours();
}
