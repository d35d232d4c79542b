using Orvane.Game.Tests.transport.support;
using Orvane.LocalServer.Api;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.gate;

[Collection(LoopbackCollection.Name)]
public class GateLoopbackTests(LoopbackServer server)
{
    private const int GateAttempts = NetworkManager.MaxRetries + 1;
    private const int RequestsPerAttempt = LoopbackClient.PackageRetries + 1;

    [Fact]
    public async Task Call_NotFoundRefusal_ReachesTheCallerAfterOneRequest()
    {
        using var game = new LoopbackClient(server);
        await game.SignInAsync();
        string id = RelayRecorder.NewMarker();

        var call = game.Rpc(TransportTestModule.ScriptedRpc, TransportTestModule.Script(id, "no such island", (int)GrpcCode.NotFound));
        game.RunUntil(() => call.IsCompleted);

        var refused = Assert.IsType<PellionException>(call.Exception?.InnerException);
        Assert.Equal((PellionErrorCode.Other, 404L, 5, "no such island"), (refused.error, refused.HttpStatusCode, refused.GrpcStatusCode, refused.Message));
        Assert.Equal(1, server.Module.Counts[id]);
        Assert.Equal((0, 0), (game.Probe.Calls, game.Unreachable));
    }

    [Fact]
    public async Task Call_InsufficientFundsRefusal_IsNeverHeld()
    {
        using var game = new LoopbackClient(server);
        await game.SignInAsync();
        string id = RelayRecorder.NewMarker();

        var call = game.Rpc(TransportTestModule.ScriptedRpc, TransportTestModule.Script(id, "InsufficientFunds", (int)GrpcCode.InvalidArgument));
        game.RunUntil(() => call.IsCompleted);

        var refused = Assert.IsType<PellionException>(call.Exception?.InnerException);
        Assert.Equal((PellionErrorCode.Other, 400L, "InsufficientFunds"), (refused.error, refused.HttpStatusCode, refused.Message));
        Assert.Equal(1, server.Module.Counts[id]);
        Assert.Equal((0, 0), (game.Probe.Calls, game.Unreachable));
    }

    [Fact]
    public async Task Call_ServerError_IsRetriedByThePackageAndTheGateThenHeldAndRunAgain()
    {
        using var game = new LoopbackClient(server);
        await game.SignInAsync();
        string id = RelayRecorder.NewMarker();
        int failures = GateAttempts * RequestsPerAttempt;
        var codes = Enumerable.Repeat((int)GrpcCode.Internal, failures).Append(0).ToArray();

        var call = game.Rpc(TransportTestModule.ScriptedRpc, TransportTestModule.Script(id, "internal", codes));
        game.RunUntil(() => game.Unreachable == 1);
        Assert.Equal(failures, server.Module.Counts[id]);
        Assert.False(call.IsCompleted);
        Assert.Equal(4, game.Loop.Clock.Requested.Count);

        var retry = game.Loop.Start(game.Gate.RetryConnections);
        game.RunUntil(() => call.IsCompleted);

        Assert.True(retry.IsCompletedSuccessfully);
        Assert.Contains($"\"count\":{failures + 1}", call.Outcome().Payload);
        Assert.Equal(1, game.Probe.Calls);
    }
}

/// <summary>Tests that stop and start a server of their own, or move its clock.</summary>
public class GateOwnServerLoopbackTests
{
    [Fact]
    public async Task Call_ServerStopped_IsHeldAndCompletesAfterARestartOnTheSamePort()
    {
        await using var own = await LoopbackServer.StartOwnAsync();
        using var game = new LoopbackClient(own);
        await game.SignInAsync();
        string id = RelayRecorder.NewMarker();
        await own.StopAsync();

        var call = game.Rpc(TransportTestModule.ScriptedRpc, TransportTestModule.Script(id, "ok", 0));
        game.RunUntil(() => game.Unreachable == 1);
        var offline = game.Loop.Start(game.Gate.RetryConnections);
        game.RunUntil(() => offline.IsCompleted);
        Assert.Equal(2, game.Unreachable);
        Assert.False(call.IsCompleted);

        await own.RestartAsync();
        // On a loaded machine the restarted server may not answer the first retry; the player presses again.
        for (int press = 0; press < 3 && !call.IsCompleted; press++)
        {
            int before = game.Unreachable;
            var online = game.Loop.Start(game.Gate.RetryConnections);
            game.RunUntil(() => call.IsCompleted || (online.IsCompleted && game.Unreachable > before));
        }

        Assert.True(call.IsCompleted, $"the call is still held after three retries ({game.Unreachable} unreachable notices)");
        Assert.Contains("\"count\":1", call.Outcome().Payload);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Call_ExpiredToken_IsRenewedOnceAndRunAgain(bool withRenewal)
    {
        var serverTime = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using var own = await LoopbackServer.StartOwnAsync(serverTime);
        using var game = new LoopbackClient(own);
        await game.SignInAsync();
        serverTime.Advance(TimeSpan.FromHours(3));
        int renewals = 0;
        if (withRenewal)
        {
            game.Gate.RenewSession = async () =>
            {
                renewals++;
                game.Session = await game.Client.SessionRefreshAsync(game.Session);
                return true;
            };
        }
        string id = RelayRecorder.NewMarker();

        var call = game.Rpc(TransportTestModule.ScriptedRpc, TransportTestModule.Script(id, "ok", 0));
        game.RunUntil(() => call.IsCompleted);

        if (withRenewal)
        {
            Assert.Contains("\"count\":1", call.Outcome().Payload);
            Assert.Equal(1, renewals);
        }
        else
        {
            Assert.Equal(PellionErrorCode.AuthTokenInvalid, Assert.IsType<PellionException>(call.Exception?.InnerException).error);
        }
        Assert.Equal((0, 0), (game.Unreachable, game.Probe.Calls));
    }
}
