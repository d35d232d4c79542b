namespace Orvane.Vireo;

/// <summary>The daily features' view settings: rows, tab days, the monthly bar's capacity and the sequences' delays.</summary>
public sealed record DailiesViewSettings
{
    public static DailiesViewSettings Default { get; } = new();

    /// <summary>The mission rows the popup shows.</summary>
    public int MissionRows { get; init; } = 4;

    public float HideMissionsDelay { get; init; } = 0.3f;

    public float DelayBeforeHideAllMissions { get; init; } = 0.3f;

    public float NewCategoryStartedDelay { get; init; } = 0.3f;

    public float BeforeProgressBarGrantingDelay { get; init; } = 1f;

    /// <summary>The weekly tabs' days.</summary>
    public IReadOnlyList<int> WeeklyDays { get; init; } = [1, 2, 3, 4, 5, 6, 7];

    /// <summary>The monthly milestone tabs' days; the end-of-month gift's day last.</summary>
    public IReadOnlyList<int> MonthlyDays { get; init; } = [5, 10, 20, 28];

    /// <summary>The monthly bar's capacity in days.</summary>
    public int MonthlyCapacity { get; init; } = 28;

    public float FinishGivingWeekly { get; init; } = 0.4f;

    public float FinishGivingMonthly { get; init; } = 0.4f;

    public float BeforeLock { get; init; } = 0.3f;
}
