using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer.Sessions;
using Orvane.Platform.Facebook;
using Orvane.Platform.SignIn;
using Orvane.Platform.WebRequests;
using Orvane.Game.Tests.server_api;

namespace Orvane.Platform.Tests.SignIn;

public sealed class StandInSignInTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the tests and never changed. The friend id is there so that the first test can
    /// find it again in the token the server verifies.
    /// </summary>
    private static readonly SignInIdentity Ada = new("fb-ada", "Ada", "Lovelace", "ada@example.test") { FriendIds = ["fb-bob"] };

    private readonly HttpWebRequests _web = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test.
    /// </summary>
    private AccountTestServer _host = null!;

    public async Task InitializeAsync() => _host = await AccountTestServer.StartAsync();

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        _web.Dispose();
    }

    [Fact]
    public async Task FacebookSdk_ConfiguredIdentity_LogsInWithAServerTokenAndReadsTheProfile()
    {
        var sdk = new StandInFacebookSdk(new SignInStandInClient(_web, _host.Address), Ada);
        sdk.Init(() => { });

        var login = await Callback<FacebookLoginResult>(done => sdk.LogInWithReadPermissions(["public_profile", "email"], done));
        var graph = await Callback<FacebookGraphResult>(done => sdk.GraphGet("/me?fields=first_name,last_name,email", done));

        Assert.True(sdk.IsInitialized && sdk.IsLoggedIn);
        Assert.Equal(login.AccessToken, sdk.CurrentAccessToken);
        // The server's own token service reads the token back, so the identity is proved by the
        // server and not by what the SDK reports of itself.
        var identity = _host.Server.Services.SocialTokens.VerifyIdentity(SocialProvider.Facebook, login.AccessToken!.TokenString);
        Assert.Equal("fb-ada", identity!.SocialId);
        Assert.Equal(["fb-bob"], identity.FriendIds);
        // The query names three fields, yet id must be in the result as well.
        Assert.Equal(new Dictionary<string, object> { ["id"] = "fb-ada", ["first_name"] = "Ada", ["last_name"] = "Lovelace", ["email"] = "ada@example.test" },
            graph.ResultDictionary);
    }

    [Fact]
    public async Task FacebookSdk_NoIdentity_LoginIsCancelledAndHoldsNoToken()
    {
        var sdk = new StandInFacebookSdk(new SignInStandInClient(_web, _host.Address), identity: null);

        var login = await Callback<FacebookLoginResult>(done => sdk.LogInWithReadPermissions(["public_profile"], done));

        Assert.True(login.Cancelled);
        Assert.Null(sdk.CurrentAccessToken);
    }

    [Fact]
    public async Task FacebookSdk_ServerGone_LoginReportsAnError()
    {
        // Nothing is expected to listen on this loopback port, so the connection fails. That must
        // surface as an error with Cancelled false, so a caller can tell it from a user who backed
        // out.
        var gone = new Uri("http://127.0.0.1:9/");
        var sdk = new StandInFacebookSdk(new SignInStandInClient(_web, gone), Ada);

        var login = await Callback<FacebookLoginResult>(done => sdk.LogInWithReadPermissions(["public_profile"], done));

        Assert.False(login.Cancelled);
        Assert.NotNull(login.Error);
        Assert.False(sdk.IsLoggedIn);
    }

    /// <summary>
    /// The replies are an object without a token, a token that is a number, and an array in place
    /// of the object. All come with status 200, so only reading the body can show that they are
    /// unusable.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"access_token\":5}")]
    [InlineData("[1]")]
    public async Task FacebookSdk_LoginReplyOfAnotherShape_LoginReportsAnError(string reply)
    {
        using var web = new RecordingWebRequests { Script = _ => Reply(reply) };
        var sdk = new StandInFacebookSdk(new SignInStandInClient(web, _host.Address), Ada);

        var login = await Callback<FacebookLoginResult>(done => sdk.LogInWithReadPermissions(["public_profile"], done));

        Assert.NotNull(login.Error);
        Assert.False(sdk.IsLoggedIn);
    }

    [Fact]
    public async Task FacebookSdk_ProfileFieldNotText_GraphReportsAnError()
    {
        // The script replies only to /me and returns null for other requests, so the login does
        // not receive the odd body. The id is then an object where text is expected.
        using var web = new RecordingWebRequests
        {
            Script = request => request.Url.Contains("/me", StringComparison.Ordinal) ? Reply("{\"id\":{\"n\":1}}") : null,
        };
        var sdk = new StandInFacebookSdk(new SignInStandInClient(web, _host.Address), Ada);
        await Callback<FacebookLoginResult>(done => sdk.LogInWithReadPermissions(["public_profile"], done));

        var graph = await Callback<FacebookGraphResult>(done => sdk.GraphGet("/me?fields=id", done));

        Assert.NotNull(graph.Error);
        // A profile that cannot be read gives no dictionary at all, not one with the bad field
        // left out.
        Assert.Null(graph.ResultDictionary);
    }

    /// <summary>
    /// Always a successful 200, so a test that uses it can fail only on the JSON.
    /// </summary>
    private static WebResponse Reply(string json) => new(WebRequestResult.Success, 200, System.Text.Encoding.UTF8.GetBytes(json), "");

    /// <summary>
    /// Passes start a callback that completes the task; only its first result counts. If none comes
    /// within 10 seconds, the await throws TimeoutException instead of hanging the run.
    /// </summary>
    private static Task<T> Callback<T>(Action<Action<T>> start)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        start(result => done.TrySetResult(result));
        return done.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
