using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics;

public class EventsManagerLifecycleTests
{
    [Fact]
    public void SendEvent_BeforeInitialize_Dropped()
    {
        using var rig = new AnalyticsRig();

        rig.Manager.SendEvent(AnalyticsRig.Payload());
        rig.Manager.SendEventNow(AnalyticsRig.Payload());
        rig.Hook.Raise(new() { ["table"] = "quality", ["event"] = "x" });

        Assert.Equal(0, rig.Dispatcher.Pending);
        rig.Initialized().Advance(EventsManagerTestTimes.TickMs);
        Assert.Empty(rig.Poster.Attempts);
    }

    [Fact]
    public void Dispose_ThenReinitialize_QueueGoesAtFirstTickWithNewClient()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Send(5);

        rig.Manager.Dispose();
        rig.Manager.SendEvent(AnalyticsRig.Payload());
        rig.Hook.Raise(new() { ["table"] = "quality", ["event"] = "after_dispose" });
        Assert.Equal(0, rig.Dispatcher.Pending);
        Assert.Equal(0, rig.Hook.Subscribers);
        rig.Advance(EventsManagerTestTimes.TickMs * 3);
        Assert.Empty(rig.Poster.Attempts);

        var next = new RecordingPoster(rig.Clock);
        rig.Manager.Initialize(rig.Dispatcher, next, rig.Player, AnalyticsRig.CatalogVersion);
        rig.Advance(EventsManagerTestTimes.TickMs);

        Assert.Empty(rig.Poster.Attempts);
        Assert.Equal(5, Assert.Single(next.Posts).Count);
    }

    [Fact]
    public void Initialize_OnNewManager_BecomesInstanceAndKeepsQueue()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Send(2);
        rig.Manager.Dispose();

        var reloaded = new EventsManager(rig.State);
        reloaded.Initialize(rig.Dispatcher, rig.Poster, rig.Player, AnalyticsRig.CatalogVersion);
        rig.Advance(EventsManagerTestTimes.TickMs);

        Assert.Same(reloaded, rig.State.Instance);
        Assert.Equal(2, Assert.Single(rig.Poster.Posts).Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void SendEventAsync_NoEventName_Ignored(string? name)
    {
        using var rig = new AnalyticsRig().Initialized();
        var payload = new Dictionary<string, string> { ["table"] = "quality" };
        if (name is not null)
            payload["event"] = name;

        rig.Hook.Raise(payload);

        Assert.Equal(0, rig.Dispatcher.Pending);
    }

    [Fact]
    public void SendEventAsync_NamedEventAfterRepeatedInitialize_QueuedOnce()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Manager.Initialize(rig.Dispatcher, rig.Poster, rig.Player, AnalyticsRig.CatalogVersion);

        rig.Hook.Raise(new() { ["table"] = "quality", ["event"] = "socket_closed" });
        rig.Dispatcher.RunPending();
        rig.Advance(EventsManagerTestTimes.TickMs);

        Assert.Equal("socket_closed", Assert.Single(Assert.Single(rig.Poster.Posts))["event"]);
    }

    [Fact]
    public void SendEvent_EightThreadsOfFifty_EightPostsOfFiftyNoneLostOrDoubled()
    {
        const int threads = 8;
        const int perThread = 50;
        using var rig = new AnalyticsRig().Initialized();
        using var start = new Barrier(threads);

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < perThread; i++)
                rig.Manager.SendEvent(AnalyticsRig.Payload(extra: ("id", $"{t}-{i}")));
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        rig.Dispatcher.RunPending();

        Assert.Equal(threads, rig.Poster.Posts.Count);
        Assert.All(rig.Poster.Posts, post => Assert.Equal(perThread, post.Count));
        var ids = rig.Poster.Posts.SelectMany(post => post.Select(p => p["id"])).ToList();
        Assert.Equal(threads * perThread, ids.Distinct().Count());
    }
}
