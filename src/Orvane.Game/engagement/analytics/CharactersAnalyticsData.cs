/*
 * Carries the challenge and player values from the data handler to the event builder as one
 * init-only record. Its defaults also serve when there is no handler: IsEventActive is then false,
 * so the builder omits the live-op keys.
 */
namespace Orvane.Tessary;

/// <summary>The snapshot every "character" analytics event starts from.</summary>
public sealed record CharactersAnalyticsData
{
    public bool IsEventActive { get; init; }
    public bool IsInTutorial { get; init; }
    /// <summary>
    /// Not sent as a key of its own; it is an input when a reward's prizes are resolved.
    /// </summary>
    public int PlayerLevel { get; init; }
    public int TotalCharactersUnlocked { get; init; }
    public DateTime StartDate { get; init; }
    public DateTime EndDate { get; init; }
    public bool IsScripted { get; init; }
    /// <summary>
    /// Used for reward texts when the caller names no multiplier.
    /// </summary>
    public string VCMultiplierId { get; init; } = "";
    public string EventConfigId { get; init; } = "";
    public string CurrentCharacterId { get; init; } = "";
    public int TotalItemsCompleted { get; init; }
    public int TotalLevelsCompleted { get; init; }
    public int TotalMilestonesCompleted { get; init; }
    public int TotalMilestoneBarPoints { get; init; }
    public int CurrentScore { get; init; }
    public long CurrentAnimalTokens { get; init; }
    /// <summary>
    /// When null, "final_reward" is left out.
    /// </summary>
    public CatalogItem? GrandPrizeItem { get; init; }
    public List<string> OwnedCharacters { get; init; } = [];
    public int CurrentMilestone { get; init; }
    public int CurrentLevel { get; init; }
    public int CurrentItem { get; init; }
    public int ItemCost { get; init; }
    public int LevelTotalCost { get; init; }
    public int ItemsInLevel { get; init; }
    public int TotalLevelsInEvent { get; init; }
}
