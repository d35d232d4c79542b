using System.Text.Json;

namespace Orvane.LocalServer.SocialGames;

/// <summary>The coins of a steal, from its described turns.</summary>
internal static class StealPrize
{
    /// <summary>The coins currency of a box's prize.</summary>
    public const string CoinsKey = "CN";

    /// <summary>A plain box: its coins join the bank.</summary>
    public const string EmptyBox = "steal_empty";

    /// <summary>The box that ends the steal and keeps the bank.</summary>
    public const string MineBox = "steal_mine";

    /// <summary>The box that ends the steal with the whole potential prize.</summary>
    public const string JackpotBox = "steal_jackpot";

    /// <summary>
    /// The bank the turns end with when every box is opened: the minimum plus the plain boxes before the end,
    /// or the potential prize when the end is the jackpot. A mine keeps what was won, so this is the most a
    /// player can cash out.
    /// </summary>
    public static long Bank(JsonElement description)
    {
        var turns = description.GetProperty("turns").EnumerateArray().ToList();
        if (turns.Count > 0 && turns[^1].GetProperty("id").GetString() == JackpotBox)
        {
            return description.GetProperty("potential_prize").GetInt64();
        }
        return description.GetProperty("minimum_prize").GetInt64()
            + turns.Where(t => t.GetProperty("id").GetString() == EmptyBox).Sum(t => t.GetProperty("prize").GetProperty("CN").GetInt64());
    }

    /// <summary>Whether the described turns end with the jackpot: a perfect steal.</summary>
    public static bool IsPerfect(JsonElement description)
    {
        var turns = description.GetProperty("turns").EnumerateArray().ToList();
        return turns.Count > 0 && turns[^1].GetProperty("id").GetString() == JackpotBox;
    }

    /// <summary>What the thief is credited: the bank, doubled by an ad, times the landing's bet and the StealCraze multiplier.</summary>
    public static long Credit(long bank, SocialLanding landing) =>
        bank * (landing.Doubled ? 2 : 1) * landing.Bet * (landing.Multiplier ?? 1);
}
