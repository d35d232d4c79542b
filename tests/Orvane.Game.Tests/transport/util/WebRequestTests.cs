using System.Text;
using System.Text.Json;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using static Orvane.Game.Tests.transport.support.ScriptedWebRequests;

namespace Orvane.Game.Tests.transport.util;

public class WebRequestTests
{
    private const string Url = "https://rg.example/status";

    private readonly TestLoop _loop = new();

    public sealed record Reply(int Value);

    /// <summary>A scripted POST; the script's error texts carry the marker so the test sees its own events.</summary>
    public sealed record PostRow(string Name, Func<string, WebResponse[]> Script, int Attempts, int[] WaitBases, string? Event, string? RetryNumber, Type? Failure)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<PostRow> PostRows => new()
    {
        new("503 three times then 200", m => [Status(503, "", m), Status(503, "", m), Status(503, "", m), Ok("{\"Value\":3}")], 4, [500, 1000, 2000], null, null, null),
        new("400 with a body", m => [Status(400, "{\"error\":\"" + m + "\"}")], 1, [], "Retryable_aborted", "1", typeof(WebRequestException)),
        new("404 without a body", m => [Status(404, "", m)], 1, [], "Retryable_aborted", "1", typeof(WebRequestException)),
        new("four time-outs", m => [TimedOut(m)], 4, [500, 1000, 2000], "Retryable_failed", "4", typeof(WebRequestException)),
        new("200 with bad JSON", m => [Ok("{not json " + m)], 1, [], null, null, typeof(JsonException)),
    };

    [Theory]
    [MemberData(nameof(PostRows))]
    public void SendPostWebRequest_Answers_RetryOrFail(PostRow row)
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        var web = new ScriptedWebRequests(row.Script(marker));
        var utils = TransportUtils.Create(_loop, web);

        var call = _loop.Start(() => utils.SendPostWebRequest<object, Reply>(Url, new { id = "p1" }, null, 3, 3, 500));
        _loop.RunUntilIdle();

        Assert.Equal(row.Attempts, web.Requests.Count);
        Assert.Equal(row.WaitBases.Length, _loop.Clock.Requested.Count);
        for (int i = 0; i < row.WaitBases.Length; i++)
            Assert.InRange(_loop.Clock.Requested[i], row.WaitBases[i], 2 * row.WaitBases[i]);
        if (row.Failure is null)
            Assert.Equal(new Reply(3), call.Outcome());
        else
            Assert.IsType(row.Failure, call.Exception?.InnerException);
        if (row.Event is null)
        {
            Assert.Empty(events.Events);
        }
        else
        {
            var sent = Assert.Single(events.Events);
            Assert.Equal((row.Event, row.RetryNumber, ""), (sent["event"], sent["retry_number"], sent["image_url"]));
        }
    }

    [Fact]
    public void SendPostWebRequest_FailedAnswer_KeepsBodyCodeAndOutcome()
    {
        var web = new ScriptedWebRequests(Status(400, "{\"error\":\"bad\"}"));
        var notFound = new ScriptedWebRequests(Status(404));
        var timedOut = new ScriptedWebRequests(TimedOut(), TimedOut(), TimedOut(), TimedOut(), Ok("{}"));

        var refused = _loop.Start(() => TransportUtils.Create(_loop, web).SendPostWebRequest<object, Reply>(Url, 1, null, 3, 3, 500));
        var missing = _loop.Start(() => TransportUtils.Create(_loop, notFound).SendPostWebRequest<object, Reply>(Url, 1, null, 3, 3, 500));
        var late = _loop.Start(() => TransportUtils.Create(_loop, timedOut).SendPostWebRequest<object, Reply>(Url, 1, null, 3, 3, 500));
        _loop.RunUntilIdle();

        var e400 = Assert.IsType<WebRequestException>(refused.Exception?.InnerException);
        Assert.Equal(("{\"error\":\"bad\"}", 400L, WebRequestResult.ProtocolError), (e400.Message, e400.ResponseCode, e400.Result));
        Assert.Equal("HTTP/1.1 404 Not Found", missing.Exception?.InnerException?.Message);
        var e408 = Assert.IsType<WebRequestException>(late.Exception?.InnerException);
        Assert.Equal(("Request timeout", WebRequestResult.ConnectionError), (e408.Message, e408.Result));
    }

    [Fact]
    public void SendPostWebRequest_Request_IsJsonWithCallerHeadersAfterContentType()
    {
        var web = new ScriptedWebRequests(Ok("{\"Value\":1}"));
        var headers = new Dictionary<string, string> { ["Appkey"] = "k1", ["Content-Type"] = "application/json; charset=utf-8" };

        _loop.Start(() => TransportUtils.Create(_loop, web).SendPostWebRequest<object, Reply>(Url, new { id = "p1" }, headers, 3, 3, 500));
        _loop.RunPending();

        var request = Assert.Single(web.Requests);
        Assert.Equal(("POST", Url, 3), (request.Method, request.Url, request.TimeoutSeconds));
        Assert.Equal("{\"id\":\"p1\"}", Encoding.UTF8.GetString(request.Body!));
        Assert.Equal(["Content-Type", "Appkey", "Content-Type"], request.Headers.Select(h => h.Key));
    }

    [Fact]
    public void LoadJsonFromUrl_ErrorStatusWithJson_FailsInsteadOfParsingTheErrorPage()
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        var web = new ScriptedWebRequests(Status(500, "{\"Value\":500}", marker));

        var call = _loop.Start(() => TransportUtils.Create(_loop, web).LoadJsonFromUrl<Reply>(Url));
        _loop.RunUntilIdle();

        Assert.Equal(5, web.Requests.Count);
        Assert.Equal("GET Error: HTTP/1.1 500 Internal Server Error" + marker, call.Exception?.InnerException?.Message);
        Assert.Equal(["Retryable_failed", "LoadJsonFromUrl_failed"], events.Names);
    }

    [Fact]
    public void LoadJsonFromUrl_NoNetwork_FailsFiveTimesOverHalfAMinute()
    {
        var web = new ScriptedWebRequests(NoNetwork());

        var call = _loop.Start(() => TransportUtils.Create(_loop, web).LoadJsonFromUrl<Reply>(Url));
        _loop.RunUntilIdle();

        Assert.Equal(5, web.Requests.Count);
        Assert.InRange(_loop.Clock.Requested.Sum(), 31_000, 62_000);
        Assert.Equal("GET Error: Cannot connect to destination host", call.Exception?.InnerException?.Message);
    }

    [Fact]
    public void LoadJsonFromUrl_Document_IsParsed()
    {
        var web = new ScriptedWebRequests(Ok("{\"Value\":9}"));

        var call = _loop.Start(() => TransportUtils.Create(_loop, web).LoadJsonFromUrl<Reply>(Url));
        _loop.RunUntilIdle();

        Assert.Equal(new Reply(9), call.Outcome());
        Assert.Equal("GET", Assert.Single(web.Requests).Method);
    }
}
