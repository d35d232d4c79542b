namespace Orvane.Tessary;

/// <summary>What the analytics pipeline reads of the signed-in player.</summary>
public interface IAnalyticsPlayer
{
    /// <summary>The player's level.</summary>
    int Level { get; }

    /// <summary>The player's statistics by name; empty before login.</summary>
    IReadOnlyDictionary<string, int> Statistics { get; }

    /// <summary>Account facts ("PlayFabId", "Created"); empty before login.</summary>
    IReadOnlyDictionary<string, string> AccountInfo { get; }

    /// <summary>The first location of the account profile, or null while no profile with a location is known.</summary>
    PlayerLocation? FirstLocation { get; }

    /// <summary>Balances by currency code.</summary>
    IReadOnlyDictionary<string, long> Balances { get; }

    bool IsInTutorial { get; }

    bool IsInValidatedTutorial { get; }

    /// <summary>True while the player is logged in through Facebook.</summary>
    bool IsFacebookLoggedIn { get; }
}
