using System.Text.Json;

namespace Orvane.LocalServer.SocialGames;

/// <summary>The members of the answer to an attack shot and to a steal quit, after its "Message_Id".</summary>
internal static class SocialCompleteResults
{
    private static readonly string[] RewardKeys = ["gae_prize_reward", "tournament_a_prize_reward", "tournament_b_prize_reward"];

    /// <summary>"opCode" and the three rewards; live-event and tournament rewards are granted elsewhere, so none is granted here.</summary>
    public static void Write(Utf8JsonWriter writer, long opCode)
    {
        writer.WriteNumber("opCode", opCode);
        foreach (var key in RewardKeys)
        {
            writer.WriteStartObject(key);
            writer.WriteBoolean("is_granted", false);
            writer.WriteStartArray("bundles");
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
    }
}
