/*
 * Sends a real RPC through the game client to the loopback server, while a manual time provider
 * drives the client's timeout. The server holds its reply, so only the moved time can end the
 * call.
 */
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.util;

[Collection(LoopbackCollection.Name)]
public class AdapterLoopbackTests(LoopbackServer server)
{
    private static readonly TimeSpan ServerLimit = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task RpcAsync_ReplyLaterThanThePerRequestTimeout_IsCancelled()
    {
        var adapterTime = new ManualTimeProvider();
        using var game = new LoopbackClient(server, adapterTime);
        await game.SignInAsync();
        string id = RelayRecorder.NewMarker();

        var call = ErrorTranslation.HandleNakamCalls(() => game.Client.RpcAsync(game.Session, TransportTestModule.LateRpc, $"{{\"id\":\"{id}\"}}"));
        // The request must have reached the server before time moves, or the timeout would not be
        // tested against a call in flight.
        Assert.True(SpinWait.SpinUntil(() => server.Module.Counts.ContainsKey(id), ServerLimit));
        adapterTime.Advance(TimeSpan.FromSeconds(game.Client.Timeout - 1));
        Assert.False(call.IsCompleted);
        adapterTime.Advance(TimeSpan.FromSeconds(1));

        var timedOut = await Assert.ThrowsAsync<PellionException>(() => call);
        Assert.Equal(PellionErrorCode.ServiceUnavailable, timedOut.error);
        Assert.IsAssignableFrom<OperationCanceledException>(timedOut.InnerException);
        // A count of one shows that the timed-out call was not sent again.
        Assert.Equal(1, server.Module.Counts[id]);
        // Releases the server's handler if it is still waiting for this reply.
        server.Module.Late[id].TrySetResult();
    }
}
