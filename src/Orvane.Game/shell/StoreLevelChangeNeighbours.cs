namespace Orvane.Tessary;

/// <summary>A new level reloads the store; the validated tutorial, live events and album take no part yet.</summary>
public sealed class StoreLevelChangeNeighbours(ShopManager shopManager) : ILevelChangeNeighbours
{
    public Task UpdateStoreItems(bool force) => shopManager.UpdateStoreItems(false);

    public Task TutorialLevelChanged() => Task.CompletedTask;

    public Task LiveopsLevelChanged(bool isUnlockBarActive) => Task.CompletedTask;

    public Task CollectionLevelChanged() => Task.CompletedTask;
}
