/*
 * Validates a tutorial script group by group and counts its social states by id.
 * TutorialContent.Load passes the counts to TutorialMatches.Check, which demands at least as many
 * scripted attacks and steals. Load then reads the same states without further tests, relying on
 * the shape proved here.
 */
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Tutorial;

/// <summary>Checks a tutorial script: "states", a non-empty list of non-empty state lists of {"type","id"}.</summary>
internal static class TutorialStates
{
    /// <summary>
    /// Compared ordinally, so "Social" is refused.
    /// </summary>
    private static readonly HashSet<string> Types = new(StringComparer.Ordinal) { "collectable", "social" };

    /// <summary>Checks the script and returns how many social states of each game it holds.</summary>
    public static IReadOnlyDictionary<string, int> Check(ContentFile file, JsonElement config, string key)
    {
        var socials = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = 0;
        foreach (var (list, at) in ContentReads.Objects(file, config, "states", key + ".states"))
        {
            count++;
            var states = 0;
            foreach (var (state, stateAt) in ContentReads.Objects(file, list, "stateList", at + ".stateList"))
            {
                states++;
                var type = file.RequireText(state, "type", stateAt + ".type");
                var id = file.RequireText(state, "id", stateAt + ".id");
                if (!Types.Contains(type))
                {
                    throw file.Error(stateAt + ".type", "must be \"collectable\" or \"social\"");
                }
                if (type == "social")
                {
                    // A new id starts from 0: the social states Attack, Steal, Attack give Attack
                    // 2 and Steal 1.
                    socials[id] = socials.GetValueOrDefault(id) + 1;
                }
            }
            if (states == 0)
            {
                throw file.Error(at + ".stateList", "must hold at least one state");
            }
        }
        // A script of collectables alone passes with an empty map, which asks for no matches.
        return count > 0 ? socials : throw file.Error(key + ".states", "must hold at least one state list");
    }
}
