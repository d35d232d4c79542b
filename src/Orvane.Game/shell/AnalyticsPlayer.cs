/*
 * Adapts a Player to IAnalyticsPlayer; each property asks the player again on every read, so
 * nothing is cached here.
 */
namespace Orvane.Tessary;

/// <summary>The signed-in player as the analytics pipeline reads it.</summary>
public sealed class AnalyticsPlayer(Player player) : IAnalyticsPlayer
{
    public int Level => player.GetLevel();

    public IReadOnlyDictionary<string, int> Statistics => player.statistics;

    public IReadOnlyDictionary<string, string> AccountInfo => player.userAccountInfo;

    /// <summary>
    /// Null when the profile or its location list is missing, or the list is empty; otherwise the
    /// first entry's country and city.
    /// </summary>
    public PlayerLocation? FirstLocation =>
        player.playerProfile?.Locations is [var first, ..] ? new PlayerLocation(first.CountryCode, first.City) : null;

    public IReadOnlyDictionary<string, long> Balances => player.virtualCurrency;

    public bool IsInTutorial => player.IsInTutorial;

    public bool IsInValidatedTutorial => player.IsInValidatedTutorial;

    public bool IsFacebookLoggedIn => player.HasFacebookId();
}
