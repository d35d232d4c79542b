/*
 * Checks the view utilities' helpers without network or real assets: back-off times, the WithRetry
 * wrapper, quality events, number comparison and the counter amount of an offer. Retry tests pass
 * in an action that never succeeds, drive the loop and its clock, and count how often the action
 * was started. Events go out through a static member shared by the whole process, so tests put a
 * marker in their texts and record only what matches it.
 */
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.assets.support;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets;

public class RetryAndEventTests
{
    private readonly TestLoop _loop = new();
    private readonly ViewUtils _utils;

    public RetryAndEventTests()
    {
        _utils = ViewUtilsFactory.Create(_loop, new FakeAddressables());
    }

    /// <summary>
    /// The wait is 1000 ms doubled count times: count 2 gives 4000 with a delay of 500 or 1000, and
    /// count 4 gives 16000 even with a delay of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 1000)]
    [InlineData(2, 500, 4000)]
    [InlineData(2, 1000, 4000)]
    [InlineData(4, 1, 16000)]
    public void GetExpoBackOff_NoJitter_CountsFromOneSecondWhateverTheDelay(int count, int retryDelay, int expected) =>
        Assert.Equal(expected, ViewUtils.GetExpoBackOff(count, new Random(1), retryDelay, withJitter: false));

    [Fact]
    public void GetExpoBackOff_Jitter_StaysFromBaseToTwiceBase()
    {
        var random = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            int wait = ViewUtils.GetExpoBackOff(2, random, 500, withJitter: true);
            // Count 2 has a base of 4000, and jitter adds from 0 to 3999, so twice the base is
            // never reached.
            Assert.InRange(wait, 4000, 7999);
        }
    }

    /// <summary>
    /// Without an inner exception the asset failure means an unknown key, and one start is enough.
    /// With a cause it may pass, so the first start is followed by MaxRetries more.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, ViewUtils.MaxRetries + 1)]
    public void WithRetry_AssetFailure_UnknownKeyFailsAtOnce_FailedLoadIsRetried(bool withCause, int expectedStarts)
    {
        int starts = 0;

        var task = _loop.Start(() => _utils.WithRetry<int>(() =>
        {
            starts++;
            throw withCause
                ? new Orvane.Engine.Assets.AssetLoadException("gift_box", "could not load \"gift_box\": disk busy", new IOException("disk busy"))
                : new Orvane.Engine.Assets.AssetLoadException("gift_box", "no asset address or label \"gift_box\" is registered");
        }, ViewUtils.MaxRetries));
        // Each pass runs what is due, then moves the clock 60 seconds, well past a wait at count
        // 4, which stays under 32. That makes MaxRetries + 2 passes, enough for each start, and
        // the last RunPending lets the task finish after the final advance.
        for (int i = 0; i <= ViewUtils.MaxRetries + 1; i++)
        {
            _loop.RunPending();
            _loop.Clock.Advance(60_000);
        }
        _loop.RunPending();

        Assert.Equal(expectedStarts, starts);
        Assert.IsType<Orvane.Engine.Assets.AssetLoadException>(task.FailureOf());
    }

    /// <summary>
    /// Phrases are matched anywhere in the message: the last row aborts because 14000 contains the
    /// digits 400.
    /// </summary>
    [Theory]
    [InlineData("Data Processing Error")]
    [InlineData("HTTP/1.1 400 Bad Request")]
    [InlineData("BadRequest")]
    [InlineData("received 14000 bytes")]
    public void WithRetry_AbortPhrase_FailsAtOnceWithOneAbortedEvent(string message)
    {
        string marker = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(marker);
        int starts = 0;

        var task = _loop.Start(() => _utils.WithRetry<int>(() =>
        {
            starts++;
            throw new InvalidOperationException($"{message} {marker}");
        }, ViewUtils.MaxRetries));
        _loop.RunPending();

        Assert.Equal(1, starts);
        // An abort must not ask the clock for any wait, which is also why a single RunPending
        // completes the task.
        Assert.Empty(_loop.Clock.Requested);
        Assert.IsType<InvalidOperationException>(task.FailureOf());
        var aborted = Assert.Single(events.Events);
        Assert.Equal("Retryable_aborted", aborted["event"]);
        Assert.Equal("1", aborted["retry_number"]);
        Assert.Equal("", aborted["image_url"]);
    }

    [Fact]
    public void WithRetry_FiveRetryableFailures_WaitsAtLeast31SecondsAndHandsOnTheFifth()
    {
        string marker = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(marker);
        int starts = 0;

        var task = _loop.Start(() => _utils.WithRetry<int>(() =>
        {
            starts++;
            // Returns a faulted task where the tests above throw directly, so both ways of failing
            // are covered. The spaced lower-case "bad request" is not an abort phrase, unlike
            // "BadRequest", so the failures stay retryable.
            return Task.FromException<int>(new InvalidOperationException($"bad request number {starts} {marker}"));
        }, ViewUtils.MaxRetries));
        _loop.RunUntilIdle();

        Assert.Equal(5, starts);
        // Base waits of 1, 2, 4, 8 and 16 seconds make 31; jitter can nearly double each, which
        // keeps the total below 62.
        Assert.InRange(_loop.Clock.Now, 31_000, 62_000);
        // The number in the message proves that the caller gets the last failure and not the
        // first.
        Assert.Equal("bad request number 5 " + marker, task.FailureOf()!.Message);
        var failed = Assert.Single(events.Events);
        Assert.Equal("Retryable_failed", failed["event"]);
        Assert.Equal("5", failed["retry_number"]);
    }

    [Fact]
    public void SendEvent_BuildsKeysInOrderWithTextsWhole()
    {
        string marker = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(marker);
        // More than 300 characters, so any shortening on the way would show in the comparisons
        // below.
        string longText = marker + new string('x', 300);

        ViewUtils.SendEvent("LoadAddressable_failed", longText, longText, "icon_" + marker, 3, 0);

        var sent = Assert.Single(events.Events);
        // Compared as a sequence, so the order of the keys is checked along with their names.
        Assert.Equal(["table", "event", "error", "error_message", "image_url", "retry_number", "retry_delay"], sent.Keys);
        Assert.Equal("quality", sent["table"]);
        Assert.Equal(longText, sent["error"]);
        Assert.Equal(longText, sent["error_message"]);
        Assert.Equal("3", sent["retry_number"]);
        Assert.Equal("0", sent["retry_delay"]);
    }

    [Fact]
    public void SendEvent_FailingSubscriber_NeverReachesTheCaller()
    {
        string marker = ViewRelayRecorder.NewMarker();
        // The event is static, so this handler may also see events of tests running in parallel;
        // it throws just for its own marker.
        Action<Dictionary<string, string>> throwing = e =>
        {
            if (e["error"] == marker)
                throw new InvalidOperationException("subscriber broke");
        };
        ViewUtils.OnSendEvent += throwing;
        // There is no assert: an exception escaping SendEvent would itself fail the test. The
        // handler must come off in any case, or it would stay subscribed for later tests.
        try
        {
            ViewUtils.SendEvent("Retryable_failed", marker, "", "", 0, 0);
        }
        finally
        {
            ViewUtils.OnSendEvent -= throwing;
        }
    }

    /// <summary>
    /// A gap of 0.005 counts as equal and one of 0.02 does not. Each b is a whole number, so the
    /// casts to float, long and int lose nothing and the overloads must agree.
    /// </summary>
    [Theory]
    [InlineData(0.995, 1.0, true)]
    [InlineData(0.98, 1.0, false)]
    [InlineData(-0.005, 0.0, true)]
    public void AreEqual_Double_WithinOneHundredth(double a, double b, bool expected)
    {
        Assert.Equal(expected, ViewUtils.AreEqual(a, b));
        Assert.Equal(expected, ViewUtils.AreEqual(a, (float)b));
        Assert.Equal(expected, ViewUtils.AreEqual(a, (long)b));
        Assert.Equal(expected, ViewUtils.AreEqual(a, (int)b));
    }

    /// <summary>
    /// Values count by their exact boxed type: 7L is read, but the int 7 gives null, and so does a
    /// balance dictionary of int. The first column is the text shown when a row fails.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>, long?> CounterAmounts => new()
    {
        { "empty balance falls to counter", new() { ["vc_balance"] = new Dictionary<string, long>(), ["counterAmount"] = 7L }, 7 },
        { "first balance wins", new() { ["vc_balance"] = new Dictionary<string, long> { ["GM"] = 12, ["CN"] = 3 }, ["counterAmount"] = 7L }, 12 },
        { "32-bit counter is none", new() { ["counterAmount"] = 7 }, null },
        { "balance of another type is skipped", new() { ["vc_balance"] = new Dictionary<string, int> { ["GM"] = 1 } }, null },
        { "nothing", new(), null },
    };

    [Theory]
    [MemberData(nameof(CounterAmounts))]
    public void GetCounterAmount_Offer_ReadsBalanceThenCounter(string because, Dictionary<string, object?> offer, long? expected)
    {
        // Two nulls compare as equal here, so a row expecting null passes only when no amount is
        // found.
        Assert.True(expected == ViewUtils.GetCounterAmount(offer), because);
    }
}
