using Nakama;

namespace Orvane.Pellion;

public sealed partial class Client
{
    private const string VersionVariable = "version";
    private const string DeviceIdVariable = "device_id";
    private const string AppleAuthCodeVariable = "apple_auth_code";
    private const string AppleIdentityTokenVariable = "apple_identity_token";
    private const string UserCreateTable = "user_create";

    /// <summary>
    /// Milliseconds a sign-in waits out an unreachable server before it shows the connection-lost popup: as long as a
    /// turn's own retries ride out, so a server back within it lets the boot go on by itself.
    /// </summary>
    public const int SignInOutageWindow = 25_000;

    private static readonly List<string> ReadOnlyDataKeys = ["inTutorial", "facebook_like_us_claimed", "invite_sender_id"];

    // How to sign in on the game server again when the session cannot be refreshed.
    private Func<Task<ISession>>? _reauthenticate;

    /// <summary>The device (guest) login on both services; only it may make a new account.</summary>
    public async Task<LoginResult> AnonymousLogin(List<string> statistics, string? id)
    {
        SendEvent("Starting_anonymous_login");
        SendEvent("Starting_anonymous_login_internal");
        PlayFabLoginResult result;
        try
        {
            result = await _gate.Run(() => AnonymousLoginInternal(statistics, id), GateRetries, outageWindow: SignInOutageWindow);
        }
        catch (Exception e)
        {
            SendEvent("anonymous_login_internal_failed", e.ToString(), e.Message);
            throw;
        }
        SendEvent("anonymous_login_internal_completed_successfully");

        var deviceId = getDeviceIdentifier();
        var vars = SessionVariables(deviceId);
        SendEvent("Starting_authenticate_device_async");
        Task<ISession> Authenticate() => client.AuthenticateDeviceAsync(deviceId, result.PlayFabId, true, vars);
        // Unlike an earlier session, which would be another player's, a failed authentication fails the login.
        await SignInAsync(Authenticate, "authenticate_device_async_failed", socketFailureFailsLogin: false);
        return new LoginResult(result, new Dictionary<string, string>(RequireSession().Vars));
    }

    /// <summary>One attempt of the device login on the player-account service.</summary>
    public Task<PlayFabLoginResult> AnonymousLoginInternal(List<string> statistics, string? id)
    {
        _playFab.TitleId = playFabTitleId;
        return PlayFabRequest<PlayFabLoginResult, PlayFabLoginResult>("LoginWithAndroidDeviceID",
            new DeviceLoginRequest(playFabTitleId, id ?? _services.Device.DeviceUniqueIdentifier, CreateAccount: true, CombinedInfo(statistics)),
            result => result);
    }

    /// <summary>The Apple login: the player-account login, then the game server's; either failing fails it.</summary>
    public async Task<LoginResult> TryAppleLogin(List<string> statistics, string idToken, string? authorizationCode)
    {
        SendEvent("starting_try_apple_login");
        try
        {
            var result = await _gate.Run(() => AppleLogin(statistics, idToken), GateRetries, outageWindow: SignInOutageWindow);
            var vars = SessionVariables(getDeviceIdentifier());
            if (authorizationCode is not null)
            {
                vars[AppleAuthCodeVariable] = authorizationCode;
            }
            Task<ISession> Authenticate() => client.AuthenticateAppleAsync(idToken, result.PlayFabId, false, vars);
            // The code is spent by this sign-in; a later one uses the fresh token the session carries.
            Task<ISession> Reauthenticate() => client.AuthenticateAppleAsync(
                session?.Vars.TryGetValue(AppleIdentityTokenVariable, out var fresh) == true ? fresh : idToken,
                result.PlayFabId, false, SessionVariables(getDeviceIdentifier()));
            await SignInAsync(Authenticate, failureEvent: null, socketFailureFailsLogin: true, Reauthenticate);
            SendEvent("try_apple_login_complete");
            return new LoginResult(result, new Dictionary<string, string>(RequireSession().Vars));
        }
        catch (Exception e)
        {
            SendEvent("try_apple_login_failed", e.ToString(), e.Message, tableName: UserCreateTable);
            throw;
        }
    }

    /// <summary>One attempt of the Apple login on the player-account service; it never makes an account.</summary>
    public async Task<PlayFabLoginResult> AppleLogin(List<string> statistics, string idToken)
    {
        SendEvent("starting_apple_login");
        try
        {
            var result = await PlayFabRequest<PlayFabLoginResult, PlayFabLoginResult>("LoginWithApple",
                new AppleLoginRequest(_playFab.TitleId, idToken, CreateAccount: false, CombinedInfo(statistics)), login => login);
            SendEvent("apple_login_complete_successfully");
            return result;
        }
        catch (Exception e)
        {
            SendEvent("failed_apple_login", e.ToString(), e.Message, tableName: UserCreateTable);
            throw;
        }
    }

    /// <summary>The Facebook login with the SDK's current token; none when the SDK holds no token.</summary>
    public async Task<LoginResult?> TryFacebookLogin(List<string> statistics)
    {
        SendEvent("starting_try_facebook_login");
        if (_services.Facebook.CurrentAccessToken is null)
        {
            return null;
        }
        SendEvent("starting_facebook_login");
        PlayFabLoginResult result;
        try
        {
            result = await _gate.Run(() => FacebookLogin(statistics), GateRetries, outageWindow: SignInOutageWindow);
            SendEvent("facebook_login_completed_successfully");
        }
        catch (Exception e)
        {
            SendEvent("facebook_login_failed", e.ToString(), e.Message, tableName: UserCreateTable);
            throw;
        }
        await AuthenticateFacebook();
        return new LoginResult(result, new Dictionary<string, string>(RequireSession().Vars));
    }

    /// <summary>One attempt of the Facebook login on the player-account service; it never makes an account.</summary>
    public Task<PlayFabLoginResult> FacebookLogin(List<string> statistics) =>
        PlayFabRequest<PlayFabLoginResult, PlayFabLoginResult>("LoginWithFacebook",
            new FacebookLoginRequest(_playFab.TitleId, FacebookToken(), CreateAccount: false, CombinedInfo(statistics)), result => result);

    /// <summary>The game server's Facebook sign-in, importing the Facebook friends.</summary>
    public async Task AuthenticateFacebook()
    {
        var token = FacebookToken();
        var vars = SessionVariables(getDeviceIdentifier());
        SendEvent("starting_facebook_authenticate");
        Task<ISession> Authenticate() => client.AuthenticateFacebookAsync(token, null, false, true, vars);
        await SignInAsync(Authenticate, "facebook_authenticate_failed", socketFailureFailsLogin: false);
    }

    /// <summary>Links the SDK's Facebook account on both services; a failed game-server link leaves the other in place.</summary>
    public async Task LinkFacebook()
    {
        SendEvent("starting_Link_facebook_internal");
        try
        {
            await _gate.Run(LinkFacebookInternal);
            SendEvent("Link_facebook_internal_completed");
        }
        catch (Exception e)
        {
            SendEvent("Link_facebook_internal_failed", e.ToString(), e.Message);
            throw;
        }
        SendEvent("Staerting_link_facebook_nakama");
        try
        {
            var token = FacebookToken();
            await _gate.Run(() => HandleNakamCalls(() => client.LinkFacebookAsync(RequireSession(), token, true)));
            SendEvent("Link_facebook_nakama_completed");
        }
        catch (Exception e)
        {
            SendEvent("Link_facebook_nakama_failed", e.ToString(), e.Message);
            throw;
        }
    }

    /// <summary>One attempt of the player-account Facebook link.</summary>
    public Task LinkFacebookInternal() =>
        PlayFabRequest<object, bool>("LinkFacebookAccount", new LinkFacebookRequest(FacebookToken(), ForceLink: false), _ => true);

    /// <summary>Links an Apple identity on the player-account service (the game server has no Apple link).</summary>
    public async Task LinkApple(string idToken)
    {
        SendEvent("Link_apple_started");
        try
        {
            await _gate.Run(() => LinkAppleInternal(idToken));
            SendEvent("Link_apple_completed");
        }
        catch (Exception e)
        {
            SendEvent("Link_apple_failed", e.ToString(), e.Message);
            throw;
        }
    }

    /// <summary>One attempt of the Apple link.</summary>
    public Task LinkAppleInternal(string idToken) =>
        PlayFabRequest<object, bool>("LinkApple", new LinkAppleRequest(idToken, ForceLink: false), _ => true);

    /// <summary>The game-server account of the session.</summary>
    public Task<IApiAccount> GetNakamaAccount() =>
        GameServerCall(new CallEvents("GetNakamaAccount_started", "get_nakama_account_completed", "GetNakamaAccount_failed", "login"),
            () => client.GetAccountAsync(RequireSession()), account => account);

    /// <summary>
    /// Signs in on the game server through the gate and opens the new session's socket, after disposing
    /// the earlier one. A failed sign-in fails the login; a socket that fails to open keeps the new session.
    /// </summary>
    private async Task SignInAsync(Func<Task<ISession>> authenticate, string? failureEvent, bool socketFailureFailsLogin,
        Func<Task<ISession>>? reauthenticate = null)
    {
        ISession signedIn;
        try
        {
            signedIn = await _gate.Run(() => HandleNakamCalls(authenticate), GateRetries, outageWindow: SignInOutageWindow);
        }
        catch (Exception e)
        {
            if (failureEvent is not null)
            {
                SendEvent(failureEvent, e.ToString(), e.Message);
            }
            throw;
        }
        session = signedIn;
        _reauthenticate = reauthenticate ?? authenticate;
        socketWrapper?.Dispose();
        socketWrapper = _services.WrapRealtimeSocket is { } wrap
            ? new SocketWrapper(() => wrap(NakamaRealtimeSocket.Create(client, _services.Host)), _services.Host, _services.Clock)
            : new SocketWrapper(client, _services.Host, _services.Clock);
        try
        {
            await socketWrapper.Init(signedIn);
        }
        catch (Exception e) when (!socketFailureFailsLogin && failureEvent is not null)
        {
            SendEvent(failureEvent, e.ToString(), e.Message);
        }
    }

    /// <summary>Renews the session for the gate after a refused token: a refresh, or else the last sign-in again.</summary>
    private async Task<bool> RenewSessionAsync()
    {
        if (session is { } current && !string.IsNullOrEmpty(current.RefreshToken) && !current.HasRefreshExpired(DateTime.UtcNow))
        {
            try
            {
                session = await client.SessionRefreshAsync(current);
                return true;
            }
            catch (ApiResponseException e)
            {
                SendEvent("session_refresh_failed", e.ToString(), e.Message);
            }
        }
        if (_reauthenticate is null)
        {
            return false;
        }
        session = await _reauthenticate();
        return true;
    }

    private Dictionary<string, string> SessionVariables(string deviceId) => new()
    {
        [VersionVariable] = _services.App.AppVersion,
        [DeviceIdVariable] = deviceId,
    };

    private string FacebookToken() =>
        _services.Facebook.CurrentAccessToken?.TokenString
        ?? throw new PellionException("Facebook holds no access token.", PellionErrorCode.Other);

    private static CombinedInfoRequest CombinedInfo(List<string> statistics) => new()
    {
        GetCharacterInventories = false,
        GetCharacterList = false,
        GetPlayerProfile = true,
        GetPlayerStatistics = true,
        GetTitleData = false,
        GetUserAccountInfo = true,
        GetUserData = false,
        GetUserInventory = true,
        GetUserReadOnlyData = true,
        GetUserVirtualCurrency = true,
        PlayerStatisticNames = statistics,
        ProfileConstraints = new ProfileConstraintsRequest(ShowLocations: true),
        UserReadOnlyDataKeys = ReadOnlyDataKeys,
    };

    // Named rather than anonymous so the sign-in's request is written by compiled code; members in the service's order.
    internal sealed record DeviceLoginRequest(string TitleId, string AndroidDeviceId, bool CreateAccount, CombinedInfoRequest InfoRequestParameters);

    internal sealed record AppleLoginRequest(string TitleId, string IdentityToken, bool CreateAccount, CombinedInfoRequest InfoRequestParameters);

    internal sealed record FacebookLoginRequest(string TitleId, string AccessToken, bool CreateAccount, CombinedInfoRequest InfoRequestParameters);

    internal sealed record LinkFacebookRequest(string AccessToken, bool ForceLink);

    internal sealed record LinkAppleRequest(string IdentityToken, bool ForceLink);

    internal sealed record CombinedInfoRequest
    {
        public bool GetCharacterInventories { get; init; }

        public bool GetCharacterList { get; init; }

        public bool GetPlayerProfile { get; init; }

        public bool GetPlayerStatistics { get; init; }

        public bool GetTitleData { get; init; }

        public bool GetUserAccountInfo { get; init; }

        public bool GetUserData { get; init; }

        public bool GetUserInventory { get; init; }

        public bool GetUserReadOnlyData { get; init; }

        public bool GetUserVirtualCurrency { get; init; }

        public required List<string> PlayerStatisticNames { get; init; }

        public required ProfileConstraintsRequest ProfileConstraints { get; init; }

        public required List<string> UserReadOnlyDataKeys { get; init; }
    }

    internal sealed record ProfileConstraintsRequest(bool ShowLocations);
}
