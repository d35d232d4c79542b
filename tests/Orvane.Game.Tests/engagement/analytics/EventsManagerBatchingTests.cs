using Orvane.Game.Tests.engagement.analytics.support;

namespace Orvane.Game.Tests.engagement.analytics;

public class EventsManagerBatchingTests
{
    private static IEnumerable<string> EventIds(List<Dictionary<string, string>> post) => post.Select(p => p["event_id"]);

    private static IEnumerable<string> Expected(int count) => Enumerable.Range(1, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void SendEvent_FiftiethPayload_PostsFiftyAndNextBatchRestartsAtOne()
    {
        using var rig = new AnalyticsRig().Initialized();

        rig.Send(49);
        Assert.Empty(rig.Poster.Attempts);
        rig.Send(1);
        rig.Send(50);

        Assert.Equal(2, rig.Poster.Posts.Count);
        Assert.All(rig.Poster.Posts, post => Assert.Equal(Expected(50), EventIds(post)));
        Assert.Equal(Enumerable.Range(0, 100).Select(n => n.ToString()), rig.Poster.Posts.SelectMany(post => post.Select(p => p["n"])));
    }

    [Fact]
    public void Tick_PartialBatch_PostsItThenEmptyTickPostsNothing()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Send(49);

        rig.Advance(EventsManagerTestTimes.TickMs - 1);
        Assert.Empty(rig.Poster.Attempts);
        rig.Advance(1);
        rig.Advance(EventsManagerTestTimes.TickMs * 3);

        var post = Assert.Single(rig.Poster.Posts);
        Assert.Equal(Expected(49), EventIds(post));
    }

    [Fact]
    public void SendEventNow_WithQueuedPayloads_PostsThemAllAtOnce()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Send(3);

        rig.Manager.SendEventNow(AnalyticsRig.Payload("shell", "app_exit_for_bg"));
        rig.Dispatcher.RunPending();

        var post = Assert.Single(rig.Poster.Posts);
        Assert.Equal(Expected(4), EventIds(post));
        Assert.Equal("app_exit_for_bg", post[^1]["event"]);
    }

    [Fact]
    public async Task SendBatchedEventsNow_WithQueuedPayloads_PostsAndCompletesTrue()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Send(2);

        var flushed = rig.Manager.SendBatchedEventsNow();
        Assert.False(flushed.IsCompleted);
        rig.Dispatcher.RunPending();

        Assert.True(await flushed);
        Assert.Equal(2, Assert.Single(rig.Poster.Posts).Count);
    }

    [Fact]
    public void Parking_BeforeLogin_PayloadsLeaveWithFirstTickAfterLogin()
    {
        var player = new FakePlayer { IsInTutorial = true };
        using var rig = new AnalyticsRig(player).Initialized();
        rig.Send(2);
        rig.Advance(EventsManagerTestTimes.TickMs);
        Assert.Empty(rig.Poster.Attempts);

        player.LogIn("ACC-NEW");
        player.IsInTutorial = false;
        rig.Advance(3_000);
        rig.Send(1);
        rig.Advance(EventsManagerTestTimes.TickMs - 3_000);

        var post = Assert.Single(rig.Poster.Posts);
        Assert.Equal(Expected(3), EventIds(post));
        Assert.All(post, p => Assert.Equal("ACC-NEW", p["user_id"]));
        var parked = post.Skip(1).ToList();
        Assert.All(parked, p => Assert.Equal("2024-03-01 12:00:00", p["client_time"]));
        Assert.All(parked, p => Assert.Equal("1", p["ftue_ind"]));
        Assert.Equal("2024-03-01 12:00:13", post[0]["client_time"]);
        Assert.Equal("0", post[0]["ftue_ind"]);
    }

    [Fact]
    public void Parking_WhileStillLoggedOut_EveryTickKeepsThem()
    {
        using var rig = new AnalyticsRig(new FakePlayer()).Initialized();
        rig.Send(3);

        rig.Advance(EventsManagerTestTimes.TickMs * 5);

        Assert.Empty(rig.Poster.Attempts);
        Assert.Equal(3, rig.State.Failed.Count);
        Assert.Empty(rig.State.Batch);
    }
}
