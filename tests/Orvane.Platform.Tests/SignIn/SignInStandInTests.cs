using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Platform.Apple;
using Orvane.Platform.Facebook;
using Orvane.Platform.SignIn;
using Orvane.Game.Tests.login;

namespace Orvane.Platform.Tests.SignIn;

public sealed class SignInStandInTests : IAsyncLifetime
{
    private readonly TempFolder _device = new();
    private readonly RecordingWebRequests _web = new();
    private readonly ScriptedPicker _picker = new();
    /// <summary>
    /// xUnit awaits InitializeAsync before it runs the test, so the field is set by the time a test
    /// reads it.
    /// </summary>
    private AccountTestServer _server = null!;

    /// <summary>
    /// Built at each read because the server's address is known only after InitializeAsync; a field
    /// initialiser would run too early.
    /// </summary>
    private SignInStandInClient SignIn => new(_web, _server.Address);

    private string TokenFile => Path.Combine(_device.Path, "facebook_token.json");

    private string StateFile => Path.Combine(_device.Path, "apple_credentials.json");

    public async Task InitializeAsync() => _server = await AccountTestServer.StartAsync();

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _web.Dispose();
        _device.Dispose();
    }

    [Fact]
    public async Task FacebookLogin_NewIdentity_TokenKeptForTheNextLaunchInAUserOnlyFile()
    {
        var sdk = new StandInFacebookSdk(SignIn, _picker, TokenFile);
        _picker.Answers.Enqueue(_ => new SignInIdentity("", "Ada", "Byron", "ada@example.test"));

        var result = await Login(sdk);
        // This instance never logs in, so the token it shows below can only have come from the
        // file.
        var relaunched = new StandInFacebookSdk(SignIn, _picker, TokenFile);
        // Single throws unless exactly one identity is offered, so the first login must have left
        // one to choose.
        _picker.Answers.Enqueue(known => known.Single());
        var again = await Login(new StandInFacebookSdk(SignIn, _picker, TokenFile));

        Assert.False(result.Cancelled);
        Assert.Equal(result.AccessToken!.TokenString, relaunched.CurrentAccessToken!.TokenString);
        Assert.Equal(result.AccessToken.UserId, again.AccessToken!.UserId);
        // Unix file modes are not supported on Windows. Elsewhere the mode must be exactly read
        // and write for the owner, with nothing for group or others.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(TokenFile));
    }

    [Fact]
    public async Task FacebookLogin_DialogCancelled_CancelledAndNoToken()
    {
        var sdk = new StandInFacebookSdk(SignIn, _picker, TokenFile);

        var result = await Login(sdk);

        Assert.True(result.Cancelled);
        Assert.Null(sdk.CurrentAccessToken);
        Assert.False(File.Exists(TokenFile));
    }

    [Fact]
    public void FacebookInit_InitErrorSet_Throws()
    {
        var sdk = new StandInFacebookSdk(SignIn, _picker, TokenFile) { InitError = "no app id" };

        Assert.Throws<InvalidOperationException>(() => sdk.Init(() => { }));
        Assert.False(sdk.IsInitialized);
    }

    [Fact]
    public async Task AppleSignIn_Identity_AnswersOnlyWhenPumpedAndKeepsTheCredentialState()
    {
        var apple = new StandInAppleAuthManager(SignIn, _picker, StateFile);
        _picker.Answers.Enqueue(_ => new SignInIdentity("", "Ada"));
        AppleIdCredential? credential = null;

        apple.LoginWithAppleId(AppleLoginOptions.IncludeFullName | AppleLoginOptions.IncludeEmail, c => credential = c, _ => { });
        // The state file appears without any call to Update, so the sign-in has already got that
        // far. The null credential below therefore shows an answer held back for the pump.
        await WaitFor(() => File.Exists(StateFile));
        Assert.Null(credential);
        // The condition itself pumps: each poll calls Update, and the success callback sets
        // credential from inside it.
        await WaitFor(() =>
        {
            apple.Update();
            return credential is not null;
        });

        // A new manager over the same file must know the user, which shows that the state outlives
        // the instance that signed in.
        Assert.Equal(AppleCredentialState.Authorized, await State(new StandInAppleAuthManager(SignIn, _picker, StateFile), credential!.User));
        apple.Revoke(credential.User);
        Assert.Equal(AppleCredentialState.Revoked, await State(apple, credential.User));
        Assert.Equal(AppleCredentialState.NotFound, await State(apple, "apple-unknown"));
    }

    [Fact]
    public async Task AppleSignIn_DialogCancelled_ReportsTheCancelAsAnError()
    {
        var apple = new StandInAppleAuthManager(SignIn, _picker, StateFile);
        string? error = null;

        // Nothing is queued in the picker, so this is a cancel, and it arrives through the error
        // callback with a fixed text.
        apple.LoginWithAppleId(AppleLoginOptions.None, _ => { }, e => error = e.LocalizedDescription);
        await WaitFor(() =>
        {
            apple.Update();
            return error is not null;
        });

        Assert.Equal(StandInAppleAuthManager.CancelledText, error);
    }

    private static Task<FacebookLoginResult> Login(StandInFacebookSdk sdk)
    {
        var done = new TaskCompletionSource<FacebookLoginResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        sdk.LogInWithReadPermissions(["public_profile"], result => done.TrySetResult(result));
        return done.Task;
    }

    /// <summary>
    /// Relies on a single Update delivering the answer; were it still outstanding, state would be
    /// null and reading Value would throw.
    /// </summary>
    private static async Task<AppleCredentialState> State(StandInAppleAuthManager apple, string user)
    {
        AppleCredentialState? state = null;
        apple.GetCredentialState(user, s => state = s, _ => { });
        apple.Update();
        await Task.Yield();
        return state!.Value;
    }

    // The stand-in's requests go to the loopback server, which no clock can step.
    private static async Task WaitFor(Func<bool> condition)
    {
        // Polls about every 5 ms for up to 10 seconds. The condition runs on each turn, so callers
        // may put work such as Update in it.
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "the stand-in did not answer in time");
            await Task.Delay(5);
        }
    }
}
