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
            foreach (var board in boards.Distinct(StringComparer.Ordinal))
            {
                var ranked = Ranked(store, Players(store, context.UserId, board), balance);
                writer.WriteStartObject(board);
                writer.WriteStartArray("records");
                for (var i = 0; i < Math.Min(limit, ranked.Count); i++)
                {
                    WriteRecord(writer, ranked[i], i + 1, accounts);
                }
                writer.WriteEndArray();
                var own = ranked.FindIndex(s => s.User.Id == context.UserId);
                writer.WritePropertyName("user");
                WriteRecord(writer, ranked[own], own + 1, accounts);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        });
    }

    // Every player shares the one country the stand-in account service gives, so the local board ranks everyone.
    private static IEnumerable<string> Players(StoreTransaction store, string userId, string board) => board switch
    {
        FriendsBoard => Friendships.List(store, userId).Prepend(userId),
        _ => AllPlayers(store),
    };

    private static List<Scored> Ranked(StoreTransaction store, IEnumerable<string> ids, string balance) =>
        ids.Distinct(StringComparer.Ordinal)
            .Select(store.Users.FindById)
            .OfType<UserRecord>()
            .Select(user => new Scored(user, store.Wallets.Balance(user.Id, balance)))
            .OrderByDescending(s => s.Score)
            .ThenBy(s => s.User.CreateTime)
            .ThenBy(s => s.User.Id, StringComparer.Ordinal)
            .ToList();

    private static void WriteRecord(Utf8JsonWriter writer, Scored scored, int rank, AccountContent accounts)
    {
        writer.WriteStartObject();
        writer.WriteString("owner_id", scored.User.Id);
        writer.WriteString("user_name", PlayerAccounts.ShownName(scored.User, accounts));
        writer.WriteNumber("score", scored.Score);
        writer.WriteNumber("rank", rank);
        writer.WriteString("avatar", scored.User.AvatarUrl);
        writer.WriteEndObject();
    }

    private static List<string> AllPlayers(StoreTransaction store)
    {
        using var command = store.Command("SELECT id FROM users ORDER BY id");
        using var reader = command.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }
        return ids;
    }
}
