namespace Orvane.Tessary;

/// <summary>One local notification as the notification configuration holds it.</summary>
public sealed class LocalNotificationConfig
{
    /// <summary>The notification's fixed id.</summary>
    public int id { get; init; }

    public bool isActive { get; init; }

    /// <summary>Seconds from scheduling to showing.</summary>
    public int secondsToWait { get; set; }
}
