namespace Orvane.Tessary;

/// <summary>A local notification's configuration: whether it is on and its rules ("startLevel", "endLevel", "allItems").</summary>
public sealed record LocalNotificationConfig(bool isActive, IReadOnlyDictionary<string, object?> rules);
