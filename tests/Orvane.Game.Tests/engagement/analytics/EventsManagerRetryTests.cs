using Orvane.Game.Tests.engagement.analytics.support;

namespace Orvane.Game.Tests.engagement.analytics;

public class EventsManagerRetryTests
{
    [Fact]
    public async Task DoDispatch_PostAlwaysFails_ThreeAttemptsWaitsThenDrops()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Poster.Fails = _ => true;
        rig.Send(2);

        var flushed = rig.Manager.SendBatchedEventsNow();
        rig.Dispatcher.RunPending();
        rig.Advance(29_999);
        Assert.False(flushed.IsCompleted);
        rig.Advance(1);

        Assert.True(await flushed);
        Assert.Equal([0, 5_000, 15_000], rig.Poster.Attempts.Select(a => a.At.TotalMilliseconds));
        Assert.All(rig.Poster.Attempts, a => Assert.Equal(2, a.Events.Count));
        rig.Advance(EventsManagerTestTimes.TickMs * 6);
        Assert.Equal(3, rig.Poster.Attempts.Count);
        // The failed posts stay inside the pipeline: nothing reaches the host's report.
        rig.Dispatcher.Host.StepFrames(1, 0.1f);
        Assert.Empty(rig.Dispatcher.Reported);
    }

    [Fact]
    public async Task DoDispatch_SecondAttemptSucceeds_StopsThere()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Poster.Fails = attempt => attempt == 1;
        rig.Send(1);

        var flushed = rig.Manager.SendBatchedEventsNow();
        rig.Dispatcher.RunPending();
        rig.Advance(5_000);

        Assert.True(await flushed);
        Assert.Equal(2, rig.Poster.Attempts.Count);
        Assert.Single(rig.Poster.Posts);
    }

    [Fact]
    public async Task DoDispatch_DisposedDuringWait_NextAttemptCanceled()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Poster.Fails = _ => true;
        rig.Send(1);
        var flushed = rig.Manager.SendBatchedEventsNow();
        rig.Dispatcher.RunPending();

        rig.Manager.Dispose();
        rig.Advance(5_000);

        Assert.True(await flushed);
        Assert.Single(rig.Poster.Attempts);
    }

    [Fact]
    public async Task DoDispatch_ReinitializedDuringWait_NextAttemptUsesNewClient()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Poster.Fails = _ => true;
        rig.Send(1);
        var flushed = rig.Manager.SendBatchedEventsNow();
        rig.Dispatcher.RunPending();

        rig.Manager.Dispose();
        var second = new RecordingPoster(rig.Clock);
        rig.Manager.Initialize(rig.Dispatcher, second, rig.Player, AnalyticsRig.CatalogVersion);
        rig.Advance(5_000);

        Assert.True(await flushed);
        Assert.Single(rig.Poster.Attempts);
        Assert.Equal("probe", Assert.Single(Assert.Single(second.Posts))["event"]);
    }

    [Fact]
    public void DoDispatch_FailureCarriesToken_LoggedRedacted()
    {
        const string token = "eyJhbGciOiJIUzI1NiJ9.eyJ1aWQiOiJ1In0.c2lnbmF0dXJl";
        string marker = "marker-" + Guid.NewGuid().ToString("N");
        using var trace = new TraceCapture();
        using var rig = new AnalyticsRig().Initialized();
        rig.Poster.Fails = _ => true;
        rig.Poster.FailureMessage = $"{marker} refused: Authorization: Bearer {token}";

        rig.Send(1);
        rig.Manager.SendBatchedEventsNow();
        rig.Dispatcher.RunPending();

        var line = Assert.Single(trace.LinesWith(marker));
        Assert.Contains("exception sending events to the server", line);
        Assert.DoesNotContain(token, line);
        Assert.DoesNotContain(FakeDevice.Id, line);
    }

    [Fact]
    public async Task SendBatchedEventsNow_BeforeInitialize_CompletesFalse()
    {
        using var rig = new AnalyticsRig();

        var flushed = rig.Manager.SendBatchedEventsNow();

        Assert.True(flushed.IsCompleted);
        Assert.False(await flushed);
    }

    [Fact]
    public async Task SendBatchedEventsNow_EmptyBatch_CompletesTrueWithoutPost()
    {
        using var rig = new AnalyticsRig().Initialized();

        var flushed = rig.Manager.SendBatchedEventsNow();
        rig.Dispatcher.RunPending();

        Assert.True(await flushed);
        Assert.Empty(rig.Poster.Attempts);
    }
}
