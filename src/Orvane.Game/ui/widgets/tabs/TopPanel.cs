namespace Orvane.Vireo;

/// <summary>The main screen's top bar of balances: coins, gems, stars and shields.</summary>
public class TopPanel : MenuTabs
{
    public const string COINS = "CN";
    public const string GEMS = "GM";
    public const string STARS = "XP";
    public const string SHIELDS = "SH";

    private static readonly string[] Codes = [COINS, GEMS, STARS, SHIELDS];

    public Counter? gems { get; set; }

    public Counter? coins { get; set; }

    public Shields? shields { get; set; }

    public Counter? stars { get; set; }

    /// <summary>Shows the balances of "CN", "GM", "XP" and "SH"; all four must be in the map.</summary>
    public void Init(IReadOnlyDictionary<string, long> playerVirtualCurrency)
    {
        foreach (string code in Codes)
        {
            if (!playerVirtualCurrency.ContainsKey(code))
                throw new KeyNotFoundException($"the top panel needs the balance of \"{code}\"");
        }
        coins?.SetValue(playerVirtualCurrency[COINS]);
        gems?.SetValue(playerVirtualCurrency[GEMS]);
        stars?.SetValue(playerVirtualCurrency[STARS]);
        shields?.SetValue(playerVirtualCurrency[SHIELDS]);
    }
}
