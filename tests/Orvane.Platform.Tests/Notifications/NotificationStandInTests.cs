using Orvane.Platform.Notifications;

namespace Orvane.Platform.Tests.Notifications;

public sealed class NotificationStandInTests
{
    [Fact]
    public void Scheduler_KeepsOnePerId_HandsOverTheDueOnesOnceEarliestFirst()
    {
        var scheduler = new LocalNotificationSchedulerStandIn();
        var now = new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Local);
        scheduler.Schedule(new ScheduledNotification(0, "a", "", now.AddSeconds(30)));
        // Same id 0, so this replaces "a" and moves its time from 30 to 20 seconds.
        scheduler.Schedule(new ScheduledNotification(0, "a again", "", now.AddSeconds(20)));
        scheduler.Schedule(new ScheduledNotification(2, "steps", "", now.AddSeconds(10)));
        scheduler.Schedule(new ScheduledNotification(1, "later", "", now.AddHours(1)));

        // One minute ahead covers the entries at 10 and 20 seconds but not the one an hour away.
        var due = scheduler.TakeDue(now.AddMinutes(1));

        Assert.Equal(["steps", "a again"], due.Select(n => n.Title));
        // Taking removes them, so the same moment yields nothing the second time.
        Assert.Empty(scheduler.TakeDue(now.AddMinutes(1)));
        Assert.Equal([1], scheduler.Pending.Keys);
    }

    /// <summary>
    /// Level 32 is allowed without a grant. At 33 the prompt's answer decides, unless permission
    /// was already granted, as in the last row, where the prompt would have said no.
    /// </summary>
    [Theory]
    [InlineData(32, false, true, true, PermissionStatus.Allowed)]
    [InlineData(33, false, true, true, PermissionStatus.Allowed)]
    [InlineData(33, false, false, false, PermissionStatus.Denied)]
    [InlineData(33, true, false, true, PermissionStatus.Allowed)]
    public void Permission_HeldBelowLevel33_ElseAsThePlayerAnswers(int level, bool granted, bool grantOnPrompt, bool held, PermissionStatus answer)
    {
        var permission = new NotificationPermissionStandIn(new NotificationPlatformSettings { ApiLevel = level, PermissionGranted = granted, GrantOnPrompt = grantOnPrompt });

        // The request comes before HasPermission is read, so the check sees the state after the
        // player's answer.
        var status = permission.Request().Status;

        Assert.Equal((held, answer), (permission.HasPermission, status));
    }

    [Fact]
    public void Push_RecordsItsCalls_AndFailsOnDemand()
    {
        var push = new PushServiceRecorder(new NotificationPermissionStandIn(new NotificationPlatformSettings()));
        push.ChangeUser("u1");
        push.SetIntAttribute("level", 7);
        push.Failure = new InvalidOperationException("down");

        Assert.Throws<InvalidOperationException>(() => push.SetSubscribed(true));
        // The call that threw is not in the list.
        Assert.Equal(["user u1", "int level=7"], push.Calls);
    }
}
