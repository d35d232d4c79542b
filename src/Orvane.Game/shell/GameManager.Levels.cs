using Orvane.Vireo;

namespace Orvane.Tessary;

// The level part of the root: the level-up after a completed island and the change of world on continue.
public sealed partial class GameManager
{
    // Made with the game scene's hooks, over its views; none before.
    private LevelChange? levelChange;

    /// <summary>The highest level islands lead to: the island list's last level.</summary>
    public int maxLevel { get; private set; }

    /// <summary>The island list loaded at start-up.</summary>
    public IslandsInfo islandsInfo { get => field ?? throw NotMade(); private set; }

    /// <summary>The running or last level-up; none before the first completion.</summary>
    public Task? loadingNewLevel => levelChange?.loadingNewLevel;

    /// <summary>Takes the island list and the level's highest reach, before the managers are made.</summary>
    public void SetIslandsInfo(IslandsInfo info)
    {
        islandsInfo = info;
        maxLevel = info.LastLevel;
    }

    /// <summary>Sets what the level change calls; the shell does it once its managers exist.</summary>
    public void SetLevelChange(LevelChangeParts parts) => levelChange = new LevelChange(parts, maxLevel);

    /// <summary>Raises the level after a completed island.</summary>
    public Task IslandCompleted() => RequireLevelChange().IslandCompleted();

    /// <summary>Brings the next level's world once the level-up has ended.</summary>
    public Task LoadNewLevel() => RequireLevelChange().LoadNewLevel();

    /// <summary>Subscribes the two level handlers at game-scene load, after the managers have the scene's router.</summary>
    public void SubscribeLevelHandlers(IslandsManager islandManager)
    {
        var change = RequireLevelChange();
        islandManager.OnIslandComplete += () => change.StartIslandCompleted().Forget(Host);
        islandManager.OnContinueBtnClicked += () => change.LoadNewLevel().Forget(Host);
    }

    private LevelChange RequireLevelChange() => levelChange ?? throw new InvalidOperationException("the level change is not set up");
}
