using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Tournaments;

/// <summary>
/// A player's tournaments in one slot: the run being played, and the last ended run the player joined, kept until its
/// prize is collected (and after, so a retried collect finds it paid). The server's end of a run is its scheduled end,
/// or earlier when a test control ended it for the player.
/// </summary>
internal sealed class TournamentState
{
    private const string KeyPrefix = "tournament.";

    public TournamentRun? Current { get; set; }

    public TournamentRun? Ended { get; set; }

    /// <summary>One run of the slot as the player played it.</summary>
    internal sealed class TournamentRun
    {
        public long Start { get; set; }

        public long End { get; set; }

        /// <summary>The server's total of the player's points.</summary>
        public int Score { get; set; }

        /// <summary>When the player reached the entry score (the record's "create_time"); 0 before.</summary>
        public long JoinedAt { get; set; }

        /// <summary>When the run was ended early for the player; 0 when it runs to its schedule.</summary>
        public long EndedAt { get; set; }

        public bool Collected { get; set; }

        public bool Joined => JoinedAt > 0;

        /// <summary>The server's end of the run.</summary>
        public long EndTime => EndedAt > 0 ? Math.Min(EndedAt, End) : End;

        public bool IsFor(LiveopsContent.Run run) => Start == run.Start.ToUnixTimeSeconds() && End == run.End.ToUnixTimeSeconds();
    }

    /// <summary>The player's state with a run that is over moved to the ended one (when joined) or dropped.</summary>
    public static TournamentState Load(StoreTransaction store, string userId, string slot, long now)
    {
        var state = StateJson.Get<TournamentState>(store, userId, KeyPrefix + slot);
        if (state.Current is { } current && now >= current.EndTime)
        {
            if (current.Joined)
            {
                state.Ended = current;
            }
            state.Current = null;
            Save(store, userId, slot, state);
        }
        return state;
    }

    public static void Save(StoreTransaction store, string userId, string slot, TournamentState state) =>
        StateJson.Set(store, userId, KeyPrefix + slot, state);

    /// <summary>Whether the run is over for the player although its schedule still holds it.</summary>
    public static bool IsOverFor(StoreTransaction store, string userId, string slot, LiveopsContent.Run run, long now)
    {
        if (!TournamentDefinition.IsSlot(slot))
        {
            return false;
        }
        var state = Load(store, userId, slot, now);
        return state.Ended is { } ended && ended.IsFor(run);
    }

    /// <summary>The player's record of the run, started at no points for a new run.</summary>
    public TournamentRun CurrentFor(LiveopsContent.Run run)
    {
        if (Current is not { } current || !current.IsFor(run))
        {
            Current = current = new TournamentRun { Start = run.Start.ToUnixTimeSeconds(), End = run.End.ToUnixTimeSeconds() };
        }
        return current;
    }
}
