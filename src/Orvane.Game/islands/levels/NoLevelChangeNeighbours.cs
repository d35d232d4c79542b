namespace Orvane.Tessary;

/// <summary>Stands in for the store, validated tutorial, live events and album until they take part in a level change.</summary>
public sealed class NoLevelChangeNeighbours : ILevelChangeNeighbours
{
    public Task UpdateStoreItems(bool force) => Task.CompletedTask;

    public Task TutorialLevelChanged() => Task.CompletedTask;

    public Task LiveopsLevelChanged(bool isUnlockBarActive) => Task.CompletedTask;

    public Task CollectionLevelChanged() => Task.CompletedTask;
}
