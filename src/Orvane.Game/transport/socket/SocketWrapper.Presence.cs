namespace Orvane.Pellion;

public sealed partial class SocketWrapper
{
    /// <summary>Follows users in batches of 80; a failing batch ends it with "FollowUsers_error" and it never fails.</summary>
    public Task FollowUsers(IReadOnlyList<string> users) =>
        InBatches(users, batch => socket!.FollowUsersAsync(batch), FollowUsersErrorEvent);

    /// <summary>Stops following users in batches of 80; a failing batch ends it with "UnFollowUsers_error" and it never fails.</summary>
    public Task UnFollowUsers(IReadOnlyList<string> users) =>
        InBatches(users, batch => socket!.UnfollowUsersAsync(batch), UnFollowUsersErrorEvent);

    /// <summary>Keeps the player model and routes friends' presence events of the current socket to it.</summary>
    public void InitPlayer(IStatusPresenceHandler player)
    {
        this.player = player;
        if (socket is not null)
            socket.ReceivedStatusPresence += player.ReceivedStatusPresence;
    }

    /// <summary>
    /// Keeps the notification model, hands it what arrived before it was routed, in order, and routes the current
    /// socket's live notifications to it.
    /// </summary>
    public void InitNotifications(INotificationHandler notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        this.notifications = notifications;
        var held = heldNotifications.ToList();
        heldNotifications.Clear();
        foreach (var notification in held)
            notifications.ReceivedNotification(notification);
        if (socket is not null)
        {
            socket.ReceivedNotification -= HoldNotification;
            socket.ReceivedNotification += notifications.ReceivedNotification;
        }
    }

    private async Task InBatches(IReadOnlyList<string> users, Func<IReadOnlyList<string>, Task> request, string errorEvent)
    {
        try
        {
            // The count is read again for every batch: the list is the caller's, as it stands at that moment.
            for (int i = 0; i < users.Count; i += FOLLOW_USERS_BATCH_SIZE)
            {
                var batch = users.Skip(i).Take(FOLLOW_USERS_BATCH_SIZE).ToList();
                await Retryable(_ => request(batch), MAX_RETRIES, RETRY_DELAY);
            }
        }
        catch (Exception e)
        {
            SendEvent(errorEvent, e.ToString(), e.Message);
        }
    }
}
