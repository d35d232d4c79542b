/*
 * Exercises RPC calls over HTTP and over the socket: payloads, caller identity, errors, repeated
 * transactions, load, logout and the call log. The tests call small server functions such as echo,
 * whoami, refuse, crash, grant and balance, and read the effect from the reply, the balance or the
 * fixture's log. They share one server, so each signs in new players and makes new transaction ids
 * where an earlier test's state could interfere. Malformed bodies go through RawHttp, because the
 * client would wrap the payload in a valid JSON string itself.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Api;

[Collection(ServerCollection.Name)]
public sealed class RpcTests(ServerFixture fixture)
{
    [Theory]
    [InlineData("""{"a":1,"text":"é \"quoted\" / back\\slash"}""")]
    [InlineData("{}")]
    [InlineData("plain text, not JSON")]
    public async Task Rpc_Echo_RoundTripsPayload(string payload)
    {
        var session = await fixture.NewPlayerAsync();

        var reply = await fixture.Client().RpcAsync(session, "echo", payload);

        Assert.Equal("echo", reply.Id);
        Assert.Equal(payload, reply.Payload);
    }

    [Fact]
    public async Task Rpc_GetWithoutPayload_RunsWithEmptyPayload()
    {
        var session = await fixture.NewPlayerAsync();

        var reply = await fixture.Client().RpcAsync(session, "echo");

        Assert.Equal(string.Empty, reply.Payload);
    }

    [Fact]
    public async Task Rpc_CallerIdentity_ComesFromTheSessionNotThePayload()
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();

        // The payload names the other player, so a handler that took the caller from it would
        // answer with the wrong id.
        var reply = await fixture.Client().RpcAsync(session, "whoami", $$"""{"user_id":"{{other.UserId}}"}""");

        using var who = JsonDocument.Parse(reply.Payload);
        Assert.Equal(session.UserId, who.RootElement.GetProperty("user_id").GetString());
        Assert.Equal(session.Username, who.RootElement.GetProperty("username").GetString());
    }

    /// <summary>
    /// Codes 3 and 9 share status 400, so the status alone does not tell the errors apart and the
    /// test checks both numbers.
    /// </summary>
    [Theory]
    [InlineData(3, 400)]
    [InlineData(5, 404)]
    [InlineData(6, 409)]
    [InlineData(7, 403)]
    [InlineData(9, 400)]
    [InlineData(16, 401)]
    public async Task Rpc_TypedError_ReachesClientWithStatusCodeAndMessage(int code, int status)
    {
        var session = await fixture.NewPlayerAsync();

        var error = await Assert.ThrowsAsync<ApiResponseException>(() =>
            fixture.Client().RpcAsync(session, "refuse", $$"""{"code":{{code}},"message":"Not allowed right now"}"""));

        Assert.Equal(status, error.StatusCode);
        Assert.Equal(code, error.GrpcStatusCode);
        Assert.Equal("Not allowed right now", error.Message);
    }

    [Fact]
    public async Task Rpc_UnknownId_Is404Code5()
    {
        var session = await fixture.NewPlayerAsync();

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => fixture.Client().RpcAsync(session, "no_such_rpc", "{}"));

        Assert.Equal((404, 5), (error.StatusCode, error.GrpcStatusCode));
    }

    /// <summary>
    /// Four bodies that are not a JSON string: an object, bare words, a number, and a string with
    /// no closing quote.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1}""")]
    [InlineData("not json at all")]
    [InlineData("123")]
    [InlineData("\"unterminated")]
    public async Task Rpc_MalformedBody_Is400Code3_AndServerKeepsServing(string body)
    {
        var session = await fixture.NewPlayerAsync();

        var (status, reply) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/v2/rpc/echo", body, session.AuthToken);

        Assert.Equal(400, status);
        Assert.Equal(3, RawHttp.Code(reply));
        // A good call with the same session shows that the refused body harmed neither the server
        // nor the session.
        Assert.Equal("still here", (await fixture.Client().RpcAsync(session, "echo", "still here")).Payload);
    }

    [Fact]
    public async Task Rpc_HandlerCrash_Is500Code13WithoutDetails_AndGoesToTheLog()
    {
        var session = await fixture.NewPlayerAsync();

        // The body is a valid JSON string holding {}, so the request gets past body parsing and
        // the failure comes from the handler.
        var (status, body) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/v2/rpc/crash", "\"{}\"", session.AuthToken);

        Assert.Equal(500, status);
        Assert.Equal(13, RawHttp.Code(body));
        Assert.DoesNotContain("handler detail", body);
        // Stack trace lines contain " at ", so its absence shows that no trace reached the caller.
        // The log line below must contain it.
        Assert.DoesNotContain(" at ", body);
        Assert.True(await fixture.Log.WaitForLineAsync(line => line.Contains("handler detail that stays in the log") && line.Contains(" at ")));
    }

    [Fact]
    public async Task Rpc_SameTransactionIdSequentialAndConcurrent_AppliesOnceWithOneReply()
    {
        var client = fixture.Client();
        var session = await fixture.NewPlayerAsync();
        var payload = $$"""{"transaction_id":"{{Guid.NewGuid():N}}","amount":5}""";

        var first = await client.RpcAsync(session, "grant", payload);
        // These ten calls repeat an id that has already been applied, and they also overlap one
        // another.
        var repeats = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => client.RpcAsync(session, "grant", payload)));
        var other = await client.RpcAsync(session, "grant", $$"""{"transaction_id":"{{Guid.NewGuid():N}}","amount":5}""");

        Assert.All(repeats, reply => Assert.Equal(first.Payload, reply.Payload));
        // If grant answered alike for different transactions, the equal replies above would prove
        // nothing.
        Assert.NotEqual(first.Payload, other.Payload);
        // Two ids of 5 each give 10. Had the ten repeats been applied as well, the balance would
        // be 60.
        Assert.Equal("10", (await client.RpcAsync(session, "balance")).Payload);
    }

    [Fact]
    public async Task Rpc_ConcurrentFirstCallsWithOneTransactionId_ApplyOnce()
    {
        var client = fixture.Client();
        var session = await fixture.NewPlayerAsync();
        var payload = $$"""{"transaction_id":"{{Guid.NewGuid():N}}","amount":3}""";

        // No call has finished with this id beforehand, so all 16 compete to be the first. One
        // grant leaves 3; 16 grants would leave 48.
        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => client.RpcAsync(session, "grant", payload)));

        Assert.Single(replies.Select(r => r.Payload).Distinct());
        Assert.Equal("3", (await client.RpcAsync(session, "balance")).Payload);
    }

    [Theory]
    [InlineData(128, "5")]
    [InlineData(129, "0")]
    public async Task Rpc_TransactionIdAtMost128Characters_LongerIsRefusedWithCode3AndGrantsNothing(int length, string balance)
    {
        var client = fixture.Client();
        var session = await fixture.NewPlayerAsync();
        var payload = $$"""{"transaction_id":"{{new string('t', length)}}","amount":5}""";

        // Record gives null when the call succeeds, which lets one test body serve both the
        // accepted and the refused length.
        var refusal = await Record.ExceptionAsync(() => client.RpcAsync(session, "grant", payload));

        // At 128 both sides are false, but another kind of exception would also give false. The
        // balance of 5 below is what shows that the grant went through.
        Assert.Equal(length > 128, refusal is ApiResponseException { GrpcStatusCode: 3 });
        Assert.Equal(balance, (await client.RpcAsync(session, "balance")).Payload);
    }

    [Fact]
    public async Task Rpc_TransactionIdsOfTwoPlayers_StayApart()
    {
        var client = fixture.Client();
        // Both players send this same id. If ids were shared between players, the second grant
        // would count as a repeat and leave that player without the 4.
        var payload = $$"""{"transaction_id":"{{Guid.NewGuid():N}}","amount":4}""";
        var first = await fixture.NewPlayerAsync();
        var second = await fixture.NewPlayerAsync();

        await client.RpcAsync(first, "grant", payload);
        await client.RpcAsync(second, "grant", payload);

        Assert.Equal("4", (await client.RpcAsync(second, "balance")).Payload);
    }

    [Fact]
    public async Task Rpc_200ConcurrentCallsFrom20Clients_AllSucceed()
    {
        var players = await Task.WhenAll(Enumerable.Range(0, 20).Select(async _ =>
        {
            var client = fixture.Client();
            return (Client: client, Session: await TestServers.NewPlayerAsync(client));
        }));

        // Each payload joins the user id and the call's index, so all 200 differ and a reply
        // handed to the wrong call shows up as a mismatch. The expected text travels with its
        // reply.
        var replies = await Task.WhenAll(players.SelectMany(p => Enumerable.Range(0, 10).Select(async i =>
            (Expected: $"{p.Session.UserId}:{i}", Reply: await p.Client.RpcAsync(p.Session, "echo", $"{p.Session.UserId}:{i}")))));

        Assert.Equal(200, replies.Length);
        Assert.All(replies, r => Assert.Equal(r.Expected, r.Reply.Payload));
    }

    [Fact]
    public async Task SocketRpc_AfterTheSessionLoggedOut_IsRefusedThoughTheSocketStaysOpen()
    {
        var client = fixture.Client();
        var session = await fixture.NewPlayerAsync();
        await using var socket = await ConnectedAsync(session);
        // Shows that the socket works with this session first, so the later refusal can be put
        // down to the logout.
        Assert.Equal("before", (await socket.Socket.RpcAsync("echo", "before")).Payload);

        await client.SessionLogoutAsync(session);

        var refused = await Assert.ThrowsAsync<System.Net.WebSockets.WebSocketException>(() => socket.Socket.RpcAsync("echo", "after"));
        // The message is the server's refusal of the token, which tells this apart from an
        // exception raised by a closed connection.
        Assert.Equal("Auth token invalid.", refused.Message);
    }

    [Fact]
    public async Task CallLog_NamesCallUserAndStatus_AndNeverATokenOrTheSecret()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.Client().RpcAsync(session, "echo", "x");
        await using (var socket = await ConnectedAsync(session))
        {
            await socket.Socket.RpcAsync("echo", "y");
        }

        Assert.True(await fixture.Log.WaitForLineAsync(l => l.Contains("rpc echo") && l.Contains(session.UserId) && l.Contains("status=200") && l.Contains(" ms")));
        Assert.True(await fixture.Log.WaitForLineAsync(l => l.Contains("ws rpc") && l.Contains(session.UserId)));
        // Read only after both call lines have been seen, since an absence check on a log not yet
        // written would pass for nothing.
        var all = fixture.Log.AllText;
        // The third dot-separated part of a token is its signature, so a token logged whole would
        // contain this text.
        Assert.DoesNotContain(session.AuthToken.Split('.')[2], all);
        Assert.DoesNotContain(session.RefreshToken.Split('.')[2], all);
        // The secret is raw bytes, so it is searched for in both usual text forms: Base64 with
        // exact case, and hex in either case.
        var secret = File.ReadAllBytes(Path.Combine(fixture.DataFolder, SessionSecret.FileName));
        Assert.DoesNotContain(Convert.ToBase64String(secret), all);
        Assert.DoesNotContain(Convert.ToHexString(secret), all, StringComparison.OrdinalIgnoreCase);
    }

    private async Task<SocketScope> ConnectedAsync(ISession session) => new(await fixture.ConnectAsync(session));

    /// <summary>
    /// Lets "await using" close the socket when a test leaves the scope, also when an assertion
    /// throws.
    /// </summary>
    private sealed class SocketScope(ISocket socket) : IAsyncDisposable
    {
        public ISocket Socket { get; } = socket;

        public async ValueTask DisposeAsync() => await Socket.CloseAsync();
    }
}
