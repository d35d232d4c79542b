namespace Orvane.Tessary;

/// <summary>The features the player reaches: the island of a level, the character list and the card album.</summary>
public sealed record PlayerNeighbours
{
    /// <summary>Makes the island of a level.</summary>
    public required Func<int, IIsland> NewIsland { get; init; }

    public required ICharacters Characters { get; init; }

    /// <summary>The album; none until the player has one.</summary>
    public ICardsCollection? CardsCollection { get; init; }
}
