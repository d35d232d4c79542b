/*
 * Plays the tournament server for tests that need a series of answers, such as a failure followed
 * by a success. The test fills the queues beforehand; the counters go up before an answer is
 * taken, so failed calls count too.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.tournaments.support;

/// <summary>Tournament calls answered from queues: each completed-result ask takes the next reply or failure, each grant the next outcome.</summary>
public sealed class SteppedCalls : ITournamentCalls
{
    public TournamentLeaderboard? Leaderboard { get; set; }

    /// <summary>
    /// Entries are functions so that one can throw; the exception then leaves
    /// GetCompletedTournament directly, not in a faulted task. An empty queue answers null.
    /// </summary>
    public Queue<Func<CompletedTournamentFullConfigServerData?>> Completed { get; } = new();

    /// <summary>
    /// A null entry is a success: null followed by an exception passes the first grant and fails
    /// the second. An empty queue also succeeds.
    /// </summary>
    public Queue<Exception?> GrantOutcomes { get; } = new();

    public int LeaderboardAsks { get; private set; }

    public int CompletedAsks { get; private set; }

    public int Grants { get; private set; }

    public Task<TournamentLeaderboard?> GetTournamentLeaderboard(string variant)
    {
        LeaderboardAsks++;
        return Task.FromResult(Leaderboard);
    }

    public Task<CompletedTournamentFullConfigServerData?> GetCompletedTournament(string variant)
    {
        CompletedAsks++;
        return Task.FromResult(Completed.Count > 0 ? Completed.Dequeue()() : null);
    }

    public Task GrantCompletedTournament(string variant, string transactionId)
    {
        Grants++;
        return GrantOutcomes.Count > 0 && GrantOutcomes.Dequeue() is { } failure ? Task.FromException(failure) : Task.CompletedTask;
    }

    /// <summary>A bucket reply with the player at a rank.</summary>
    public static TournamentLeaderboard Bucket(int rank, string owner = "me") => new()
    {
        ownerRecord = new TournamentLeaderboardRecord { leaderboard_id = "lb1", owner_id = owner, rank = rank, score = 120, metadata = "{}" },
        records = [new TournamentLeaderboardRecord { leaderboard_id = "lb1", owner_id = owner, rank = rank, score = 120, metadata = """{"Username":"Me"}""" }],
    };
}
