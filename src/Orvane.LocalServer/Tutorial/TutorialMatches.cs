using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Tutorial;

/// <summary>Checks a tutorial's scripted matches: enough for its social states, each opponent as the device shows it.</summary>
internal static class TutorialMatches
{
    private static readonly (string Game, string Member)[] Games = [("Attack", "attacks"), ("Steal", "steals")];

    private const string EmptyBox = "steal_empty";
    private const string JackpotBox = "steal_jackpot";
    private const string MineBox = "steal_mine";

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

    /// <summary>
    /// The coins each scripted match of a game pays at a bet of 1, in script order, worked out as the device plays it:
    /// an attack pays its fail prize when the target is shielded, else its success prize; a steal starts at its minimum,
    /// adds each empty box and ends on the jackpot (the potential) or a mine (the bank so far).
    /// </summary>
    public static IReadOnlyList<long> Prizes(ContentFile file, JsonElement config, string key, string game)
    {
        var (_, member) = Games.Single(g => g.Game == game);
        var prizes = new List<long>();
        foreach (var (match, at) in ContentReads.Objects(file, config, member, $"{key}.{member}"))
        {
            prizes.Add(game == "Attack" ? AttackPrize(file, match, at) : StealPrize(file, match, at));
        }
        return prizes;
    }

    private static long AttackPrize(ContentFile file, JsonElement match, string at) =>
        Shielded(match) ? Amount(file, match, "fail_prize", at) : Amount(file, match, "success_prize", at);

    private static long StealPrize(ContentFile file, JsonElement match, string at)
    {
        long bank = Amount(file, match, "minimum_prize", at);
        long potential = Amount(file, match, "potential_prize", at);
        if (!match.TryGetProperty("turns", out var turns) || turns.ValueKind != JsonValueKind.Array)
        {
            return bank;
        }
        var index = 0;
        foreach (var turn in turns.EnumerateArray())
        {
            var turnAt = $"{at}.turns[{index++}]";
            var id = turn.ValueKind == JsonValueKind.Object ? file.RequireText(turn, "id", turnAt + ".id") : throw file.Error(turnAt, "must be an object");
            switch (id)
            {
                case EmptyBox:
                    bank += Amount(file, turn, "prize", turnAt);
                    break;
                case JackpotBox:
                    return potential;
                case MineBox:
                    return bank;
            }
        }
        return bank;
    }

    // The script writes its shield flag as "true"/"false" text; a JSON boolean reads the same.
    private static bool Shielded(JsonElement match) =>
        match.TryGetProperty("has_sheild", out var flag) && flag.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.String => bool.TryParse(flag.GetString(), out var parsed) && parsed,
            _ => false,
        };

    // The device reads a prize as a number or as numeric text.
    private static long Amount(ContentFile file, JsonElement parent, string member, string at)
    {
        if (parent.TryGetProperty(member, out var value))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number >= 0)
            {
                return number;
            }
            if (value.ValueKind == JsonValueKind.String
                && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) && parsed >= 0)
            {
                return parsed;
            }
        }
        throw file.Error($"{at}.{member}", "must be a whole number of coins, 0 or more");
    }
}
