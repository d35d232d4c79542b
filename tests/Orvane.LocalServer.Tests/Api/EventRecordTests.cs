using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Api;

[Collection(ServerCollection.Name)]
public sealed class EventRecordTests(ServerFixture fixture)
{
    private static string Body(string eventsText) =>
        JsonSerializer.Serialize(new { external = true, name = "batch", properties = new { events = eventsText } });

    private Task<IReadOnlyList<AnalyticsRecord>> RecordsOf(string userId) =>
        fixture.Server.Services.Database.RunAsync(store => store.Analytics.ListRecords(userId));

    private Task<IReadOnlyList<AnalyticsEventRecord>> PostsOf(string userId) =>
        fixture.Server.Services.Database.RunAsync(store => store.Analytics.List(userId));

    [Fact]
    public async Task Event_ValidBatch_RecordsKeptInOrderUnderSessionUser()
    {
        var session = await fixture.NewPlayerAsync();
        var events = """[{"event":"a","user_id":"someone-else","n":"1"},{"event":"b","n":"2"}]""";

        await fixture.Client().EventAsync(session, "batch", new Dictionary<string, string> { ["events"] = events });

        var records = await RecordsOf(session.UserId);
        Assert.Equal(["a", "b"], records.Select(r => r["event"]));
        Assert.All(records, r => Assert.Equal(session.UserId, r.UserId));
        Assert.Equal("someone-else", records[0]["user_id"]);
        Assert.Equal(["event", "user_id", "n"], records[0].Fields.Select(f => f.Key));
        Assert.Empty(await RecordsOf("someone-else"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"event":"a"}""")]
    [InlineData("""[{"event":"a","n":1}]""")]
    [InlineData("""["a"]""")]
    public async Task Event_MalformedBatch_AcceptedKeptRawAndLogged(string events)
    {
        var session = await fixture.NewPlayerAsync();

        var (status, body) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/v2/event", Body(events), session.AuthToken);

        Assert.Equal((200, "{}"), (status, body));
        Assert.Empty(await RecordsOf(session.UserId));
        var post = Assert.Single(await PostsOf(session.UserId));
        using var properties = JsonDocument.Parse(post.Properties);
        Assert.Equal(events, properties.RootElement.GetProperty("events").GetString());
        Assert.Contains(fixture.Log.Lines, line => line.Contains($"analytics post {post.Id} of user={session.UserId} kept raw", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task Event_RecordOfABatchAtTheLimitOrOnePast_IsKeptOrRefusedWithCode3(int past, bool kept)
    {
        var session = await fixture.NewPlayerAsync();
        var record = """{"k":""" + "\"" + new string('x', EventEndpoint.MaxEventBytes - """{"k":""}""".Length + past) + "\"}";
        // A second record keeps the whole batch past the limit either way: only each event is bounded.
        var events = "[" + record + "," + record + "]";

        var post = fixture.Client().EventAsync(session, "batch", new Dictionary<string, string> { ["events"] = events });

        await AssertKeptOrRefusedAsync(post, kept);
        Assert.Equal(kept ? 2 : 0, (await RecordsOf(session.UserId)).Count);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task Event_OwnNameAndPropertiesAtTheLimitOrOnePast_IsKeptOrRefusedWithCode3(int past, bool kept)
    {
        var session = await fixture.NewPlayerAsync();
        const string name = "e";
        var text = new string('x', EventEndpoint.MaxEventBytes - name.Length - """{"p":""}""".Length + past);

        var post = fixture.Client().EventAsync(session, name, new Dictionary<string, string> { ["p"] = text });

        await AssertKeptOrRefusedAsync(post, kept);
        Assert.Equal(kept ? 1 : 0, (await PostsOf(session.UserId)).Count);
    }

    private static async Task AssertKeptOrRefusedAsync(Task post, bool kept)
    {
        if (kept)
        {
            await post;
            return;
        }
        var error = await Assert.ThrowsAsync<Nakama.ApiResponseException>(() => post);
        Assert.Equal((400, 3), (error.StatusCode, error.GrpcStatusCode));
        Assert.Contains("analytics event", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Event_EscapedBatchSentWithoutALength_RecordsUnescapedAndPropertiesKeptAsSent()
    {
        var session = await fixture.NewPlayerAsync();
        // Escapes at both levels: in the post's string and in the batch's JSON it carries; padding records make the
        // body several times the server's first read buffer, sent in chunks with no length given.
        var padding = string.Concat(Enumerable.Range(0, 60).Select(i => $$""",{\"n\":\"{{i}}\",\"pad\":\"{{new string('x', 80)}}\"}"""));
        var properties = $$"""{"events":"[{\"\\u0041\":\"x\\u00e9\\\"\\/\"}{{padding}}]","extra":"\u0042"}""";
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(fixture.Server.BaseAddress, "/v2/event"))
        {
            Content = new UnsizedContent("""{"external":true,"name":"batch","properties":""" + properties + "}"),
        };
        request.Headers.Authorization = new("Bearer", session.AuthToken);

        using var reply = await http.SendAsync(request);

        Assert.Equal((200, "{}"), ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync()));
        var records = await RecordsOf(session.UserId);
        Assert.Equal(61, records.Count);
        Assert.Equal([new("A", "x\u00e9\"/")], records[0].Fields);
        Assert.Equal(["59", new string('x', 80)], records[60].Fields.Select(f => f.Value));
        Assert.Equal(properties, Assert.Single(await PostsOf(session.UserId)).Properties);
    }

    // A body whose length is not known up front, so it travels in chunks.
    private sealed class UnsizedContent(string text) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) =>
            stream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(text)).AsTask();

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    [Fact]
    public async Task Event_EventsNotAString_AcceptedAndKeptRaw()
    {
        var session = await fixture.NewPlayerAsync();
        var body = """{"external":true,"name":"batch","properties":{"events":[{"event":"a"}]}}""";

        var (status, _) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/v2/event", body, session.AuthToken);

        Assert.Equal(200, status);
        Assert.Empty(await RecordsOf(session.UserId));
        Assert.Single(await PostsOf(session.UserId));
    }
}

/// <summary>Cases that need a server of their own: a small retention bound, a clock moved past session expiry.</summary>
public sealed class EventOwnServerTests : IAsyncLifetime
{
    private const int Retention = 5;

    private readonly TempFolder _folder = new();
    private readonly SteppedClock _clock = new(DateTimeOffset.UtcNow);
    private LocalServerHandle _server = null!;

    public async Task InitializeAsync() =>
        _server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = _folder.Path,
            Modules = [new TestModule()],
            AnalyticsRetention = Retention,
            Clock = _clock,
            ConfigureLogging = _ => { },
        });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task Event_BeyondRetention_OldestRecordsAndPostsDropped()
    {
        var client = TestServers.Client(_server);
        var session = await TestServers.NewPlayerAsync(client);
        for (var post = 0; post < 4; post++)
        {
            var events = JsonSerializer.Serialize(Enumerable.Range(0, 3).Select(i => new Dictionary<string, string> { ["n"] = $"{post}.{i}" }));
            await client.EventAsync(session, "batch", new Dictionary<string, string> { ["events"] = events });
        }
        for (var post = 0; post < 3; post++)
        {
            await client.EventAsync(session, "unreadable", new Dictionary<string, string> { ["events"] = "not json" });
        }

        var records = await _server.Services.Database.RunAsync(store => store.Analytics.ListRecords());
        var posts = await _server.Services.Database.RunAsync(store => store.Analytics.List());

        Assert.Equal(["2.1", "2.2", "3.0", "3.1", "3.2"], records.Select(r => r["n"]));
        Assert.Equal(Retention, posts.Count);
        Assert.Equal(["batch", "batch", "unreadable", "unreadable", "unreadable"], posts.Select(p => p.Name));
    }

    [Fact]
    public async Task Event_ExpiredSession_Is401WithCode16AndKeepsNothing()
    {
        var session = await TestServers.NewPlayerAsync(TestServers.Client(_server));
        _clock.Advance(LocalServerOptions.DefaultSessionLifetime + TimeSpan.FromMinutes(1));

        var (status, body) = await RawHttp.SendAsync(_server, HttpMethod.Post, "/v2/event", """{"name":"batch","properties":{"events":"[]"}}""", session.AuthToken);

        Assert.Equal((401, 16), (status, RawHttp.Code(body)));
        Assert.Empty(await _server.Services.Database.RunAsync(store => store.Analytics.List(session.UserId)));
    }
}
