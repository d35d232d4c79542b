using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>The friends, global and local leaderboards of a ranked statistic.</summary>
internal static class LeaderboardRpcs
{
    private const string FriendsBoard = "friends";
    private const string GlobalBoard = "global";
    private const string LocalBoard = "local";
    private const string UserColumns =
        "u.id, u.username, u.display_name, u.avatar_url, u.lang_tag, u.metadata, u.facebook_id, u.apple_id, u.create_time, u.update_time";

    // The statistics a leaderboard can rank, with where each player's score lives. The currency is written into the
    // queries as it stands (it is ours, never the caller's), so that the store uses its index of that currency's amounts.
    private static readonly Dictionary<string, string> RankedBalances = new(StringComparer.Ordinal) { ["XP"] = "XP" };

    public static void Register(RpcRegistry rpcs)
    {
        var unscored = new UnscoredPlayers();
        rpcs.Register("GetLeaderboards", (context, payload) => GetLeaderboardsAsync(context, payload, unscored), readOnly: true);
    }

    private sealed record Scored(UserRecord User, long Score);

    // Stars descending, ties to the earlier account; the caller's own record comes with its true rank, also past the limit.
    // Identity comes from the session only: a player id in the payload is not read.
    private static async ValueTask<string> GetLeaderboardsAsync(RpcContext context, string payload, UnscoredPlayers unscored)
    {
        using var request = Payload.Parse(payload);
        var boards = request.Texts("leaderboards");
        var statistic = request.Text("id");
        if (!RankedBalances.TryGetValue(statistic, out var balance))
        {
            throw Refusals.Refuse($"id: '{statistic}' is no ranked statistic.");
        }
        foreach (var board in boards.Where(b => b is not (FriendsBoard or GlobalBoard or LocalBoard)))
        {
            throw Refusals.Refuse($"leaderboards: '{board}' is no leaderboard.");
        }
        var store = await context.StoreAsync();
        var limit = context.Content.Get<SocialContent>().LeaderboardLimit;
        var accounts = context.Content.Get<AccountContent>();
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            (List<Scored> Top, Scored Own, long Rank)? everyone = null;
            foreach (var board in boards.Distinct(StringComparer.Ordinal))
            {
                // The global and local boards are one ranking here, read once.
                var (top, own, rank) = board == FriendsBoard
                    ? FriendsRanking(store, context.UserId, balance, limit)
                    : everyone ??= GlobalRanking(store, context, balance, limit, unscored);
                writer.WriteStartObject(board);
                writer.WriteStartArray("records");
                for (var i = 0; i < top.Count; i++)
                {
                    WriteRecord(writer, store, top[i], i + 1, accounts);
                }
                writer.WriteEndArray();
                writer.WritePropertyName("user");
                WriteRecord(writer, store, own, rank, accounts);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        });
    }

    // A player's friends are few (the friend limit holds them), so they are ranked in memory.
    private static (List<Scored> Top, Scored Own, long Rank) FriendsRanking(StoreTransaction store, string userId, string balance, int limit)
    {
        var ranked = Friendships.List(store, userId).Prepend(userId)
            .Distinct(StringComparer.Ordinal)
            .Select(store.Users.FindById)
            .OfType<UserRecord>()
            .Select(user => new Scored(user, store.Wallets.Balance(user.Id, balance)))
            .OrderByDescending(s => s.Score)
            .ThenBy(s => s.User.CreateTime)
            .ThenBy(s => s.User.Id, StringComparer.Ordinal)
            .ToList();
        var own = ranked.FindIndex(s => s.User.Id == userId);
        return (ranked.Take(limit).ToList(), ranked[own], own + 1);
    }

    private static void WriteRecord(Utf8JsonWriter writer, StoreTransaction store, Scored scored, long rank, AccountContent accounts)
    {
        writer.WriteStartObject();
        writer.WriteString("owner_id", scored.User.Id);
        writer.WriteString("user_name", PlayerAccounts.ShownName(store, scored.User, accounts));
        writer.WriteNumber("score", scored.Score);
        writer.WriteNumber("rank", rank);
        writer.WriteString("avatar", scored.User.AvatarUrl);
        writer.WriteEndObject();
    }

    // Every player shares the one country the stand-in account service gives, so the local board ranks everyone.
    // The store ranks: the first records come from the index of scores, the caller's rank from a count of those
    // before them, so a call reads about as much with ten thousand players as with a thousand.
    private static (List<Scored> Top, Scored Own, long Rank) GlobalRanking(StoreTransaction store, RpcContext context, string balance, int limit,
        UnscoredPlayers unscored)
    {
        var userId = context.UserId;
        var top = ReadScored(store,
            $"""
            SELECT {UserColumns}, w.amount FROM wallets w JOIN users u ON u.id = w.user_id
            WHERE w.currency = '{balance}' AND w.amount > 0
            ORDER BY w.amount DESC, u.create_time, u.id LIMIT {StoreTransaction.Limit(limit)}
            """);
        if (top.Count < limit)
        {
            // Then those with no score yet, by account age.
            top.AddRange(ReadScored(store,
                $"""
                SELECT {UserColumns}, 0 FROM users u
                WHERE NOT EXISTS (SELECT 1 FROM wallets w WHERE w.user_id = u.id AND w.currency = '{balance}' AND w.amount > 0)
                ORDER BY u.create_time, u.id LIMIT {StoreTransaction.Limit(limit - top.Count)}
                """));
        }
        var user = store.Users.FindById(userId) ?? throw Refusals.Refuse("The caller is no player.");
        var own = new Scored(user, store.Wallets.Balance(userId, balance));
        var before = own.Score > 0
            ? (long)store.Scalar(
                $"""
                SELECT (SELECT count(*) FROM wallets WHERE currency = '{balance}' AND amount > $1)
                     + (SELECT count(*) FROM wallets w JOIN users u ON u.id = w.user_id
                        WHERE w.currency = '{balance}' AND w.amount = $1 AND (u.create_time < $2 OR (u.create_time = $2 AND u.id < $3)))
                """,
                own.Score, user.CreateTime, user.Id)!
            : unscored.CountBefore(store, balance, $"w.currency = '{balance}' AND w.amount > 0", user, context.Clock.GetUtcNow());
        return (top, own, before + 1);
    }

    private static List<Scored> ReadScored(StoreTransaction store, string sql)
    {
        using var reader = store.Query(sql);
        var scored = new List<Scored>();
        while (reader.Read())
        {
            var user = new UserRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                reader.GetString(5), reader.IsDBNull(6) ? null : reader.GetString(6), reader.IsDBNull(7) ? null : reader.GetString(7),
                reader.GetInt64(8), reader.GetInt64(9));
            scored.Add(new Scored(user, reader.GetInt64(10)));
        }
        return scored;
    }
}
