namespace Orvane.Pellion;

/// <summary>The running tournament's leaderboard: the player's record and the records of the player's bucket.</summary>
public sealed class TournamentLeaderboard
{
    public TournamentLeaderboardRecord? ownerRecord { get; set; }

    public List<TournamentLeaderboardRecord>? records { get; set; }

    /// <summary>The slot's leaderboard from the server; a reply without a record fails.</summary>
    public static async Task<TournamentLeaderboard> Fetch(ITournamentCalls calls, string id)
    {
        ArgumentNullException.ThrowIfNull(calls);
        return await calls.GetTournamentLeaderboard(id) ?? throw new PellionException("the tournament leaderboard reply is empty", PellionErrorCode.Other);
    }
}
