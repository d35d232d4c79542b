namespace Orvane.Tessary;

/// <summary>The player's boosters of the three kinds, and their state maps at a server time.</summary>
public sealed class GameBoosterDataWrapper
{
    public const string Multiplier = "Multiplier";
    public const string Discount = "Discount";
    public const string ConfigOverride = "ConfigOverride";
    public const string BarBreaker = "BarBreaker";
    public const string StealCraze = "StealCraze";
    public const string IslandBoom = "IslandBoom";
    public const string BetMania = "BetMania";

    /// <summary>The four booster names in the order of <see cref="GetDataWrapperDictionary"/>.</summary>
    public static readonly IReadOnlyList<string> BoosterNames = [BarBreaker, StealCraze, IslandBoom, BetMania];

    /// <summary>The kinds in fetch order.</summary>
    public static readonly IReadOnlyList<string> boosterTypes = [Multiplier, Discount, ConfigOverride];

    /// <summary>The boosters shown with a badge.</summary>
    public static readonly IReadOnlyList<string> boostersWithBadge = [StealCraze, IslandBoom];

    public List<GameBoosterData<MultiplierBooster>>? multiplierBoosters { get; set; } = [];

    public List<GameBoosterData<DiscountBooster>>? discountBoosters { get; set; } = [];

    public List<GameBoosterData<ConfigOverrideBooster>>? configOverrideBoosters { get; set; } = [];

    /// <summary>The kind of each booster name.</summary>
    public static string KindOf(string boosterName) => boosterName switch
    {
        BarBreaker or StealCraze => Multiplier,
        IslandBoom => Discount,
        BetMania => ConfigOverride,
        _ => "",
    };

    /// <summary>The four state maps in their fixed order; a booster without a record gives an empty map.</summary>
    public List<Dictionary<string, object?>> GetDataWrapperDictionary(DateTime serverTime) =>
        [.. BoosterNames.Select(name => HandleSpecificBooster(name, serverTime))];

    public Dictionary<string, object?> ConvertToDictionary(DateTime serverTime, string BoosterID) => HandleSpecificBooster(BoosterID, serverTime);

    public Dictionary<string, object?> HandleSpecificBooster(string BoosterID, DateTime serverTime) => BoosterID switch
    {
        BarBreaker or StealCraze => HandleMultiplierBooster(BoosterID, serverTime),
        IslandBoom => HandleDiscountBooster(BoosterID, serverTime),
        BetMania => HandleConfigOverrideBooster(BoosterID, serverTime),
        _ => [],
    };

    public Dictionary<string, object?> HandleMultiplierBooster(string BoosterID, DateTime serverTime) => Handle(multiplierBoosters, BoosterID, serverTime);

    public Dictionary<string, object?> HandleDiscountBooster(string BoosterID, DateTime serverTime) => Handle(discountBoosters, BoosterID, serverTime);

    public Dictionary<string, object?> HandleConfigOverrideBooster(string BoosterID, DateTime serverTime) => Handle(configOverrideBoosters, BoosterID, serverTime);

    /// <summary>Loads the multiplier boosters' pictures one record after another; a failure ends the loading.</summary>
    public async Task LoadImages(BoosterImageLoader loader)
    {
        foreach (var booster in multiplierBoosters ?? [])
            await booster.CustomData.LoadImage(loader);
    }

    private static Dictionary<string, object?> Handle<T>(List<GameBoosterData<T>>? list, string boosterId, DateTime serverTime) where T : BoosterData
    {
        if (list?.FirstOrDefault(b => string.Equals(b.BoosterName, boosterId, StringComparison.Ordinal)) is not { CustomData: not null } booster)
            return [];
        var map = booster.CustomData.ConvertToDictionary(serverTime);
        map["booster_name"] = booster.BoosterName;
        map["booster_type"] = booster.BoosterType;
        map["show_badge"] = boostersWithBadge.Contains(booster.BoosterName);
        return map;
    }
}
