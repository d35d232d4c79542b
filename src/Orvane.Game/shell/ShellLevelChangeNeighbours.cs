namespace Orvane.Tessary;

/// <summary>The neighbours of a level change as far as they are in the game: the store, the live events and the album; the validated tutorial takes no part yet.</summary>
public sealed class ShellLevelChangeNeighbours(ShopManager shopManager, LiveopsManager liveopsManager, CollectionManager collectionManager,
    Func<Task> tutorialLevelChanged) : ILevelChangeNeighbours
{
    public Task UpdateStoreItems(bool force) => shopManager.UpdateStoreItems(false);

    public Task TutorialLevelChanged() => tutorialLevelChanged();

    public Task LiveopsLevelChanged(bool isUnlockBarActive) => liveopsManager.LevelChanged(isUnlockBarActive);

    public Task CollectionLevelChanged() => collectionManager.LevelChanged();
}
