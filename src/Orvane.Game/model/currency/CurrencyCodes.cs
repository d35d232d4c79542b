namespace Orvane.Tessary;

/// <summary>The two-letter currency codes the game knows, compared ordinally.</summary>
public static class CurrencyCodes
{
    public const string Coins = "CN";
    public const string Gems = "GM";
    public const string Steps = "ST";
    public const string Stars = "XP";
    public const string BlueStars = "BS";
    public const string Shields = "SH";
    public const string Rockets = "RO";
    public const string TrailSpinTokens = "TS";
    public const string PartnersSpinTokens = "PS";
    public const string DiceSpinTokens = "DS";
    public const string AnimalTokens = "AT";
    public const string MesA = "MA";
    public const string MesB = "MB";
    public const string MesC = "MC";
    public const string MesD = "MD";
    public const string MesE = "ME";
    public const string MesF = "MF";
    public const string Shovels = "SV";
    public const string FortuneChaseDidivozez = "DM";
    public const string PinataBats = "PI";
    public const string HiddenChest = "PC";
    public const string JackInTheBox = "JB";
    public const string GaePoints = "GA";
    public const string DailyMissionsPoints = "DY";
    public const string SeasonPassBank = "SB";
    public const string TournamentA = "TA";
    public const string TournamentB = "TB";
    public const string DiceRoadPoints = "DP";
    public const string DiceGems = "DG";
    public const string TrailPoints = "TD";
    public const string PartnersPoints = "PD";
    public const string FortuneChasePoints = "MP";
    public const string DidivozezPoints = "MS";

    /// <summary>Marks a price in real money; never a balance.</summary>
    public const string RealMoney = "RM";

    /// <summary>The payment method of the publisher's web store.</summary>
    public const string WebStorePaymentMethod = "RM-CALDERIS";

    /// <summary>The codes of the six MES slots, "MesA" to "MesF" in order.</summary>
    public static readonly IReadOnlyList<string> Mes = [MesA, MesB, MesC, MesD, MesE, MesF];

    /// <summary>Every balance code of the game, in table order.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Coins, Gems, Steps, Stars, BlueStars, Shields, Rockets, TrailSpinTokens, PartnersSpinTokens, DiceSpinTokens,
        AnimalTokens, MesA, MesB, MesC, MesD, MesE, MesF, Shovels, FortuneChaseDidivozez, PinataBats, HiddenChest,
        JackInTheBox, GaePoints, DailyMissionsPoints, SeasonPassBank, TournamentA, TournamentB, DiceRoadPoints, DiceGems,
        TrailPoints, PartnersPoints, FortuneChasePoints, DidivozezPoints,
    ];
}
