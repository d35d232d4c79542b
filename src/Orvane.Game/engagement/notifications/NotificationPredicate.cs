using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Offers the push-permission popup on a configured trigger event while notifications are not fully on.</summary>
public sealed class NotificationPredicate(NotificationManager notificationManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        ExecPredicate(eventsType.ToString(), properties);

    /// <summary>1 when the event's name and the player's level match a trigger and notifications are not fully on.</summary>
    public Task<int> ExecPredicate(string eventType, Dictionary<string, object?>? properties) =>
        Task.FromResult(notificationManager.IsActivatedByEventConfig(eventType, properties) && !notificationManager.IsNotificationEnabled() ? 1 : 0);

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await notificationManager.RenderPopup() ?? throw new InvalidOperationException($"no \"{NotificationManager.PUSH_NOTIFICATION_POPUP_ID}\" popup");
}
