using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.LiveOps.DailyRewards;

/// <summary>The login calendars: the player's state and the day's claim.</summary>
internal static class DailyRewardRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetDailyRewards", (_, _) => ValueTask.FromResult(DailyRewards()));
        rpcs.Register("GrantDailyReward", (_, _) => throw new ApiException(GrpcCode.FailedPrecondition, "No daily reward is due."));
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
}
