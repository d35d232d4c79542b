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

    // The statistics a leaderboard can rank, with where each player's score lives.
    private static readonly Dictionary<string, string> RankedBalances = new(StringComparer.Ordinal) { ["XP"] = "XP" };

    public static void Register(RpcRegistry rpcs) => rpcs.Register("GetLeaderboards", GetLeaderboardsAsync);

    private sealed record Scored(UserRecord User, long Score);

    // Stars descending, ties to the earlier account; the caller's own record comes with its true rank, also past the limit.
    // Identity comes from the session only: a player id in the payload is not read.
    private static async ValueTask<string> GetLeaderboardsAsync(RpcContext context, string payload)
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
            List<Scored>? everyone = null;
            foreach (var board in boards.Distinct(StringComparer.Ordinal))
            {
                // The global and local boards are one ranking here, read once in one query.
                var ranked = board == FriendsBoard
                    ? Ranked(store, Friendships.List(store, context.UserId).Prepend(context.UserId), balance)
                    : everyone ??= RankedAll(store, balance);
                writer.WriteStartObject(board);
                writer.WriteStartArray("records");
                for (var i = 0; i < Math.Min(limit, ranked.Count); i++)
                {
                    WriteRecord(writer, store, ranked[i], i + 1, accounts);
                }
                writer.WriteEndArray();
                var own = ranked.FindIndex(s => s.User.Id == context.UserId);
                writer.WritePropertyName("user");
                WriteRecord(writer, store, ranked[own], own + 1, accounts);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        });
    }

    private static List<Scored> Ranked(StoreTransaction store, IEnumerable<string> ids, string balance) =>
        ids.Distinct(StringComparer.Ordinal)
            .Select(store.Users.FindById)
            .OfType<UserRecord>()
            .Select(user => new Scored(user, store.Wallets.Balance(user.Id, balance)))
            .OrderByDescending(s => s.Score)
            .ThenBy(s => s.User.CreateTime)
            .ThenBy(s => s.User.Id, StringComparer.Ordinal)
            .ToList();

    private static void WriteRecord(Utf8JsonWriter writer, StoreTransaction store, Scored scored, int rank, AccountContent accounts)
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
    private static List<Scored> RankedAll(StoreTransaction store, string balance)
    {
        using var reader = store.Query(
            """
            SELECT u.id, u.username, u.display_name, u.avatar_url, u.lang_tag, u.metadata, u.facebook_id, u.apple_id,
                   u.create_time, u.update_time, COALESCE(w.amount, 0) AS score
            FROM users u LEFT JOIN wallets w ON w.user_id = u.id AND w.currency = $1
            ORDER BY score DESC, u.create_time, u.id
            """,
            balance);
        var ranked = new List<Scored>();
        while (reader.Read())
        {
            var user = new UserRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                reader.GetString(5), reader.IsDBNull(6) ? null : reader.GetString(6), reader.IsDBNull(7) ? null : reader.GetString(7),
                reader.GetInt64(8), reader.GetInt64(9));
            ranked.Add(new Scored(user, reader.GetInt64(10)));
        }
        return ranked;
    }
}
