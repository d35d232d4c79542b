using Nakama;
using Orvane.Game.Tests.Transport.Support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.Transport.Gate;

public class ErrorTranslationTests
{
    /// <summary>What a failure becomes: a code, or null when it passes on unchanged; and whether it is reported.</summary>
    public sealed record Row(string Name, Func<string, Exception> Failure, bool WithResult, PellionErrorCode? Code, bool Reported)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Row> Rows => new()
    {
        new("status 16 with a phrase", m => new ApiResponseException(401, "internal server error " + m, 16), true, PellionErrorCode.AuthTokenInvalid, false),
        new("status 9 with a result", m => new ApiResponseException(400, m, 9), true, PellionErrorCode.FailedPrecondition, false),
        new("status 9 without a result", m => new ApiResponseException(400, m, 9), false, null, false),
        new("5xx with a phrase in capitals", m => new ApiResponseException(500, "INTERNAL SERVER ERROR " + m, 13), true, PellionErrorCode.ServiceUnavailable, false),
        new("5xx without a phrase", m => new ApiResponseException(500, m, 13), true, null, false),
        new("unparsed answer with a phrase", m => new ApiResponseException(-1, "<html>Gateway " + m, -1), false, PellionErrorCode.ServiceUnavailable, false),
        new("404 refusal", m => new ApiResponseException(404, m, 5), true, PellionErrorCode.Other, false),
        new("refusal naming conflict", m => new ApiResponseException(409, "conflict " + m, 6), true, PellionErrorCode.Other, false),
        new("refusal naming bad request", m => new ApiResponseException(400, "Bad Request " + m, 3), false, PellionErrorCode.Other, false),
        new("refusal naming a timeout", m => new ApiResponseException(400, "timeout " + m, 3), true, PellionErrorCode.Other, false),
        new("transport failure", m => new HttpRequestException(m), true, PellionErrorCode.ServiceUnavailable, true),
        new("cancelled task", m => new TaskCanceledException(m), false, PellionErrorCode.ServiceUnavailable, true),
        new("client time-out", m => new TimeoutException(m), true, PellionErrorCode.ServiceUnavailable, true),
        new("coded error", m => new PellionException(m, PellionErrorCode.InsufficientFunds), true, PellionErrorCode.InsufficientFunds, true),
        new("anything else", m => new InvalidOperationException(m), true, PellionErrorCode.Other, true),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task HandleNakamCalls_Failure_IsTranslated(Row row)
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        var original = row.Failure(marker);

        var caught = row.WithResult
            ? await Assert.ThrowsAnyAsync<Exception>(() => ErrorTranslation.HandleNakamCalls<int>(() => throw original))
            : await Assert.ThrowsAnyAsync<Exception>(() => ErrorTranslation.HandleNakamCalls(() => Task.FromException(original)));

        if (row.Code is null)
        {
            Assert.Same(original, caught);
        }
        else
        {
            var coded = Assert.IsType<PellionException>(caught);
            Assert.Equal(row.Code, coded.error);
            Assert.Equal(original.Message, coded.Message);
            if (original is not PellionException)
                Assert.Same(original, coded.InnerException);
        }
        Assert.Equal(row.Reported ? ["nakama_call_failed"] : [], events.Names);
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

    [Theory]
    [InlineData(1021, 400, "receipt rejected", PellionErrorCode.InvalidReceipt)]
    [InlineData(1059, 400, "not enough", PellionErrorCode.InsufficientFunds)]
    [InlineData(1123, 503, "down", PellionErrorCode.ServiceUnavailable)]
    [InlineData(1133, 409, "busy", PellionErrorCode.ServiceUnavailable)]
    [InlineData(1000, 0, "Cannot resolve destination host", PellionErrorCode.ServiceUnavailable)]
    [InlineData(1000, 500, "Internal Server Error", PellionErrorCode.ServiceUnavailable)]
    [InlineData(1000, 400, "no such item", PellionErrorCode.Other)]
    [InlineData(1000, 400, "Bad Request: Forbidden", PellionErrorCode.Other)]
    public async Task OnPlayFabFailed_Error_FailsWithTheCodeAndFullText(int error, int httpCode, string message, PellionErrorCode expected)
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        var details = new Dictionary<string, IReadOnlyList<string>> { ["ItemId"] = [marker] };
        var tcs = new TaskCompletionSource<string>();

        ErrorTranslation.OnPlayFabFailed(new PlayFabError(error, message, httpCode, details), tcs);

        var coded = await Assert.ThrowsAsync<PellionException>(() => tcs.Task);
        Assert.Equal(expected, coded.error);
        Assert.Equal($"{message}\nItemId: {marker}", coded.Message);
        var sent = Assert.Single(events.Events);
        Assert.Equal(("playfab_call_failed", message), (sent["event"], sent["error_message"]));
    }

    [Fact]
    public async Task HandleSuccessValidation_AnyResult_CompletesWithTrue()
    {
        var tcs = new TaskCompletionSource<bool>();

        ErrorTranslation.HandleSuccessValidation<object?>(null, tcs);

        Assert.True(await tcs.Task);
    }
}
