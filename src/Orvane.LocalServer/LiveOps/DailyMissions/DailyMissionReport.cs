namespace Orvane.LocalServer.LiveOps.DailyMissions;

/// <summary>A countable moment, as the device's progress report states it: type, amount, card rarity, currency code.</summary>
internal sealed record DailyMissionReport(string Type, long Amount, int? Rarity = null, string? VcItem = null);
