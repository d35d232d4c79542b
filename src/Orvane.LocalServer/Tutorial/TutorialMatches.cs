using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Tutorial;

/// <summary>Checks a tutorial's scripted matches: enough for its social states, each opponent as the device shows it.</summary>
internal static class TutorialMatches
{
    private static readonly (string Game, string Member)[] Games = [("Attack", "attacks"), ("Steal", "steals")];

    public static void Check(ContentFile file, JsonElement config, string key, IReadOnlyDictionary<string, int> socials)
    {
        foreach (var (game, member) in Games)
        {
            var count = 0;
            foreach (var (match, at) in ContentReads.Objects(file, config, member, $"{key}.{member}"))
            {
                count++;
                // The pillar shows the opponent's name and island level before the game opens.
                var opponent = file.Require(match, "opponent", at + ".opponent", JsonValueKind.Object);
                file.RequireText(opponent, "id", at + ".opponent.id");
                file.RequireText(opponent, "name", at + ".opponent.name");
                ContentReads.Int(file, opponent, "level", at + ".opponent.level", min: 1);
            }
            if (count < socials.GetValueOrDefault(game))
            {
                throw file.Error($"{key}.{member}", $"needs one scripted match for each {game} state of the script");
            }
        }
    }
}
