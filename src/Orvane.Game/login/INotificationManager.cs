namespace Orvane.Tessary;

/// <summary>What the login uses of the notifications: switching them for a self-excluded player.</summary>
public interface INotificationManager
{
    /// <summary>Switches every notification off while banned and back on when an exclusion has ended.</summary>
    void UpdateInGameNotificationsOnSelfExclusion(bool isBanned);
}
