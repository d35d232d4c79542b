namespace Orvane.Tessary;

/// <summary>The card album as the player hands its data to it and follows its sets' mission updates.</summary>
public interface ICardsCollection
{
    /// <summary>Regroups the cards into sets and seeds the player's "complete_sets" counter.</summary>
    void UpdateWithPlayerData(Player player);

    /// <summary>Set id to its set.</summary>
    IReadOnlyDictionary<string, ICardSet> Sets { get; }
}
