namespace Orvane.Tessary;

/// <summary>One daily-mission progress report.</summary>
public sealed record MissionUpdaterData(MissionType missionType, long amount, int? rarity = null, string? vcItem = null);
