/*
 * Answers three tournament calls without touching the store. Register binds each call name to its
 * handler, and each handler parses the payload and reads its liveopsId first. The leaderboard is
 * built from the caller's identity and the clock alone, so nothing carries over between calls.
 */
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.LiveOps;

/// <summary>The tournament slots. None runs yet: the leaderboard holds the player alone, no tournament has ended, a grant is refused.</summary>
internal static class TournamentRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetTournamentLeaderboard", GetTournamentLeaderboard);
        rpcs.Register("GetCompletedTournament", (context, payload) =>
        {
            using var request = Payload.Parse(payload);
            // The id is read but not used: whichever slot is named, the answer is the empty
            // string, not a JSON object.
            _ = request.Text("liveopsId");
            return ValueTask.FromResult(string.Empty);
        });
        rpcs.Register("GrantCompletedTournament", (context, payload) =>
        {
            using var request = Payload.Parse(payload);
            throw ApiException.NotFound($"liveopsId: no ended tournament '{request.Text("liveopsId")}'.");
        });
    }

    private static ValueTask<string> GetTournamentLeaderboard(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        _ = request.Text("liveopsId");
        // Taken anew on each call, so create_time moves with the clock.
        var now = context.Clock.GetUtcNow().ToUnixTimeSeconds();
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ownerRecord");
            writer.WriteString("leaderboard_id", string.Empty);
            writer.WriteString("owner_id", context.UserId);
            writer.WriteNumber("score", 0);
            writer.WriteNumber("rank", 0);
            writer.WriteStartObject("create_time");
            writer.WriteNumber("seconds", now);
            writer.WriteEndObject();
            // The metadata is JSON text inside a string, so a reader has to parse it a second
            // time.
            writer.WriteString("metadata", JsonText.BuildString(metadata =>
            {
                metadata.WriteStartObject();
                metadata.WriteString("Id", context.UserId);
                metadata.WriteString("Username", context.Username);
                metadata.WriteString("AvatarUrl", string.Empty);
                metadata.WriteEndObject();
            }));
            writer.WriteEndObject();
            // The array stays empty: the player appears in ownerRecord only, with score and rank
            // 0.
            writer.WriteStartArray("records");
            writer.WriteEndArray();
            writer.WriteEndObject();
        }));
    }
}
