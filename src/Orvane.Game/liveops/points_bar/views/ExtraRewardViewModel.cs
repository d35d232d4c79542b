namespace Orvane.Vireo;

/// <summary>The current bar's timed extra prize as the bar widget shows it.</summary>
public sealed record ExtraRewardViewModel(Dictionary<string, object?> prizes, int secondsRemaining, int missionIndex, bool isClaimed);
