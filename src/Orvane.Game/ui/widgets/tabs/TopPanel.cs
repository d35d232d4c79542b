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

    /// <summary>
    /// Shows a balance load's move of a code. Counters take the move on top of what they are heading to, so a fly-in
    /// still under way lands on the loaded balance; the shields show the balance itself.
    /// </summary>
    public void ShowReloaded(string code, long delta, long balance)
    {
        if (code == SHIELDS)
        {
            shields?.SetValue(balance);
            return;
        }
        var counter = code switch
        {
            COINS => coins,
            GEMS => gems,
            STARS => stars,
            _ => null,
        };
        counter?.ShowMove(delta);
    }
}
