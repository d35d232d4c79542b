using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>
/// The trail event's rules on the server: a player's edition (begun with the starting spin tokens), what the fetch
/// answers of it, and one wheel spin: a seeded slice, the move of slice × bet squares over the server's own layout,
/// and every stop's prize paid by the server.
/// </summary>
internal static class TrailRules
{
    /// <summary>The spin tokens: a spin costs the bet in them.</summary>
    public const string Tokens = "TS";

    public const string LadderKey = "trail_bet_per_level";

    private const string ProgressKey = "liveops.trail.progress";

    /// <summary>The player's edition when it can be played now; none otherwise.</summary>
    public static TrailRun? Available(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now) =>
        Find(content, store, userId, now) is { IsAvailable: true } run ? run : null;

    /// <summary>
    /// The player's edition while the event runs and their level reaches its lock level, begun (with the starting "TS")
    /// the first time the edition meets the player; none otherwise or once a test control ended it.
    /// </summary>
    public static TrailRun? Find(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now) =>
        TrailBoard.Of(content) is { } board
            ? BoardRuns.Find<TrailProgress, TrailRun>(content, store, userId, now, new(TrailBoard.LiveopsId, ProgressKey, Tokens, board.StartingTokens),
                found => new TrailRun(found.Event, found.Run, found.Slot, found.Progress, board, found.Level), run => Save(store, userId, run))
            : null;

    /// <summary>Keeps the progress and writes what the fetch answers of it into the slot: the square, "TS", completion.</summary>
    public static void Save(StoreTransaction store, string userId, TrailRun run)
    {
        StateJson.Set(store, userId, ProgressKey, run.Progress);
        // The slot is read again: road points may have been added to it in the same transaction.
        var slot = LiveopsRpcs.RunState(store, userId, TrailBoard.LiveopsId, run.Event, run.Run);
        slot.Score = run.Progress.Location;
        slot.VirtualCurrency = (int)Math.Min(int.MaxValue, store.Wallets.Balance(userId, Tokens));
        slot.IsComplete = run.Progress.IsComplete;
        LiveopsRpcs.SaveRunState(store, userId, TrailBoard.LiveopsId, slot);
    }

    /// <summary>The fetch's view of the trail slot: begins the edition, then answers it with the player's square and "TS".</summary>
    public static void Refresh(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now) =>
        BoardRuns.Refresh(Find(content, store, userId, now), run => Save(store, userId, run));

    /// <summary>Why a bet cannot be spun now, or none when it can.</summary>
    public static string? Refusal(ServerContent content, StoreTransaction store, string userId, TrailRun? run, long? bet)
    {
        if (run is null)
        {
            return "the trail event is not running";
        }
        if (run.Progress.IsComplete)
        {
            return "the trail is complete";
        }
        if (run.Level < run.Board.StartingLevelAvailable)
        {
            return "the trail event is not playable at this level";
        }
        return BoardRuns.BetRefusal(store, userId, bet, BoardRuns.Bets(content, LadderKey, run.Level), "the trail's", run.Level, Tokens, "spin tokens");
    }

    /// <summary>What one spin did: the slice drawn, the stops in order and the new square.</summary>
    internal sealed record Spin(long Steps, IReadOnlyList<TrailLayout.Stop> Stops, int Location);

    /// <summary>
    /// Spins for a bet already checked: takes the tokens, draws a slice, moves slice × bet squares and pays every stop:
    /// path prizes at the bet, milestones and the grand prize at 1, "TS" included. Reaching the last square completes.
    /// </summary>
    public static Spin SpinWheel(PrizeTarget target, TrailRun run, Random random, long bet)
    {
        var board = run.Board;
        if (!target.Store.Wallets.TrySpend(target.UserId, Tokens, bet))
        {
            throw new InvalidOperationException("A spin's bet is checked before it is spun.");
        }
        long steps = board.Slices[random.Next(board.Slices.Count)];
        int move = (int)Math.Min(board.Length, checked(steps * bet));
        var stops = board.Layout.Stops(run.Progress.Location, move, ignorePathPrizes: false);
        if (stops.Count == 0)
        {
            throw new InvalidOperationException("A move from a square before the last one always has a stop.");
        }
        foreach (var stop in stops)
        {
            if (stop.Square.Prize is { } prize && stop.Type is TrailBoard.Bundle or TrailBoard.Milestone or TrailBoard.GrandPrize)
            {
                BoardPrizes.PayWithTokens(target, prize, stop.Square.Backup, Tokens, board.MultiplierId, run.Level, stop.Type == TrailBoard.Bundle ? bet : 1);
            }
        }
        run.Progress.Location = stops[^1].Location;
        run.Progress.IsComplete = board.Layout.IsCompleted(run.Progress.Location);
        return new Spin(steps, stops, run.Progress.Location);
    }

    /// <summary>Puts the player on a square; for tests and scenarios.</summary>
    public static void Place(StoreTransaction store, string userId, TrailRun run, int location)
    {
        run.Progress.Location = Math.Clamp(location, 0, run.Board.Length - 1);
        run.Progress.IsComplete = run.Board.Layout.IsCompleted(run.Progress.Location);
        Save(store, userId, run);
    }

    /// <summary>Sets the player's "TS"; for tests and scenarios.</summary>
    public static void SetTokens(StoreTransaction store, string userId, TrailRun run, long amount)
    {
        BoardRuns.SetBalance(store, userId, Tokens, Math.Max(0, amount));
        Save(store, userId, run);
    }

    /// <summary>Ends the player's edition now, as the end of its schedule would.</summary>
    public static void End(StoreTransaction store, string userId, TrailRun run) => BoardRuns.End(run, run.Progress, ended => Save(store, userId, ended));
}
