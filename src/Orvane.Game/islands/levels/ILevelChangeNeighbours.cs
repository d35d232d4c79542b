namespace Orvane.Tessary;

/// <summary>The features told of a new level that are not part of the island: store, validated tutorial, live events, album.</summary>
public interface ILevelChangeNeighbours
{
    /// <summary>The store refreshes its items.</summary>
    Task UpdateStoreItems(bool force);

    /// <summary>The validated tutorial takes the new level.</summary>
    Task TutorialLevelChanged();

    /// <summary>The live events take the new level, with the unlock bar's flag read before the level changed.</summary>
    Task LiveopsLevelChanged(bool isUnlockBarActive);

    /// <summary>The card album takes the new level.</summary>
    Task CollectionLevelChanged();
}
