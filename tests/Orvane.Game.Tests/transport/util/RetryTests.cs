using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.util;

public class RetryTests
{
    private readonly TestLoop _loop = new();
    private readonly Utils _utils;

    public RetryTests()
    {
        _utils = TransportUtils.Create(_loop);
    }

    [Theory]
    [InlineData(0, 500, false, 500, 500)]
    [InlineData(2, 1000, false, 4000, 4000)]
    [InlineData(2, 1000, true, 4000, 8000)]
    [InlineData(0, 1000, true, 1000, 2000)]
    public void GetExpoBackOff_CountAndBase_LiesInItsWindow(int count, int retryDelay, bool withJitter, int min, int max)
    {
        for (int seed = 0; seed < 20; seed++)
            Assert.InRange(_utils.GetExpoBackOff(count, new Random(seed), retryDelay, withJitter), min, max);
    }

    [Fact]
    public void WithRetry_FailsFiveTimes_WaitsAfterEachAndReportsOnce()
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        var failures = new List<Exception>();

        var call = _loop.Start(() => _utils.WithRetry<int>(() =>
        {
            var failure = new IOException($"{marker} attempt {failures.Count + 1}");
            failures.Add(failure);
            throw failure;
        }));
        _loop.RunUntilIdle();

        Assert.Equal(5, failures.Count);
        var waits = _loop.Clock.Requested;
        Assert.Equal(5, waits.Count);
        for (int i = 0; i < 5; i++)
            Assert.InRange(waits[i], 1000 << i, 2000 << i);
        Assert.InRange(waits.Sum(), 31_000, 62_000);
        var sent = Assert.Single(events.Events);
        Assert.Equal(("Retryable_failed", "5", "", "0"), (sent["event"], sent["retry_number"], sent["image_url"], sent["retry_delay"]));
        Assert.Same(failures[^1], call.Exception?.InnerException);
    }

    [Theory]
    [InlineData("Bad Request from the store", true)]
    [InlineData("BadRequest", true)]
    [InlineData("received 14000 bytes", true)]
    [InlineData("bad request", false)]
    public void WithRetry_AbortPhrase_EndsAtOnceCaseSensitively(string message, bool aborts)
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        int attempts = 0;

        var call = _loop.Start(() => _utils.WithRetry(() => ++attempts == 1
            ? Task.FromException<int>(new InvalidOperationException($"{marker} {message}"))
            : Task.FromResult(attempts)));
        _loop.RunUntilIdle();

        if (aborts)
        {
            Assert.Equal(1, attempts);
            Assert.Empty(_loop.Clock.Requested);
            var sent = Assert.Single(events.Events);
            Assert.Equal(("Retryable_aborted", "1"), (sent["event"], sent["retry_number"]));
            Assert.True(call.IsFaulted);
        }
        else
        {
            Assert.Equal(2, call.Outcome());
            Assert.InRange(Assert.Single(_loop.Clock.Requested), 1000, 2000);
            Assert.Empty(events.Events);
        }
    }

    [Fact]
    public void WithRetry_ThrowsWhileStarting_CountsAsAFailedAttempt()
    {
        int attempts = 0;

        var call = _loop.Start(() => _utils.WithRetry<int>(() => ++attempts < 3 ? throw new IOException("not yet") : Task.FromResult(7)));
        _loop.RunUntilIdle();

        Assert.Equal(7, call.Outcome());
        Assert.Equal(2, _loop.Clock.Requested.Count);
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(250, 100)]
    public void QualityEvent_LongFailureText_IsCutTo100Characters(int length, int sent)
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        string text = marker + new string('e', length - marker.Length);

        Utils.SendEvent("Retryable_failed", text, text);

        var payload = Assert.Single(events.Events);
        Assert.Equal(text[..sent], payload["error"]);
        Assert.Equal(text[..sent], payload["error_message"]);
        Assert.Equal(["table", "event", "error", "error_message", "image_url", "retry_number", "retry_delay"], payload.Keys);
    }

    [Fact]
    public void QualityEvent_FailingSubscriber_NeverReachesTheCaller()
    {
        string marker = RelayRecorder.NewMarker();
        Action<Dictionary<string, string>> throwing = e =>
        {
            if (e.Values.Any(v => v.Contains(marker)))
                throw new InvalidOperationException("pipeline broke");
        };
        Utils.OnSendEvent += throwing;
        try
        {
            Utils.SendEvent("Retryable_failed", marker, marker);
        }
        finally
        {
            Utils.OnSendEvent -= throwing;
        }
    }
}
