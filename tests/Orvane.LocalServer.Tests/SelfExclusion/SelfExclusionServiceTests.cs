/*
 * Checks how self-exclusion is enforced on a real local server: through the status endpoint,
 * through RPCs over HTTP and over a socket, and on the public page. Each test makes a new player,
 * flips the player's flag through SelfExclusionControl, which writes straight to the server's
 * database, and then calls the server as a client would. The status test also needs a user data
 * token, which TokenAsync fetches with the getcredentials RPC. xUnit builds a new instance for
 * every test case, so each one has its own folder, clock and server.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.SelfExclusion;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Tests.Accounts;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.SelfExclusion;

/// <summary>The responsible-gaming stand-in and the dispatch's refusal of excluded accounts, on a server with a clock of its own.</summary>
public sealed class SelfExclusionServiceTests : IAsyncLifetime
{
    private const string StatusPath = "/halvren-self-exclusion-external-service/public/user-api/v1/status";
    private const string AppKey = "thornvale-local-app";
    private const string Credentials = """{"platform":"Google","clientType":10202}""";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// The server takes its time from this clock, so a test can outlive a token by advancing it
    /// instead of waiting.
    /// </summary>
    private readonly SteppedClock _clock = new(new DateTimeOffset(2025, 3, 1, 9, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private LocalServerHandle _server = null!;

    public enum TokenKind
    {
        Fresh,
        Expired,
        Forged,
        SessionToken,
        Missing,
    }

    public async Task InitializeAsync() =>
        _server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = _folder.Path,
            ContentFolder = LocalServerOptions.DefaultContentFolder(),
            Modules = [new AccountModule(), .. EconomyModules.Create(), new SocialModule(), new SelfExclusionModule()],
            Clock = _clock,
            ConfigureLogging = _ => { },
        });

    /// <summary>
    /// The server goes first because its data lives in the folder that is deleted next.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(true, AppKey, TokenKind.Fresh, 200, "SELF_EXCLUSION_BANNED")]
    [InlineData(false, AppKey, TokenKind.Fresh, 200, "ACTIVE")]
    [InlineData(true, "another-app", TokenKind.Fresh, 401, null)]
    [InlineData(true, "", TokenKind.Fresh, 401, null)]
    [InlineData(true, AppKey, TokenKind.Expired, 401, null)]
    [InlineData(true, AppKey, TokenKind.Forged, 401, null)]
    [InlineData(true, AppKey, TokenKind.SessionToken, 401, null)]
    [InlineData(true, AppKey, TokenKind.Missing, 401, null)]
    public async Task Status_KeyAndToken_AnswerTheTokensAccountOrRefuse(bool excluded, string appKey, TokenKind token, int status, string? answer)
    {
        var session = await TestServers.NewPlayerAsync(Client());
        // The flag is set before the token is fetched, which works because getcredentials still
        // answers an excluded account.
        await SelfExclusionControl.SetExcludedAsync(_server, session.UserId, excluded);
        var text = await TokenAsync(session);
        if (token == TokenKind.Expired)
        {
            // The token was issued before this step, so 3,601 seconds later the same text must be
            // refused.
            _clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        }
        // A forged token differs from the real one only in its last four characters. The BBBB
        // branch covers a token that already ends in AAAA, which would otherwise be sent
        // unchanged. Fresh and Expired both send the real text and differ only in the clock.
        var sent = token switch
        {
            TokenKind.Forged => text[..^4] + (text.EndsWith("AAAA", StringComparison.Ordinal) ? "BBBB" : "AAAA"),
            TokenKind.SessionToken => session.AuthToken,
            TokenKind.Missing => null,
            _ => text,
        };

        // A missing token is sent as a JSON null, not left out of the body. An empty app key sends
        // no Appkey header at all, so that row tests an absent header, not a blank one.
        var (code, body) = await RawHttp.SendAsync(_server, HttpMethod.Post, StatusPath, JsonSerializer.Serialize(new { userDataToken = sent }),
            headers: appKey.Length > 0 ? new Dictionary<string, string> { ["Appkey"] = appKey } : null);

        Assert.Equal(status, code);
        if (answer is not null)
        {
            // The whole body is compared as text, so an added field or a space would fail here.
            Assert.Equal("{\"user\":{\"status\":\"" + answer + "\"}}", body);
        }
    }

    [Fact]
    public async Task Dispatch_ExcludedAccount_RefusesAllButTheLoginsCallsUntilCleared()
    {
        var session = await TestServers.NewPlayerAsync(Client());
        var client = Client();
        // The session exists before the exclusion, so the refusals below show that a player who is
        // already signed in is stopped too.
        await SelfExclusionControl.SetExcludedAsync(_server, session.UserId, true);

        var refused = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(session, "GetPlayerVirtualCurrency", ""));
        var profile = await Assert.ThrowsAsync<ApiResponseException>(() =>
            client.RpcAsync(session, "updateprofile", """{"avatarKey":"avatar_2","nickname":"Rosa","isFree":true}"""));
        // These two calls need no assertion: a refusal would throw ApiResponseException and fail
        // the test.
        await client.RpcAsync(session, "getcredentials", Credentials);
        await client.RpcAsync(session, "GetFriends", "{}");
        await SelfExclusionControl.SetExcludedAsync(_server, session.UserId, false);
        // The same session works again once the flag is cleared, without a new login.
        await client.RpcAsync(session, "GetPlayerVirtualCurrency", "");

        Assert.Equal(("SelfExcluded", 403, 7), (refused.Message, refused.StatusCode, refused.GrpcStatusCode));
        Assert.Equal("SelfExcluded", profile.Message);
        ServiceErrorPhrases.AssertBusinessRefusal(refused.StatusCode, refused.GrpcStatusCode, refused.Message);
    }

    [Fact]
    public async Task SocketRpc_ExcludedAccount_IsRefusedLikeTheHttpCall()
    {
        var session = await TestServers.NewPlayerAsync(Client());
        var socket = Socket.From(Client());
        // The socket connects before the exclusion is set, so the refusal must come from a check
        // on each call and not from the handshake.
        await socket.ConnectAsync(session);
        await SelfExclusionControl.SetExcludedAsync(_server, session.UserId, true);

        // A refused socket RPC surfaces as a WebSocketException, so only the message can be
        // compared with the HTTP refusal.
        var refused = await Assert.ThrowsAsync<System.Net.WebSockets.WebSocketException>(() => socket.RpcAsync("GetPlayerVirtualCurrency", ""));
        var allowed = await socket.RpcAsync("getfriends", "{}");
        await SelfExclusionControl.SetExcludedAsync(_server, session.UserId, false);
        var lifted = await socket.RpcAsync("GetPlayerVirtualCurrency", "");

        Assert.Equal("SelfExcluded", refused.Message);
        Assert.Equal("[]", allowed.Payload);
        Assert.False(string.IsNullOrEmpty(lifted.Payload));
        await socket.CloseAsync();
    }

    [Fact]
    public async Task Page_TemplatesPath_ServesAPlainPage()
    {
        // No account u1 is created and neither app key nor token is sent; the page must be served
        // all the same.
        var (code, body) = await RawHttp.SendAsync(_server, HttpMethod.Get, "/responsible_gaming?id=se_start&game_id=thornvale&user_id=u1");

        Assert.Equal(200, code);
        Assert.Contains("Responsible gaming", body, StringComparison.Ordinal);
    }

    private Client Client() => TestServers.Client(_server);

    private async Task<string> TokenAsync(ISession session)
    {
        using var answer = JsonDocument.Parse((await Client().RpcAsync(session, "getcredentials", Credentials)).Payload);
        return answer.RootElement.GetProperty("token").GetString()!;
    }
}
