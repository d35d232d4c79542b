/*
 * Supplies player facts that a test can change at any time. LoggedIn builds a player and calls
 * LogIn; a plain new FakePlayer has empty account info and statistics until LogIn is called.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>A player whose facts the test sets; starts logged in unless told otherwise.</summary>
public sealed class FakePlayer : IAnalyticsPlayer
{
    public const string AccountId = "ACC-1";
    public const string Created = "03/01/2024 09:30:00";

    public int Level { get; set; } = 4;
    public Dictionary<string, int> Statistics { get; set; } = [];
    public Dictionary<string, string> AccountInfo { get; set; } = [];
    public PlayerLocation? FirstLocation { get; set; }
    public Dictionary<string, long> Balances { get; set; } = new() { ["CN"] = 1200, ["ST"] = 30 };
    public bool IsInTutorial { get; set; }
    public bool IsInValidatedTutorial { get; set; }
    public bool IsFacebookLoggedIn { get; set; }

    /// <summary>
    /// The test changes the dictionaries through the public properties, and code holding the
    /// interface sees the same objects as read-only.
    /// </summary>
    IReadOnlyDictionary<string, int> IAnalyticsPlayer.Statistics => Statistics;
    IReadOnlyDictionary<string, string> IAnalyticsPlayer.AccountInfo => AccountInfo;
    IReadOnlyDictionary<string, long> IAnalyticsPlayer.Balances => Balances;

    public static FakePlayer LoggedIn(string accountId = AccountId)
    {
        var player = new FakePlayer();
        player.LogIn(accountId);
        return player;
    }

    /// <summary>Fills the account facts and statistics, as the login does.</summary>
    public void LogIn(string accountId = AccountId)
    {
        // Both dictionaries are replaced, not merged, so entries a test added before logging in
        // are lost; add them afterwards.
        AccountInfo = new() { ["PlayFabId"] = accountId, ["Created"] = Created };
        Statistics = new() { ["Sessions"] = 12, ["steps"] = 340, ["attack_count"] = 7 };
    }
}
