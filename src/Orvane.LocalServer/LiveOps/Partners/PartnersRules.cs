using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.LiveOps.Trail;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>
/// The partners event's rules on the server. Each side of a pair keeps its own points; a player's view of the pair's
/// trail is their own points plus the partner's points as last seen, and only what the server moved or showed counts.
/// Milestones are paid as the caller's view crosses them, the event's grand prize once as the view first shows
/// "partners_count" pairs at the end.
/// </summary>
internal static class PartnersRules
{
    /// <summary>The partner spin tokens: a spin costs the bet in them.</summary>
    public const string Tokens = "PS";

    public const string LadderKey = "partners_bet_per_level";

    /// <summary>Notification codes: a partnership was requested, made; a partner's score moved.</summary>
    public const int RequestedCode = 4;
    public const int CreatedCode = 5;
    public const int ScoreUpdatedCode = 6;

    /// <summary>The refusals of a message while the event is not open to the caller, or for a pair not theirs.</summary>
    public const string NotRunning = "the partners event is not running";
    public const string NotAPartner = "partnerUserId: not a partner of the player";

    private const string ProgressKey = "liveops.partners.progress";

    /// <summary>One pair as one side sees it.</summary>
    internal readonly record struct PairView(int UserScore, int LastSeenPartnerScore, int CurrentPartnerScore);

    /// <summary>
    /// The player's edition while the event runs and their level reaches its lock level, begun (with the starting "PS"
    /// and no partners) the first time the edition meets the player; none otherwise or once a test control ended it.
    /// </summary>
    public static PartnersRun? Find(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now) =>
        PartnersBoard.Of(content) is { } board
            ? BoardRuns.Find<PartnersProgress, PartnersRun>(content, store, userId, now,
                new(PartnersBoard.LiveopsId, ProgressKey, Tokens, board.Trail.StartingTokens),
                found => new PartnersRun(userId, found.Event, found.Run, found.Slot, found.Progress, board, found.Level), run => Save(store, userId, run))
            : null;

    /// <summary>The player's edition when it can be played now; none otherwise.</summary>
    public static PartnersRun? Available(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now) =>
        Find(content, store, userId, now) is { IsAvailable: true } run ? run : null;

    /// <summary>Keeps the progress and writes what the fetch answers of it into the slot: "PS" and completion.</summary>
    public static void Save(StoreTransaction store, string userId, PartnersRun run)
    {
        StateJson.Set(store, userId, ProgressKey, run.Progress);
        var slot = LiveopsRpcs.RunState(store, userId, PartnersBoard.LiveopsId, run.Event, run.Run);
        slot.VirtualCurrency = (int)Math.Min(int.MaxValue, store.Wallets.Balance(userId, Tokens));
        slot.IsComplete = run.Progress.GrandPrizePaid;
        LiveopsRpcs.SaveRunState(store, userId, PartnersBoard.LiveopsId, slot);
    }

    /// <summary>The fetch's view of the partners slot: begins the edition.</summary>
    public static void Refresh(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now) =>
        BoardRuns.Refresh(Find(content, store, userId, now), run => Save(store, userId, run));

    /// <summary>The pair as <paramref name="run"/>'s player sees it; the partner's points are read from the partner's side.</summary>
    public static PairView View(ServerContent content, StoreTransaction store, PartnersRun run, string partnerId, DateTimeOffset now)
    {
        var own = run.Progress.Pairs.GetValueOrDefault(partnerId) ?? new PartnersProgress.PairSide();
        return new PairView(own.Points, own.LastSeenPartnerPoints, PartnerPoints(content, store, partnerId, run, now));
    }

    private static int PartnerPoints(ServerContent content, StoreTransaction store, string partnerId, PartnersRun run, DateTimeOffset now) =>
        Find(content, store, partnerId, now) is { } partner && partner.Progress.Pairs.TryGetValue(run.UserId, out var side) ? side.Points : 0;

    /// <summary>The "partnership_score_event_state" of the fetch: each pair's scores and the partners in slot order.</summary>
    public static void WriteEventState(Utf8JsonWriter writer, ServerContent content, StoreTransaction store, PartnersRun run, DateTimeOffset now)
    {
        writer.WriteStartObject();
        WriteScores(writer, content, store, run, now);
        writer.WriteStartArray("partner_user_ids");
        foreach (var id in run.Progress.PartnerIds)
        {
            writer.WriteStringValue(id);
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>"partnership_scores": one object per pair of the player.</summary>
    public static void WriteScores(Utf8JsonWriter writer, ServerContent content, StoreTransaction store, PartnersRun run, DateTimeOffset now)
    {
        writer.WriteStartObject("partnership_scores");
        foreach (var id in run.Progress.PartnerIds)
        {
            var view = View(content, store, run, id, now);
            writer.WriteStartObject(id);
            writer.WriteNumber("userScore", view.UserScore);
            writer.WriteNumber("lastSeenPartnerScore", view.LastSeenPartnerScore);
            writer.WriteNumber("currentPartnerScore", view.CurrentPartnerScore);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    /// <summary>Why the two players cannot be made partners now, or none when they can. The texts are fixed.</summary>
    public static string? PairingRefusal(ServerContent content, StoreTransaction store, string userId, string partnerId, DateTimeOffset now)
    {
        if (partnerId == userId)
        {
            return "a player cannot partner themselves";
        }
        if (!PlayerFacts.AreFriends(store, userId, partnerId))
        {
            return "the players are not friends";
        }
        if (Find(content, store, userId, now) is not { IsAvailable: true } own || Available(content, store, partnerId, now) is not { } other)
        {
            return "the event is not open to both players";
        }
        if (own.Progress.PartnerIds.Contains(partnerId, StringComparer.Ordinal))
        {
            return "the players are already partners";
        }
        return !own.HasFreeSlot || !other.HasFreeSlot ? "no free partner slot" : null;
    }

    /// <summary>Whether a request between the two is waiting, either way, in the running edition.</summary>
    public static bool RequestPending(StoreTransaction store, string userId, string partnerId, string runId) =>
        Partnerships.Requests(store, partnerId).Any(r => IsPartnersRequest(r, runId) && r.SenderId == userId)
        || Partnerships.Requests(store, userId).Any(r => IsPartnersRequest(r, runId) && r.SenderId == partnerId);

    /// <summary>The id of the partners edition running now, without beginning it for anyone; none between editions.</summary>
    public static string? RunningEditionId(ServerContent content, DateTimeOffset now) =>
        content.TryGet<LiveopsContent>(out var liveops) && liveops is not null && liveops.Events.TryGetValue(PartnersBoard.LiveopsId, out var partners)
            && partners.RunAt(now) is { } run ? LiveopsRpcs.RunId(partners, run) : null;

    public static bool IsPartnersRequest(Partnerships.Request request, string runId) =>
        request.LiveopsId == PartnersBoard.LiveopsId && request.Run == runId;

    /// <summary>Makes the pair: each appended to the other's partners in creation order, both sides at 0 and 0.</summary>
    public static void Pair(StoreTransaction store, PartnersRun one, string oneId, PartnersRun other, string otherId)
    {
        foreach (var (run, userId, partnerId) in new[] { (one, oneId, otherId), (other, otherId, oneId) })
        {
            if (!run.Progress.PartnerIds.Contains(partnerId, StringComparer.Ordinal))
            {
                run.Progress.PartnerIds.Add(partnerId);
            }
            run.Progress.Pairs[partnerId] = new PartnersProgress.PairSide();
            Save(store, userId, run);
        }
    }

    /// <summary>Why this spin cannot be made, or none when it can.</summary>
    public static string? SpinRefusal(ServerContent content, StoreTransaction store, string userId, PartnersRun? run, string? partnerId, long? bet)
    {
        if (run is null || !run.IsAvailable)
        {
            return NotRunning;
        }
        if (partnerId is null || !run.Progress.PartnerIds.Contains(partnerId, StringComparer.Ordinal))
        {
            return NotAPartner;
        }
        var side = run.Progress.Pairs.GetValueOrDefault(partnerId) ?? new PartnersProgress.PairSide();
        if (run.Board.Trail.Layout.IsCompleted(side.Points + side.LastSeenPartnerPoints))
        {
            return "the pair's trail is complete";
        }
        return BoardRuns.BetRefusal(store, userId, bet, BoardRuns.Bets(content, LadderKey, run.Level), "the partners", run.Level, Tokens,
            "partner spin tokens");
    }

    /// <summary>
    /// Spins for a checked bet: takes the tokens, draws a slice, moves the caller's points over the view's trail (path
    /// prizes off) and pays the milestones the view crosses. Answers the slice and the caller's new points.
    /// </summary>
    public static (long Slice, int Points) Spin(PrizeTarget target, PartnersRun run, string partnerId, Random random, long bet)
    {
        var board = run.Board.Trail;
        if (!target.Store.Wallets.TrySpend(target.UserId, Tokens, bet))
        {
            throw new InvalidOperationException("A spin's bet is checked before it is spun.");
        }
        long slice = board.Slices[random.Next(board.Slices.Count)];
        var side = run.Progress.Pairs.TryGetValue(partnerId, out var kept) ? kept : run.Progress.Pairs[partnerId] = new PartnersProgress.PairSide();
        int location = side.Points + side.LastSeenPartnerPoints;
        int move = (int)Math.Min(board.Length, checked(slice * bet));
        var stops = board.Layout.Stops(location, move, ignorePathPrizes: true);
        int moved = stops.Count == 0 ? 0 : stops[^1].Location - location;
        side.Points += moved;
        PayMilestones(target, run, stops);
        PayGrandPrizeOnce(target, run);
        return (slice, side.Points);
    }

    /// <summary>
    /// Shows the caller the partner's points: the last-seen score moves up to <paramref name="shown"/>, never below what
    /// was seen, past the partner's points or past the trail's end; milestones the view crosses are paid.
    /// </summary>
    public static void ShowPartner(PrizeTarget target, PartnersRun run, string partnerId, int shown, int partnerPoints)
    {
        var side = run.Progress.Pairs.TryGetValue(partnerId, out var kept) ? kept : run.Progress.Pairs[partnerId] = new PartnersProgress.PairSide();
        int last = run.Board.Trail.Length - 1;
        int before = side.LastSeenPartnerPoints;
        int ceiling = Math.Max(before, Math.Min(partnerPoints, last - side.Points));
        int seen = Math.Clamp(shown, before, ceiling);
        if (seen == before)
        {
            return;
        }
        side.LastSeenPartnerPoints = seen;
        PayMilestones(target, run, run.Board.Trail.Layout.PassedMilestones(side.Points + before, side.Points + seen).ToList());
        PayGrandPrizeOnce(target, run);
    }

    /// <summary>Pairs whose view reaches the last square.</summary>
    public static int FinishedPairs(PartnersRun run) =>
        run.Progress.PartnerIds.Count(id => run.Progress.Pairs.TryGetValue(id, out var side)
            && run.Board.Trail.Layout.IsCompleted(side.Points + side.LastSeenPartnerPoints));

    private static void PayGrandPrizeOnce(PrizeTarget target, PartnersRun run)
    {
        if (run.Progress.GrandPrizePaid || FinishedPairs(run) < run.Board.PartnersCount)
        {
            return;
        }
        run.Progress.GrandPrizePaid = true;
        Pay(target, run, run.Board.GrandPrize, run.Board.GrandPrizeBackup);
    }

    private static void PayMilestones(PrizeTarget target, PartnersRun run, IReadOnlyList<TrailLayout.Stop> stops)
    {
        foreach (var stop in stops)
        {
            if (stop.Square.Prize is { } prize && stop.Type is TrailBoard.Milestone or TrailBoard.GrandPrize)
            {
                Pay(target, run, prize, stop.Square.Backup);
            }
        }
    }

    private static void Pay(PrizeTarget target, PartnersRun run, PrizeBundle prize, PrizeBundle? backup) =>
        BoardPrizes.PayWithTokens(target, prize, backup, Tokens, run.Board.Trail.MultiplierId, run.Level, 1);

    /// <summary>Sets one side's points and last-seen score of a pair; for tests and scenarios.</summary>
    public static void SetPair(StoreTransaction store, string userId, PartnersRun run, string partnerId, int points, int lastSeen)
    {
        if (!run.Progress.PartnerIds.Contains(partnerId, StringComparer.Ordinal))
        {
            throw new InvalidOperationException("The players are not partners.");
        }
        int last = run.Board.Trail.Length - 1;
        run.Progress.Pairs[partnerId] = new PartnersProgress.PairSide { Points = Math.Clamp(points, 0, last), LastSeenPartnerPoints = Math.Clamp(lastSeen, 0, last) };
        Save(store, userId, run);
    }

    /// <summary>Sets the player's "PS"; for tests and scenarios.</summary>
    public static void SetTokens(StoreTransaction store, string userId, PartnersRun run, long amount)
    {
        BoardRuns.SetBalance(store, userId, Tokens, Math.Max(0, amount));
        Save(store, userId, run);
    }

    /// <summary>Ends the player's edition now, as the end of its schedule would.</summary>
    public static void End(StoreTransaction store, string userId, PartnersRun run) => BoardRuns.End(run, run.Progress, ended => Save(store, userId, ended));
}
