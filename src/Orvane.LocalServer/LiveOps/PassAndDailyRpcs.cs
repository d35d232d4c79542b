using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The daily missions and login calendars. None runs yet: fetches answer an empty state, and every claim or grant is
/// refused with nothing changed, so a client never books a reward the server did not give.
/// </summary>
internal static class PassAndDailyRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("ClaimDailyRewardMission", ClaimDailyRewardMission);
        rpcs.Register("GetDailyRewards", (_, _) => ValueTask.FromResult(DailyRewards()));
        rpcs.Register("GrantDailyReward", (_, _) => throw NotRunning("No daily reward is due."));
    }

    private static ValueTask<string> ClaimDailyRewardMission(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var missionId = request.Text("MissionId");
        throw ApiException.NotFound($"MissionId: no daily mission '{missionId}'.");
    }

    // Calendars without a bucket hold no gifts; "days_since_last_login" 0 makes none due.
    private static string DailyRewards() => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        foreach (var calendar in new[] { "consecutive_days", "total_days" })
        {
            writer.WriteStartObject(calendar);
            writer.WriteString("bucket", string.Empty);
            writer.WriteNumber("counter", 0);
            writer.WriteNumber("days_since_last_login", 0);
            writer.WriteStartArray("reward_received");
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteStartObject("total_days_end_month");
        writer.WriteString("bucket", string.Empty);
        writer.WriteEndObject();
        writer.WriteString("vcMultipliers_id", string.Empty);
        writer.WriteEndObject();
    });

    private static ApiException NotRunning(string why) => new(GrpcCode.FailedPrecondition, why);
}
