namespace Orvane.Tessary;

/// <summary>When a loading step runs: in one of the two parallel groups, or awaited alone at its fixed point.</summary>
public enum LoadingGroup
{
    /// <summary>Started together once the start-up data is in, before the game scene starts loading.</summary>
    A,

    /// <summary>The player's load, awaited alone after group A has started.</summary>
    PlayerLoad,

    /// <summary>Started together once the player is loaded.</summary>
    B,

    /// <summary>The balances, awaited alone after group B has started.</summary>
    VirtualCurrencies,
}
