using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.Engagement.Analytics.Support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.Engagement.Analytics;

public class NakamaEventPosterTests
{
    private static readonly List<Dictionary<string, string>> Batch =
    [
        new() { ["table"] = "quality", ["event"] = "a\"b", ["event_id"] = "1" },
        new() { ["table"] = "login", ["event"] = "ok", ["event_id"] = "2" },
    ];

    [Theory]
    [InlineData("https", "analytics.example.test", true)]
    [InlineData("http", "127.0.0.1", true)]
    [InlineData("http", "localhost", true)]
    [InlineData("http", "::1", true)]
    [InlineData("http", "analytics.example.test", false)]
    [InlineData("http", "10.0.0.8", false)]
    public void IsAllowedServer_SchemeAndHost_OnlyHttpsOrLoopback(string scheme, string host, bool allowed) =>
        Assert.Equal(allowed, NakamaEventPoster.IsAllowedServer(scheme, host));

    [Fact]
    public void Constructor_PlainHttpToRemoteHost_Refused()
    {
        var client = new Client("http", "analytics.example.test", 7350, "key", new CapturingHttpAdapter());

        Assert.Throws<ArgumentException>(() => new NakamaEventPoster(client, () => null, TimeProvider.System));
    }

    [Fact]
    public async Task Event_WithSession_PostsBearerAndEventsAsOneJsonString()
    {
        var adapter = new CapturingHttpAdapter();
        var client = new Client("http", "127.0.0.1", 7350, "key", adapter);
        var session = CapturingHttpAdapter.Session();
        var poster = new NakamaEventPoster(client, () => session, TimeProvider.System);

        await poster.Event("3/1/2024 12:00:00 PM", Batch);

        var request = Assert.Single(adapter.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/v2/event", request.Uri.AbsolutePath);
        Assert.Equal("Bearer " + session.AuthToken, request.Headers["Authorization"]);
        using var body = JsonDocument.Parse(request.Body);
        Assert.Equal("3/1/2024 12:00:00 PM", body.RootElement.GetProperty("name").GetString());
        var events = body.RootElement.GetProperty("properties").GetProperty("events");
        Assert.Equal(JsonValueKind.String, events.ValueKind);
        var records = JsonSerializer.Deserialize<List<Dictionary<string, string>>>(events.GetString()!);
        Assert.Equal(Batch, records);
    }

    [Fact]
    public async Task Event_NoSession_FailsWithoutSending()
    {
        var adapter = new CapturingHttpAdapter();
        var poster = new NakamaEventPoster(new Client("http", "127.0.0.1", 7350, "key", adapter), () => null, TimeProvider.System);

        await Assert.ThrowsAsync<InvalidOperationException>(() => poster.Event("n", Batch));
        Assert.Empty(adapter.Requests);
    }

    [Fact]
    public async Task Event_ServerNeverAnswers_FailsAfterTimeoutSetting()
    {
        var adapter = new CapturingHttpAdapter { Hold = true };
        var clock = new SteppedTimeProvider();
        var session = CapturingHttpAdapter.Session();
        var poster = new NakamaEventPoster(new Client("http", "127.0.0.1", 7350, "key", adapter), () => session, clock);

        var post = poster.Event("n", Batch);
        clock.AdvanceMs(AnalyticsPostSettings.DefaultTimeoutSeconds * 1000 - 1);
        Assert.False(post.IsCompleted);
        clock.AdvanceMs(1);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => post);
    }
}
