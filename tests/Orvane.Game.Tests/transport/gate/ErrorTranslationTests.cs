using Nakama;
using Orvane.LocalServer.Storage;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.gate;

public class ErrorTranslationTests
{
    /// <summary>
    /// One failure through one translator: what it becomes (a code, or null when it passes on unchanged)
    /// and the quality event it sends, if any. The failure's message carries the test's marker.
    /// </summary>
    public sealed record Row(string Name, Func<string, Exception?> Failure, Func<string, Exception?, Task> Translate, PellionErrorCode? Code, string? Event)
    {
        public override string ToString() => Name;
    }

    private static Row WithResult(string name, Func<string, Exception> failure, PellionErrorCode? code, bool reported) =>
        new(name, failure, (_, f) => ErrorTranslation.HandleNakamCalls<int>(() => throw f!), code, reported ? "nakama_call_failed" : null);

    private static Row WithoutResult(string name, Func<string, Exception> failure, PellionErrorCode? code, bool reported) =>
        new(name, failure, (_, f) => ErrorTranslation.HandleNakamCalls(() => Task.FromException(f!)), code, reported ? "nakama_call_failed" : null);

    private static Row PlayFab(string name, int error, int httpCode, string message, PellionErrorCode code) =>
        new(name, _ => null, (m, _) =>
        {
            var tcs = new TaskCompletionSource<string>();
            ErrorTranslation.OnPlayFabFailed(new PlayFabError(error, $"{message} {m}", httpCode), tcs);
            return tcs.Task;
        }, code, "playfab_call_failed");

    public static TheoryData<Row> Rows => new()
    {
        WithResult("status 16 with a phrase", m => new ApiResponseException(401, "internal server error " + m, 16), PellionErrorCode.AuthTokenInvalid, false),
        WithResult("status 9 with a result", m => new ApiResponseException(400, m, 9), PellionErrorCode.FailedPrecondition, false),
        WithoutResult("status 9 without a result", m => new ApiResponseException(400, m, 9), null, false),
        WithResult("5xx with a phrase in capitals", m => new ApiResponseException(500, "INTERNAL SERVER ERROR " + m, 13), PellionErrorCode.ServiceUnavailable, false),
        WithResult("5xx without a phrase", m => new ApiResponseException(500, m, 13), null, false),
        WithResult("local server's storage failure", m => new ApiResponseException(503, StorageFailure.WriteMessage + " " + m, -1), PellionErrorCode.ServiceUnavailable, false),
        WithResult("local server's damaged data", m => new ApiResponseException(503, StorageFailure.ReadMessage + " " + m, -1), PellionErrorCode.ServiceUnavailable, false),
        WithoutResult("unparsed answer with a phrase", m => new ApiResponseException(-1, "<html>Gateway " + m, -1), PellionErrorCode.ServiceUnavailable, false),
        WithResult("mended: 404 refusal", m => new ApiResponseException(404, m, 5), PellionErrorCode.Other, false),
        WithResult("mended: refusal naming conflict", m => new ApiResponseException(409, "conflict " + m, 6), PellionErrorCode.Other, false),
        WithoutResult("mended: refusal naming bad request", m => new ApiResponseException(400, "Bad Request " + m, 3), PellionErrorCode.Other, false),
        WithResult("mended: refusal naming a timeout", m => new ApiResponseException(400, "timeout " + m, 3), PellionErrorCode.Other, false),
        WithResult("transport failure", m => new HttpRequestException(m), PellionErrorCode.ServiceUnavailable, true),
        WithoutResult("cancelled task", m => new TaskCanceledException(m), PellionErrorCode.ServiceUnavailable, true),
        WithResult("client time-out", m => new TimeoutException(m), PellionErrorCode.ServiceUnavailable, true),
        WithResult("coded error", m => new PellionException(m, PellionErrorCode.InsufficientFunds), PellionErrorCode.InsufficientFunds, true),
        WithResult("anything else", m => new InvalidOperationException(m), PellionErrorCode.Other, true),
        PlayFab("PlayFab invalid receipt", 1021, 400, "receipt rejected", PellionErrorCode.InvalidReceipt),
        PlayFab("PlayFab insufficient funds", 1059, 400, "not enough", PellionErrorCode.InsufficientFunds),
        PlayFab("PlayFab service unavailable", 1123, 503, "down", PellionErrorCode.ServiceUnavailable),
        PlayFab("PlayFab concurrent edit", 1133, 409, "busy", PellionErrorCode.ServiceUnavailable),
        PlayFab("PlayFab other with a phrase", 1000, 0, "Cannot resolve destination host", PellionErrorCode.ServiceUnavailable),
        PlayFab("PlayFab other without a phrase", 1000, 500, "odd", PellionErrorCode.Other),
        PlayFab("mended: PlayFab refusal with a phrase", 1000, 400, "Bad Request: Forbidden", PellionErrorCode.Other),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task Translator_Failure_IsCodedAndReported(Row row)
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        var original = row.Failure(marker);

        var caught = await Assert.ThrowsAnyAsync<Exception>(() => row.Translate(marker, original));

        if (row.Code is null)
        {
            Assert.Same(original, caught);
        }
        else
        {
            var coded = Assert.IsType<PellionException>(caught);
            Assert.Equal(row.Code, coded.error);
            Assert.Contains(marker, coded.Message);
            if (original is not null and not PellionException)
                Assert.Same(original, coded.InnerException);
        }
        Assert.Equal(row.Event is null ? [] : [row.Event], events.Names);
    }

    [Fact]
    public async Task HandleNakamCalls_Refusal_KeepsWhatTheServerAnswered()
    {
        var refusal = new ApiResponseException(404, "no such island", 5);

        var coded = await Assert.ThrowsAsync<PellionException>(() => ErrorTranslation.HandleNakamCalls<int>(() => throw refusal));

        Assert.Equal((PellionErrorCode.Other, 404L, 5, "no such island"), (coded.error, coded.HttpStatusCode, coded.GrpcStatusCode, coded.Message));
        Assert.Same(refusal, coded.InnerException);
    }

    [Fact]
    public async Task HandleNakamCalls_Success_PassesTheResultThrough()
    {
        Assert.Equal(42, await ErrorTranslation.HandleNakamCalls(() => Task.FromResult(42)));
    }

    [Fact]
    public async Task HandleNakamCalls_TransportFailure_ReportsFullTextAndMessage()
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);

        await Assert.ThrowsAsync<PellionException>(() => ErrorTranslation.HandleNakamCalls(() => Task.FromException(new HttpRequestException(marker))));

        var sent = Assert.Single(events.Events);
        Assert.Equal(["table", "event", "error_message", "error", "socket_state"], sent.Keys);
        Assert.Equal(("quality", marker, "False"), (sent["table"], sent["error_message"], sent["socket_state"]));
        Assert.StartsWith("System.Net.Http.HttpRequestException: " + marker, sent["error"]);
    }

    [Fact]
    public async Task OnPlayFabFailed_Error_FailsWithTheFullTextAndReportsTheMessage()
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        var details = new Dictionary<string, IReadOnlyList<string>> { ["ItemId"] = [marker] };
        var tcs = new TaskCompletionSource<string>();

        ErrorTranslation.OnPlayFabFailed(new PlayFabError(1000, "no such item", 400, details), tcs);

        var coded = await Assert.ThrowsAsync<PellionException>(() => tcs.Task);
        Assert.Equal($"no such item\nItemId: {marker}", coded.Message);
        Assert.Equal(400, coded.HttpStatusCode);
        var sent = Assert.Single(events.Events);
        Assert.Equal(("playfab_call_failed", "no such item"), (sent["event"], sent["error_message"]));
    }

    [Fact]
    public async Task HandleSuccessValidation_AnyResult_CompletesWithTrue()
    {
        var tcs = new TaskCompletionSource<bool>();

        ErrorTranslation.HandleSuccessValidation<object?>(null, tcs);

        Assert.True(await tcs.Task);
    }
}
