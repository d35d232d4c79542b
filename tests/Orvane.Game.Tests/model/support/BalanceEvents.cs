/*
 * Turns a player's balance events into text, so that a test can compare a whole sequence, order
 * and repeats included, with one list.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.support;

/// <summary>Writes every balance event of a player as one line, in the order raised.</summary>
public sealed class BalanceEvents
{
    /// <summary>
    /// Create the recorder before the action under test, as earlier events are lost. It never
    /// unsubscribes, so it keeps recording for as long as the player raises events.
    /// </summary>
    public BalanceEvents(Player player)
    {
        player.OnStepsChanged += change => Log.Add($"Steps({change})");
        // Events without arguments leave only their name; the new balance has to be read from the
        // player.
        player.OnCoinsChanged += () => Log.Add("Coins");
        player.OnGemsChanged += () => Log.Add("Gems");
        player.OnStarsChanged += () => Log.Add("Stars");
        player.OnMesChanged += (code, added) => Log.Add($"Mes({code},{added})");
        player.OnBlueStarChanged += (code, amount) => Log.Add($"BlueStar({code},{amount})");
        player.OnAddingVC += () => Log.Add("Adding");
        player.OnVcUpdated += (code, amount) => Log.Add($"Vc({code},{amount})");
        player.OnRocketChanged += (added, amount) => Log.Add($"Rocket({added},{amount})");
        player.OnTrailSpinTokensChanged += (added, amount) => Log.Add($"Trail({added},{amount})");
        player.OnDiceSpinTokensChanged += (added, amount) => Log.Add($"Dice({added},{amount})");
        player.OnPartnersSpinTokensChanged += (added, amount) => Log.Add($"Partners({added},{amount})");
        player.OnAnimalTokensChanged += (added, amount) => Log.Add($"Animal({added},{amount})");
        player.OnPurchaseStatisticUpdated += () => Log.Add("Purchase");
    }

    /// <summary>
    /// Set before the constructor body runs, so the handlers always find a list.
    /// </summary>
    public List<string> Log { get; } = [];
}
