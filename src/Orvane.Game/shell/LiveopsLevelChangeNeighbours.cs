namespace Orvane.Tessary;

/// <summary>The neighbours of a level change as far as they are in the game: the live events; store, validated tutorial and album still do nothing.</summary>
public sealed class LiveopsLevelChangeNeighbours(LiveopsManager liveopsManager) : ILevelChangeNeighbours
{
    public Task UpdateStoreItems(bool force) => Task.CompletedTask;

    public Task TutorialLevelChanged() => Task.CompletedTask;

    public Task LiveopsLevelChanged(bool isUnlockBarActive) => liveopsManager.LevelChanged(isUnlockBarActive);

    public Task CollectionLevelChanged() => Task.CompletedTask;
}
