namespace Orvane.Tessary;

/// <summary>
/// The level-up after a completed island and the change of world that follows the continue button: next island,
/// pillars, environment and map.
/// </summary>
public sealed class LevelChange
{
    public const string ISLAND_COMPLETED_EXCEPTION = "IslandCompleted_exception";
    public const string LOAD_NEW_LEVEL_EXCEPTION = "LoadNewLevel_exception";
    public const string LEVEL_UP_FAILED_RELOAD = "LoadNewLevel_reload";

    private readonly LevelChangeParts parts;
    private readonly int maxLevel;

    public LevelChange(LevelChangeParts parts, int maxLevel)
    {
        this.parts = parts;
        this.maxLevel = maxLevel;
    }

    /// <summary>The running or last level-up; none before the first completion.</summary>
    public Task? loadingNewLevel { get; private set; }

    /// <summary>Starts the level-up and keeps it for the change of world.</summary>
    public Task StartIslandCompleted() => loadingNewLevel = IslandCompleted();

    /// <summary>Raises the level and tells the features, then draws new pillar items; at the last level only the draw.</summary>
    public async Task IslandCompleted()
    {
        try
        {
            int newLevel = parts.Level() + 1;
            if (newLevel <= maxLevel)
            {
                bool isUnlockBarActive = parts.IsUnlockBarActive();
                await parts.SetLevel(newLevel);
                var neighbours = parts.Neighbours;
                await Task.WhenAll(
                    parts.LoadLevel(),
                    neighbours.UpdateStoreItems(false),
                    neighbours.TutorialLevelChanged(),
                    parts.MenuLevelChanged(),
                    parts.BetLevelChanged(),
                    neighbours.LiveopsLevelChanged(isUnlockBarActive));
            }
            await parts.ResetBucket();
        }
        catch (Exception e)
        {
            parts.SendEvent(ISLAND_COMPLETED_EXCEPTION, e.Message);
            throw;
        }
    }

    /// <summary>
    /// Waits under the loader for the level-up, then brings the new level's pillars, map unlock, road, environment,
    /// island and album. A failed level-up changes nothing here: the shell reloads from the server instead, so the
    /// world never shows a new level over the old island.
    /// </summary>
    public async Task LoadNewLevel()
    {
        try
        {
            var levelUp = loadingNewLevel;
            await parts.WithLoader(async () =>
            {
                if (levelUp is not null)
                    await levelUp;
            });
            if (levelUp is { IsFaulted: true } or { IsCanceled: true })
            {
                parts.SendEvent(LEVEL_UP_FAILED_RELOAD, levelUp.Exception?.GetBaseException().Message ?? "the level-up was cancelled");
                parts.FullReload();
                return;
            }
            parts.StartLoadingCurrentPillar(parts.Level());
            await parts.UnlockLevelOnMap(parts.Level());
            await parts.RoadSetLevel(parts.Level());
            int level = parts.Level();
            await Task.WhenAll(
                parts.EnvironmentLoadNewLevel(level),
                parts.IslandsLevelChanged(),
                parts.Neighbours.CollectionLevelChanged());
            parts.CloseMap();
            parts.LevelChangeComplete();
        }
        catch (Exception e)
        {
            parts.SendEvent(LOAD_NEW_LEVEL_EXCEPTION, e.Message);
            throw;
        }
    }
}
