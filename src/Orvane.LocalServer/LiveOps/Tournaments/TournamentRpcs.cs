/*
 * Answers three client calls about a tournament slot and offers two internal entry points, one
 * that ends a player's run early and one that adds points. Each path first resolves the slot, then
 * loads the TournamentState from the store; that load itself retires a run whose end has passed,
 * so a run moves from Current to Ended on the next access and not by a timer. The leaderboard
 * works on Current, while the completed and grant calls work on Ended. Both rank through the same
 * Ranked and RankOf helpers, so the place shown and the place paid come from one calculation.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Tournaments;

/// <summary>
/// The tournament slots' calls: the player's bucket while a run is played, the ended run's result and its prize by the
/// final rank. The player is the session's and "liveopsId" names the slot; the ranks are the server's own, and the
/// prize is paid once, a repeated collect being answered as done.
/// </summary>
internal static class TournamentRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.RegisterReadingFirst("GetTournamentLeaderboard", GetTournamentLeaderboardAsync);
        rpcs.Register("GetCompletedTournament", GetCompletedTournamentAsync);
        rpcs.Register("GrantCompletedTournament", GrantCompletedTournamentAsync);
    }

    private static async ValueTask<string> GetTournamentLeaderboardAsync(RpcContext context, string payload)
    {
        // Slot refuses the call before the store is opened, so the code below can rely on a known
        // slot with an event in the content.
        var (slot, liveops) = Slot(context, payload);
        var store = await context.StoreAsync();
        long now = store.Now;
        var definition = TournamentDefinition.Read(slot, liveops.Configuration);
        var state = TournamentState.Load(store, context.UserId, slot, now);
        // The stored run counts only if its start and end both equal the window open now. A run
        // saved under other times is treated as no run here.
        var run = liveops.RunAt(DateTimeOffset.FromUnixTimeSeconds(now)) is { } schedule && state.Current is { } current && current.IsFor(schedule)
            ? current
            : null;
        // IsOverFor keeps out a run ended early for the player while its schedule is still open;
        // without it CurrentFor would start a second run at 0 points in the same window.
        if (run is null && definition.EntryScore == 0 && liveops.RunAt(DateTimeOffset.FromUnixTimeSeconds(now)) is { } open
            && !TournamentState.IsOverFor(store, context.UserId, slot, open, now))
        {
            // No entry score: the player is in the bucket from the start.
            run = state.CurrentFor(open);
        }
        // Joining is also settled here, not only when points arrive: with an entry score of 0, a
        // run just created at score 0 passes at once and takes the current time as its join time.
        if (run is { Joined: false } && run.Score >= definition.EntryScore)
        {
            run.JoinedAt = now;
        }
        // With no run there is nothing new to save, since Load has already stored any move to
        // Ended.
        if (run is not null)
        {
            TournamentState.Save(store, context.UserId, slot, state);
        }
        // Below the entry score the player sees only their own record, with an empty leaderboard
        // id, rank 0 and no rivals.
        if (run is not { Joined: true })
        {
            return JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WritePropertyName("ownerRecord");
                TournamentBucket.WriteRecord(writer, string.Empty, Owner(store, context, run?.Score ?? 0, now), 0);
                writer.WriteStartArray("records");
                writer.WriteEndArray();
                writer.WriteEndObject();
            });
        }
        return JsonText.BuildString(writer => WriteBucket(writer, context, store, definition, run, now));
    }

    /// <summary>
    /// Gives an empty string when no joined run has ended or its prize is already collected. The
    /// config and art come from the present content, while the times and score come from the stored
    /// run.
    /// </summary>
    private static async ValueTask<string> GetCompletedTournamentAsync(RpcContext context, string payload)
    {
        var (slot, liveops) = Slot(context, payload);
        var store = await context.StoreAsync();
        var state = TournamentState.Load(store, context.UserId, slot, store.Now);
        if (state.Ended is not { Collected: false } ended)
        {
            return string.Empty;
        }
        var definition = TournamentDefinition.Read(slot, liveops.Configuration);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("config");
            // The config is written as its raw JSON text, so members that TournamentDefinition
            // does not read still reach the client.
            writer.WriteRawValue(definition.ConfigText);
            writer.WriteStartObject("schedule");
            writer.WriteString("start_time", Date(ended.Start));
            // This is the scheduled end even for a run ended early; the ranking below uses
            // EndTime, which is the earlier of the two.
            writer.WriteString("client_end_time", Date(ended.End));
            writer.WriteEndObject();
            writer.WritePropertyName("art");
            writer.WriteRawValue(definition.ArtText);
            WriteBucketMembers(writer, context, store, definition, ended, ended.EndTime);
            writer.WriteString("variant", slot);
            writer.WriteEndObject();
        });
    }

    /// <summary>
    /// Pays by a rank worked out again on the server; the payload supplies only the slot and the
    /// transaction id. The Collected flag stops a second payment even when a repeat comes with a
    /// different transaction id or none.
    /// </summary>
    private static async ValueTask<string> GrantCompletedTournamentAsync(RpcContext context, string payload)
    {
        var (slot, liveops) = Slot(context, payload);
        var transactionId = Payload.TransactionIdOf(payload);
        return await context.OnceWhenGivenAsync(transactionId, store =>
        {
            var state = TournamentState.Load(store, context.UserId, slot, store.Now);
            if (state.Ended is not { } ended)
            {
                throw ApiException.NotFound($"liveopsId: no ended tournament '{slot}'.");
            }
            if (ended.Collected)
            {
                return ValueTask.FromResult(CallContext.BookedBefore(transactionId));
            }
            var definition = TournamentDefinition.Read(slot, liveops.Configuration);
            var ranked = Ranked(context, store, definition, ended, ended.EndTime);
            int rank = RankOf(ranked, context.UserId);
            // A rank past the last tier, or rank 0, has no tier: nothing is granted, yet the run
            // is still marked collected below and is no longer offered.
            if (definition.TierOf(rank) is { } tier)
            {
                var catalogue = context.Content.Catalogue;
                PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), TournamentDefinition.PrizeOf(catalogue, tier),
                    tier.Backup is { } backup ? PrizeRoutine.FromBundle(catalogue, backup) : null, definition.MultiplierId,
                    PlayerFacts.Level(store, context.UserId), 1);
            }
            ended.Collected = true;
            TournamentState.Save(store, context.UserId, slot, state);
            return ValueTask.FromResult(string.Empty);
        });
    }

    /// <summary>Ends the player's run of a slot now, as its schedule would; false when the player has no run to end.</summary>
    internal static bool EndForPlayer(StoreTransaction store, string userId, string slot)
    {
        var state = TournamentState.Load(store, userId, slot, store.Now);
        if (state.Current is not { } current)
        {
            return false;
        }
        // The early end is never set before the run's start. At a time of 500 in a run from 100 to
        // 900, EndedAt becomes 500 and so does EndTime.
        current.EndedAt = Math.Max(current.Start, store.Now);
        TournamentState.Save(store, userId, slot, state);
        // Called for its side effect: with the end now reached, Load moves a joined run to Ended,
        // or drops an unjoined one, and saves that.
        TournamentState.Load(store, userId, slot, store.Now);
        return true;
    }

    /// <summary>Adds points to the player's current run of a slot; false when the slot runs nothing now.</summary>
    internal static bool AddPoints(StoreTransaction store, Content.ServerContent content, string userId, string slot, int points)
    {
        var now = DateTimeOffset.FromUnixTimeSeconds(store.Now);
        if (!TournamentDefinition.IsSlot(slot) || !content.Get<LiveopsContent>().Events.TryGetValue(slot, out var liveops) || liveops.RunAt(now) is not { } run)
        {
            return false;
        }
        // The slot's GaeScore is the running total and the tournament run's Score is a copy of it,
        // so both must be saved together. The checked addition throws on overflow before either is
        // written.
        var slotState = LiveopsRpcs.RunState(store, userId, slot, liveops, run);
        slotState.GaeScore = checked(slotState.GaeScore + points);
        LiveopsRpcs.SaveRunState(store, userId, slot, slotState);
        var state = TournamentState.Load(store, userId, slot, store.Now);
        var current = state.CurrentFor(run);
        current.Score = slotState.GaeScore;
        // The join time is set once, on first reaching the entry score, and later points leave it
        // alone. With an entry score of 100, going from 90 to 105 joins now.
        if (!current.Joined && current.Score >= TournamentDefinition.Read(slot, liveops.Configuration).EntryScore)
        {
            current.JoinedAt = store.Now;
        }
        TournamentState.Save(store, userId, slot, state);
        return true;
    }

    private static (string Slot, LiveopsContent.LiveopsEvent Event) Slot(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        string slot = request.Text("liveopsId");
        return TournamentDefinition.IsSlot(slot) && context.Content.Get<LiveopsContent>().Events.TryGetValue(slot, out var liveops)
            ? (slot, liveops)
            : throw Refusals.Refuse($"liveopsId: '{slot}' is no tournament slot.");
    }

    private static void WriteBucket(Utf8JsonWriter writer, RpcContext context, StoreTransaction store, TournamentDefinition definition,
        TournamentState.TournamentRun run, long at)
    {
        writer.WriteStartObject();
        WriteBucketMembers(writer, context, store, definition, run, at);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes members into an object the caller has already opened, which lets the completed answer
    /// place them beside its config and art. The player must be among the ranked entries, because a
    /// rank of 0 would index the list at -1.
    /// </summary>
    private static void WriteBucketMembers(Utf8JsonWriter writer, RpcContext context, StoreTransaction store, TournamentDefinition definition,
        TournamentState.TournamentRun run, long at)
    {
        var ranked = Ranked(context, store, definition, run, at);
        string id = TournamentBucket.LeaderboardId(definition, context.UserId, run);
        int rank = RankOf(ranked, context.UserId);
        writer.WritePropertyName("ownerRecord");
        TournamentBucket.WriteRecord(writer, id, ranked[rank - 1], rank);
        writer.WriteStartArray("records");
        for (int i = 0; i < ranked.Count; i++)
        {
            TournamentBucket.WriteRecord(writer, id, ranked[i], i + 1);
        }
        writer.WriteEndArray();
    }

    private static IReadOnlyList<TournamentBucket.Entry> Ranked(RpcContext context, StoreTransaction store, TournamentDefinition definition,
        TournamentState.TournamentRun run, long at)
    {
        // Only the name and avatar are used from this entry; the score and join time reach the
        // bucket through the run itself.
        var owner = Owner(store, context, run.Score, run.JoinedAt);
        return TournamentBucket.Ranked(definition, context.Content.Get<BotContent>(), context.UserId, owner.Username, owner.AvatarUrl, run, at);
    }

    /// <summary>
    /// Ranks are positions counted from 1, so the entry at index 0 is rank 1; 0 means the player is
    /// not in the list.
    /// </summary>
    private static int RankOf(IReadOnlyList<TournamentBucket.Entry> ranked, string userId)
    {
        for (int i = 0; i < ranked.Count; i++)
        {
            if (ranked[i].OwnerId == userId)
            {
                return i + 1;
            }
        }
        return 0;
    }

    private static TournamentBucket.Entry Owner(StoreTransaction store, RpcContext context, int score, long created)
    {
        var user = store.Users.FindById(context.UserId);
        // The display name is preferred, then the stored username; the session's username serves
        // only when the store has no such user.
        string name = user is null ? context.Username : user.DisplayName.Length > 0 ? user.DisplayName : user.Username;
        return new TournamentBucket.Entry(context.UserId, name, user?.AvatarUrl ?? string.Empty, score, created);
    }

    /// <summary>
    /// Formats in UTC with the invariant culture, so the text does not vary with the host's time
    /// zone or regional settings.
    /// </summary>
    private static string Date(long seconds) =>
        DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime.ToString(LiveopsContent.DateFormat, CultureInfo.InvariantCulture);
}
