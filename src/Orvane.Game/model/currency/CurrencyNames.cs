namespace Orvane.Tessary;

/// <summary>What a price's currency is called beside its icon, so a price in an event's tokens says what it costs.</summary>
public static class CurrencyNames
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        [CurrencyCodes.Coins] = "Coins",
        [CurrencyCodes.Gems] = "Gems",
        [CurrencyCodes.Steps] = "Steps",
        [CurrencyCodes.Stars] = "Stars",
        [CurrencyCodes.BlueStars] = "Blue stars",
        [CurrencyCodes.Shields] = "Shields",
        [CurrencyCodes.Rockets] = "Rockets",
        [CurrencyCodes.TrailSpinTokens] = "Trail spins",
        [CurrencyCodes.PartnersSpinTokens] = "Partner spins",
        [CurrencyCodes.DiceSpinTokens] = "Dice rolls",
        [CurrencyCodes.AnimalTokens] = "Animal tokens",
        [CurrencyCodes.Shovels] = "Shovels",
        [CurrencyCodes.PinataBats] = "Bats",
    };

    /// <summary>The name of a currency code; the six market slots' tokens carry their slot's letter, as their icons do. None when unknown.</summary>
    public static string? Of(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        int slot = CurrencyCodes.Mes.ToList().IndexOf(code);
        if (slot >= 0)
            return "Tokens " + (char)('A' + slot);
        return Names.GetValueOrDefault(code);
    }
}
