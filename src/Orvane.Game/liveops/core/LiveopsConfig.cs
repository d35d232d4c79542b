namespace Orvane.Pellion;

/// <summary>What the live-ops hub hands a manager from its slot's record; the hub always fills the optional fields.</summary>
public sealed class LiveopsConfig
{
    /// <summary>The player's level at the time of the fetch.</summary>
    public int playerLevel { get; init; }

    public int? userGaeScore { get; init; }

    public int? score { get; init; }

    public PartnershipScoreEventState? partnershipScoreEventState { get; init; }

    public SeasonPassProgress? seasonPassUserProgress { get; init; }

    public int? albumsCompletionCount { get; init; }

    public DailyMissionsProgress? dailyMissionUserProgress { get; init; }

    public int? virtualCurrency { get; init; }

    public bool? isComplete { get; init; }

    /// <summary>Event-specific data, untouched.</summary>
    public object? custom_data { get; init; }

    /// <summary>A <see cref="LiveopsStatus"/> value.</summary>
    public int status { get; init; }

    /// <summary>The server's time of the reply, UTC.</summary>
    public DateTime? serverTime { get; init; }
}
