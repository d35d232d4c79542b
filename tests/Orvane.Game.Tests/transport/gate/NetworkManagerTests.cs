using Nakama;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.gate;

public class NetworkManagerTests
{
    private static readonly int[] FourWaits = [1000, 2000, 4000, 8000];

    private readonly TestLoop _loop = new();
    private readonly FakeProbe _probe = new();
    private readonly NetworkManager _gate;
    private int _unreachable;

    public NetworkManagerTests()
    {
        _gate = new NetworkManager(_probe, _loop.Clock, () => new Random(TransportUtils.Seed));
        _gate.OnNetwrokConnectionUnreachable += () => _unreachable++;
    }

    /// <summary>A call that always fails the same way, and what the gate makes of it.</summary>
    public sealed record Row(string Name, Func<Exception> Failure, bool NetworkUp, int Attempts, int[] WaitBases, int Probes, bool Held)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Row> Rows => new()
    {
        new("insufficient funds, network up", () => new PellionException("InsufficientFunds", PellionErrorCode.InsufficientFunds), true, 1, [], 0, false),
        new("insufficient funds, network down", () => new PellionException("InsufficientFunds", PellionErrorCode.InsufficientFunds), false, 1, [], 0, false),
        new("refusal, network down", () => new PellionException("no such island", PellionErrorCode.Other, 404, 5, null), false, 1, [], 0, false),
        new("conflict, network up", () => new PellionException("busy", PellionErrorCode.Conflict), true, 4, FourWaits, 0, false),
        new("conflict, network down", () => new PellionException("busy", PellionErrorCode.Conflict), false, 4, FourWaits, 0, false),
        new("service unavailable", () => new PellionException("down", PellionErrorCode.ServiceUnavailable), true, 4, FourWaits, 0, true),
        new("gateway time-out in the full text", () => new HttpRequestException("failed", new IOException("upstream said gAtEwAyTiMeOuT")), true, 4, FourWaits, 0, true),
        new("cancelled attempt, network up", () => new TaskCanceledException("slow"), true, 4, FourWaits, 1, false),
        new("cancelled attempt, network down", () => new TaskCanceledException("slow"), false, 4, FourWaits, 1, true),
        new("unchanged server answer, network up", () => new ApiResponseException(500, "boom", 13), true, 1, [], 1, false),
        new("unchanged server answer, network down", () => new ApiResponseException(500, "boom", 13), false, 1, [], 1, true),
        new("expired token without renewal", () => new PellionException("token expired", PellionErrorCode.AuthTokenInvalid), false, 1, [], 0, false),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Run_FailingCall_AttemptsWaitsAndHoldsOrRaises(Row row)
    {
        _probe.Up = row.NetworkUp;
        var failure = row.Failure();
        int attempts = 0;

        var call = _loop.Start(() => _gate.Run<int>(() =>
        {
            attempts++;
            return Task.FromException<int>(failure);
        }));
        _loop.RunUntilIdle();

        Assert.Equal(row.Attempts, attempts);
        AssertWaits(row.WaitBases, _loop.Clock.Requested);
        Assert.Equal(row.Probes, _probe.Calls);
        if (row.Held)
        {
            Assert.False(call.IsCompleted);
            Assert.Equal(1, _unreachable);
        }
        else
        {
            Assert.Same(failure, call.FailureOf());
            Assert.Equal(0, _unreachable);
        }
        Assert.Equal(NetworkManager.MaxConcurrency, _gate.FreeSlots);
    }

    // The server is back once the probe has been asked so many times; the sign-in's window waits that out quietly.
    [Theory]
    [InlineData(Orvane.Pellion.Client.SignInOutageWindow, 10, true)]
    [InlineData(Orvane.Pellion.Client.SignInOutageWindow, 30, false)]
    [InlineData(0, 10, false)]
    public void Run_UnreachableWithAnOutageWindow_RunsAgainOnceTheProbeAnswers_ElseHoldsForTheRetry(int window, int probesUntilBack, bool quiet)
    {
        var probe = new CountingProbe(probesUntilBack);
        var gate = new NetworkManager(probe, _loop.Clock, () => new Random(TransportUtils.Seed));
        int unreachable = 0;
        gate.OnNetwrokConnectionUnreachable += () => unreachable++;

        var call = _loop.Start(() => gate.Run(() => probe.Back
            ? Task.FromResult(7)
            : Task.FromException<int>(new HttpRequestException("An error occurred while sending the request. Connection refused")),
            NetworkManager.MaxRetries, outageWindow: window));
        _loop.RunUntilIdle();

        Assert.Equal(quiet, call.IsCompletedSuccessfully);
        Assert.Equal(quiet ? 0 : 1, unreachable);
        Assert.Equal(NetworkManager.MaxConcurrency, gate.FreeSlots);
    }

    private sealed class CountingProbe(int answersFrom) : IConnectivityProbe
    {
        private int _calls;

        public bool Back => _calls >= answersFrom;

        public Task<bool> CheckAsync() => Task.FromResult(++_calls >= answersFrom);
    }

    [Fact]
    public void Run_ElevenCalls_TheEleventhStartsWhenTheFirstEnds()
    {
        var replies = Enumerable.Range(0, 11).Select(_ => new TaskCompletionSource<int>()).ToArray();
        var started = new List<int>();

        var calls = replies.Select((reply, i) => _loop.Start(() => _gate.Run(() =>
        {
            started.Add(i);
            return reply.Task;
        }))).ToArray();
        _loop.RunPending();
        Assert.Equal(Enumerable.Range(0, 10), started);

        replies[0].SetResult(5);
        _loop.RunPending();

        Assert.Equal(5, calls[0].Outcome());
        Assert.Equal(Enumerable.Range(0, 11), started);
    }

    [Fact]
    public void Run_WithoutResult_TakesNoSlot()
    {
        var replies = Enumerable.Range(0, 10).Select(_ => new TaskCompletionSource<int>()).ToArray();
        foreach (var reply in replies)
            _loop.Start(() => _gate.Run(() => reply.Task));
        _loop.RunPending();
        Assert.Equal(0, _gate.FreeSlots);

        bool ran = false;
        var call = _loop.Start(() => _gate.Run(() =>
        {
            ran = true;
            return Task.CompletedTask;
        }));
        _loop.RunPending();

        Assert.True(ran);
        Assert.True(call.IsCompletedSuccessfully);
    }

    [Fact]
    public void RetryConnections_FiveHeldCalls_AllRunAgainOnceTheNetworkIsBack()
    {
        bool serverUp = false;
        int attempts = 0;
        var calls = Enumerable.Range(0, 5).Select(i => _loop.Start(() => _gate.Run(() =>
        {
            attempts++;
            return serverUp ? Task.FromResult(i) : Task.FromException<int>(new PellionException("down", PellionErrorCode.ServiceUnavailable));
        }))).ToArray();
        _loop.RunUntilIdle();
        Assert.Equal(5, _unreachable);
        Assert.Equal(20, attempts);
        Assert.Equal(NetworkManager.MaxConcurrency, _gate.FreeSlots);

        _probe.Up = false;
        _loop.Start(() => _gate.RetryConnections());
        _loop.RunUntilIdle();
        Assert.Equal(6, _unreachable);
        Assert.All(calls, c => Assert.False(c.IsCompleted));

        _probe.Up = true;
        serverUp = true;
        _loop.Start(() => _gate.RetryConnections());
        _loop.RunUntilIdle();

        Assert.Equal([0, 1, 2, 3, 4], calls.Select(c => c.Outcome()));
        Assert.Equal(25, attempts);
        Assert.Equal(6, _unreachable);
    }

    [Fact]
    public void CheckForInternetConnection_AsksWhileOneRuns_ShareOneProbe()
    {
        _probe.Pending = new TaskCompletionSource<bool>();

        var first = _gate.CheckForInternetConnection();
        var second = _gate.CheckForInternetConnection();
        _probe.Pending.SetResult(true);
        _probe.Pending = null;
        var third = _gate.CheckForInternetConnection();

        Assert.Same(first, second);
        Assert.True(second.Outcome() && third.Outcome());
        Assert.Equal(2, _probe.Calls);
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 2, false)]
    public void Run_ExpiredToken_RenewsOnceAndRunsAgainOnce(bool renewal, int refusals, bool succeeds)
    {
        int renewals = 0;
        _gate.RenewSession = () =>
        {
            renewals++;
            return Task.FromResult(renewal);
        };
        int attempts = 0;

        var call = _loop.Start(() => _gate.Run(() => ++attempts <= refusals
            ? Task.FromException<int>(new PellionException("token expired", PellionErrorCode.AuthTokenInvalid))
            : Task.FromResult(attempts)));
        _loop.RunUntilIdle();

        Assert.Equal(1, renewals);
        Assert.Equal(renewal ? 2 : 1, attempts);
        if (succeeds)
            Assert.Equal(2, call.Outcome());
        else
            Assert.Equal(PellionErrorCode.AuthTokenInvalid, Assert.IsType<PellionException>(call.Exception?.InnerException).error);
        Assert.Equal(0, _unreachable);
        Assert.Empty(_loop.Clock.Requested);
    }

    [Fact]
    public void Run_NamedCall_SendsAttemptAndRunEvents()
    {
        string name = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(name);
        int attempts = 0;

        var call = _loop.Start(() => _gate.Run(() => ++attempts == 1
            ? Task.FromException<int>(new PellionException("busy", PellionErrorCode.Conflict))
            : Task.FromResult(1), name: name));
        _loop.RunUntilIdle();

        Assert.True(call.IsCompletedSuccessfully);
        Assert.Equal([name + "_failed_retryable_attempt", name + "_successful_retryable_attempt"], events.Names);
        Assert.Equal(["1", "2"], events.Events.Select(e => e["retry_attempt"]));
    }

    private static void AssertWaits(int[] bases, IReadOnlyList<int> waits)
    {
        Assert.Equal(bases.Length, waits.Count);
        for (int i = 0; i < bases.Length; i++)
            Assert.InRange(waits[i], bases[i], 2 * bases[i]);
    }
}
