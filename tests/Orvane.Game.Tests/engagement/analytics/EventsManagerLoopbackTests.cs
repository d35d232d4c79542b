using System.Text.Json;
using Orvane.Game.Tests.engagement.analytics.support;

namespace Orvane.Game.Tests.engagement.analytics;

[Collection(AnalyticsHookCollection.Name)]
public sealed class EventsManagerLoopbackTests : IAsyncLifetime
{
    private LoopbackRig _rig = null!;

    public async Task InitializeAsync() => _rig = await LoopbackRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    private static Dictionary<string, string> Quality(int n) => new()
    {
        ["table"] = "quality",
        ["event"] = "probe_failed",
        ["n"] = n.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    [Fact]
    public async Task BackendSendEvent_120QualityEventsFromWorker_ArriveAsPostsOf50And50And20UnderSessionUser()
    {
        var worker = new Thread(() =>
        {
            for (int n = 0; n < 120; n++)
                _rig.BackendUtils.SendEvent(Quality(n));
        });
        worker.Start();
        worker.Join();

        _rig.RunFrames(10);

        var posts = await _rig.PostsAsync();
        Assert.Equal([20, 50, 50], posts.Select(p => EventsOf(p.Properties).GetArrayLength()).Order());
        Assert.All(posts, p => Assert.Equal(_rig.Session.UserId, p.UserId));
        var records = await _rig.RecordsAsync();
        Assert.Equal(Enumerable.Range(0, 120).Select(n => n.ToString()), records.Select(r => r["n"]!).OrderBy(int.Parse));
        foreach (var post in records.GroupBy(r => r.PostId))
            Assert.Equal(Enumerable.Range(1, post.Count()).Select(i => i.ToString()), post.Select(r => r["event_id"]));
        Assert.All(records, r => Assert.Equal(_rig.Session.UserId, r["user_id"]));
        Assert.Empty(_rig.HostFailures);
    }

    [Fact]
    public async Task Post_RealClient_EventsIsAStringHoldingOrderedStringRecords()
    {
        for (int n = 0; n < 3; n++)
            _rig.BackendUtils.SendEvent(Quality(n));
        var flushed = _rig.Manager.SendBatchedEventsNow();
        _rig.RunFrames(FrameSecondsTimes(2));

        Assert.True(await flushed);
        var post = Assert.Single(await _rig.PostsAsync());
        var events = EventsOf(post.Properties);
        Assert.Equal(["0", "1", "2"], events.EnumerateArray().Select(e => e.GetProperty("n").GetString()));
        Assert.All(events.EnumerateArray(), e => Assert.All(e.EnumerateObject(), field => Assert.Equal(JsonValueKind.String, field.Value.ValueKind)));
    }

    [Fact]
    public async Task Post_ServerStopped_BatchDropsAfterThirdAttemptAndFramesGoOn()
    {
        await _rig.Server.StopAsync();
        _rig.BackendUtils.SendEvent(Quality(0));
        var flushed = _rig.Manager.SendBatchedEventsNow();

        _rig.RunFrames(40);
        int framesBefore = _rig.Host.Time.FrameCount;
        _rig.RunFrames(30);

        Assert.True(await flushed);
        Assert.Equal((3, 3), (_rig.Poster.Started, _rig.Poster.Failed));
        Assert.True(_rig.Host.Time.FrameCount > framesBefore);
        Assert.Empty(_rig.HostFailures);
    }

    private static double FrameSecondsTimes(int frames) => frames * LoopbackRig.FrameSeconds;

    /// <summary>The post's "events": a JSON string whose text is the array of records.</summary>
    private static JsonElement EventsOf(string properties)
    {
        using var document = JsonDocument.Parse(properties);
        var events = document.RootElement.GetProperty("events");
        Assert.Equal(JsonValueKind.String, events.ValueKind);
        using var batch = JsonDocument.Parse(events.GetString()!);
        Assert.Equal(JsonValueKind.Array, batch.RootElement.ValueKind);
        return batch.RootElement.Clone();
    }
}
