using System.Text.Json;
using Orvane.LocalServer.LiveOps;

namespace Orvane.LocalServer.SocialGames;

/// <summary>The members of the answer to an attack shot and to a steal quit, after its "Message_Id".</summary>
internal static class SocialCompleteResults
{
    private static readonly string[] TournamentKeys = ["tournament_a_prize_reward", "tournament_b_prize_reward"];

    /// <summary>
    /// "opCode" and the three rewards: the GAE one granted when this result scored on the player's run, with one bundle
    /// per stop it crossed, in order; tournament rewards are granted elsewhere, so none is granted here.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, long opCode, GaeScoring.Scored? gae = null)
    {
        writer.WriteNumber("opCode", opCode);
        writer.WriteStartObject("gae_prize_reward");
        writer.WriteBoolean("is_granted", gae is not null);
        writer.WriteStartArray("bundles");
        foreach (var bundle in gae?.Bundles ?? [])
        {
            bundle.Write(writer);
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        foreach (var key in TournamentKeys)
        {
            writer.WriteStartObject(key);
            writer.WriteBoolean("is_granted", false);
            writer.WriteStartArray("bundles");
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
    }
}
