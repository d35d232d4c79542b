using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>What the collectables manager reads and credits of the player.</summary>
public interface ICollectablePlayer
{
    bool IsInTutorial { get; }

    int Level { get; }

    long GetShields();

    long GetBlueStars();

    void AddVirtualCurrency(IReadOnlyDictionary<string, long> amounts);

    /// <summary>The player's album; none before it is made.</summary>
    CardsCollection? Album { get; }
}
