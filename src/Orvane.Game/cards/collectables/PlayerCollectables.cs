/*
 * Forwards every read and credit to the wrapped player, keeping no copies, so values are as
 * current as the player's own.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The signed-in player as the collectables manager sees it.</summary>
public sealed class PlayerCollectables(Player player) : ICollectablePlayer
{
    public bool IsInTutorial => player.IsInTutorial;

    public int Level => player.Level;

    public long GetShields() => player.GetShields();

    public long GetBlueStars() => player.GetBlueStars();

    public void AddVirtualCurrency(IReadOnlyDictionary<string, long> amounts) => player.AddVirtualCurrency(amounts);

    /// <summary>
    /// The cast yields null both for no collection and for one of another type.
    /// </summary>
    public CardsCollection? Album => player.cardsCollection as CardsCollection;
}
