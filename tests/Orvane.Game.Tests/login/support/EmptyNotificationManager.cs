using Orvane.Tessary;

namespace Orvane.Game.Tests.login.support;

/// <summary>Notifications with nothing scheduled.</summary>
public sealed class EmptyNotificationManager : INotificationManager
{
    public void UpdateInGameNotificationsOnSelfExclusion(bool isBanned)
    {
        // No notification is registered, so there is nothing to switch.
    }
}
