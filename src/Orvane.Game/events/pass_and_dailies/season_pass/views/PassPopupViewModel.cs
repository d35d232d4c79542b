/*
 * Holds the values PassPopup.Render reads in one go; free and premium rewards pair up by index,
 * and the shorter list limits the rows shown.
 */
namespace Orvane.Vireo;

/// <summary>Everything the pass popup shows for one render.</summary>
public sealed record PassPopupViewModel
{
    public List<RewardViewModel> freeRewards { get; init; } = [];

    public List<RewardViewModel> premiumRewards { get; init; } = [];

    /// <summary>Bars completed.</summary>
    public int currentMission { get; init; }

    public List<Dictionary<string, object?>> dynamicImages { get; init; } = [];

    /// <summary>
    /// When null, the popup skips its countdown rendering.
    /// </summary>
    public Timer? timer { get; init; }

    public bool hasSeenPopup { get; init; }

    public bool isUserPremium { get; init; }

    public bool areAllMissionsCompleted { get; init; }

    /// <summary>
    /// Starts as an empty model because the popup reads its activation flag without a null check.
    /// </summary>
    public BankViewModel bankViewModel { get; init; } = new();

    public int missionGoal { get; init; }

    /// <summary>Points in the current bar.</summary>
    public int missionScore { get; init; }

    public bool isPremiumUnlocking { get; init; }

    public Dictionary<string, object?> gaePrizeDict { get; init; } = [];
}
