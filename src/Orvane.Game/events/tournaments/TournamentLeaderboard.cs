namespace Orvane.Pellion;

/// <summary>The running tournament's leaderboard: the player's record and the records of the player's bucket.</summary>
public sealed class TournamentLeaderboard
{
    public TournamentLeaderboardRecord? ownerRecord { get; set; }

    public List<TournamentLeaderboardRecord>? records { get; set; }
}
