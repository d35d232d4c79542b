namespace Orvane.Tessary;

/// <summary>One local notification to schedule: its id, whether it is on, and the seconds it waits.</summary>
public sealed class LocalNotification
{
    /// <summary>The notification's fixed id.</summary>
    public int id { get; init; }

    public bool isActive { get; init; }

    /// <summary>Seconds from scheduling to showing.</summary>
    public int secondsToWait { get; set; }
}
