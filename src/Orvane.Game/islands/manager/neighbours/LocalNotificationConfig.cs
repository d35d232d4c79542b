namespace Orvane.Tessary;

/// <summary>
/// One entry of the local-notification configuration: its id (also the id it is scheduled under), which setting
/// governs it, whether it is on, its texts and delay, and its feature's rules (the islands read "startLevel",
/// "endLevel" and "allItems").
/// </summary>
public sealed record LocalNotificationConfig(bool isActive, IReadOnlyDictionary<string, object?> rules)
{
    public int id { get; init; }

    public LocalNotificationType type { get; init; }

    public string title { get; init; } = "";

    public string body { get; init; } = "";

    /// <summary>Seconds from scheduling to showing; the steps' reminder sets it before each schedule.</summary>
    public int secondsToWait { get; set; }

    /// <summary>Read with the rest, unused.</summary>
    public int badge { get; init; }
}

/// <summary>Which player setting governs a local notification.</summary>
public enum LocalNotificationType
{
    General = 0,
    Social = 1,
}

/// <summary>The local notifications' ids.</summary>
public static class LocalNotificationId
{
    public const int BuildItem = 0;
    public const int BuildIsland = 1;
    public const int EnergyRegenerated = 2;
}
