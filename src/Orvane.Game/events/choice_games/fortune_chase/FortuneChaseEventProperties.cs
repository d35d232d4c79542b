namespace Orvane.Pellion;

/// <summary>
/// The ids that make one instance of the fortune-chase family: the same manager code runs the fortune chase (shovels)
/// and Dovoz's adventure (dynamites) from these two fixed sets.
/// </summary>
public sealed record FortuneChaseEventProperties
{
    public required string LiveOpsId { get; init; }

    /// <summary>The digging currency.</summary>
    public required string CurrencyId { get; init; }

    /// <summary>The points currency of the event's bar.</summary>
    public required string GaeScoreId { get; init; }

    /// <summary>The address of the effect configuration.</summary>
    public required string ConfigId { get; init; }

    /// <summary>Board scene name to board kind.</summary>
    public required IReadOnlyDictionary<string, string> SceneTypeMap { get; init; }

    /// <summary>Board kind to the display names of the small, medium and large road collectable.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<string>> CollectableNames { get; init; }

    /// <summary>The road collectable ids: small, medium, large.</summary>
    public required IReadOnlyList<string> CollectableIds { get; init; }

    public required string[] BucketItemIds { get; init; }

    /// <summary>The preference key of the board state.</summary>
    public required string StateId { get; init; }

    public static FortuneChaseEventProperties FortuneChaseProperties { get; } = new()
    {
        LiveOpsId = "FortuneChase",
        CurrencyId = "SV",
        GaeScoreId = "MP",
        ConfigId = "ManagerConfigurations/FortuneChaseConfig",
        SceneTypeMap = new Dictionary<string, string> { ["Minigame-FortuneChase"] = "fortunechase", ["Minigame-PopinCraze"] = "poppin_craze" },
        CollectableNames = new Dictionary<string, IReadOnlyList<string>>
        {
            ["fortunechase"] = ["Small Map", "Medium Map", "Large Map"],
            ["poppin_craze"] = ["Small_Ticket", "Medium_Ticket", "Large_Ticket"],
        },
        CollectableIds = [nameof(fortuneChaseRewardType.fc_small_collectable), nameof(fortuneChaseRewardType.fc_medium_collectable), nameof(fortuneChaseRewardType.fc_large_collectable)],
        BucketItemIds = [nameof(fortuneChaseRewardType.fc_small_collectable), nameof(fortuneChaseRewardType.fc_medium_collectable), nameof(fortuneChaseRewardType.fc_large_collectable)],
        StateId = "FCState",
    };

    public static FortuneChaseEventProperties ZarevoDidivozezProperties { get; } = new()
    {
        LiveOpsId = "ZarevoDidivozez",
        CurrencyId = "DM",
        GaeScoreId = "MS",
        ConfigId = "ManagerConfigurations/ZarevoDidivozezConfig",
        SceneTypeMap = new Dictionary<string, string> { ["Minigame-ZarevoDidivozez"] = "zarevodidivozez" },
        CollectableNames = new Dictionary<string, IReadOnlyList<string>>
        {
            ["zarevodidivozez"] = ["Small Map Scrap", "Medium Map Scrap", "Large Map Scrap"],
        },
        CollectableIds = [nameof(fortuneChaseRewardType.ha_small_collectable), nameof(fortuneChaseRewardType.ha_medium_collectable), nameof(fortuneChaseRewardType.ha_large_collectable)],
        BucketItemIds = [nameof(fortuneChaseRewardType.ha_small_collectable), nameof(fortuneChaseRewardType.ha_medium_collectable), nameof(fortuneChaseRewardType.ha_large_collectable)],
        StateId = "HAState",
    };
}

/// <summary>The road collectables of both instances; the fortune chase takes 0 to 2, Dovoz's adventure 3 to 5.</summary>
public enum fortuneChaseRewardType
{
    fc_small_collectable = 0,
    fc_medium_collectable = 1,
    fc_large_collectable = 2,
    ha_small_collectable = 3,
    ha_medium_collectable = 4,
    ha_large_collectable = 5,
}
