using System.Text.Json;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.LiveOps.Tournaments;

namespace Orvane.LocalServer.SocialGames;

/// <summary>The members of the answer to an attack shot and to a steal quit, after its "Message_Id".</summary>
internal static class SocialCompleteResults
{
    private static readonly (string Slot, string Key)[] TournamentKeys =
        [(TournamentDefinition.SlotA, "tournament_a_prize_reward"), (TournamentDefinition.SlotB, "tournament_b_prize_reward")];

    /// <summary>
    /// "opCode" and the three rewards: the GAE one granted when this result scored on the player's run, with one bundle
    /// per stop it crossed, in order; a tournament slot's reward granted when the result scored on it.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, long opCode, GaeScoring.Scored? gae = null, IReadOnlySet<string>? tournaments = null)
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
        foreach (var (slot, key) in TournamentKeys)
        {
            writer.WriteStartObject(key);
            writer.WriteBoolean("is_granted", tournaments?.Contains(slot) == true);
            writer.WriteStartArray("bundles");
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
    }
}
