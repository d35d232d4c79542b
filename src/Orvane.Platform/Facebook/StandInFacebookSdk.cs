using Orvane.Platform.SignIn;

namespace Orvane.Platform.Facebook;

/// <summary>
/// The Facebook SDK on a desktop: a login signs an identity in through the server's sign-in stand-in, either the
/// configured one or the one picked in the sign-in dialog, and Graph reads go to the stand-in too. With neither a
/// login is cancelled. With a token file the current token is kept across launches in a user-only file. Callbacks
/// run on whichever thread finishes the request.
/// </summary>
public sealed class StandInFacebookSdk : IFacebookSdk
{
    /// <summary>How long a minted token is taken to last.</summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(1);

    /// <summary>The provider name the dialog and the stand-in use.</summary>
    public const string Provider = "facebook";

    private readonly SignInStandInClient _standIn;
    private readonly SignInIdentity? _identity;
    private readonly ISignInIdentityPicker? _picker;
    private readonly string? _tokenFile;
    private readonly TimeProvider _clock;
    private volatile FacebookAccessToken? _token;

    /// <summary>Logs in the configured identity (none: every login is cancelled).</summary>
    public StandInFacebookSdk(SignInStandInClient standIn, SignInIdentity? identity, TimeProvider? clock = null)
    {
        _standIn = standIn;
        _identity = identity;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Logs in the identity picked in the dialog and keeps the token in the file.</summary>
    public StandInFacebookSdk(SignInStandInClient standIn, ISignInIdentityPicker picker, string tokenFile, TimeProvider? clock = null)
        : this(standIn, identity: null, clock)
    {
        _picker = picker;
        _tokenFile = tokenFile;
        _token = UserOnlyFile.Read<FacebookAccessToken>(tokenFile);
    }

    /// <summary>When set, starting the SDK fails with this text, as an SDK without its app set-up does.</summary>
    public string? InitError { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => _token is { } token && token.ExpirationTime > _clock.GetUtcNow();

    public FacebookAccessToken? CurrentAccessToken => IsLoggedIn ? _token : null;

    public void Init(Action onInitComplete)
    {
        if (InitError is { } error)
            throw new InvalidOperationException(error);
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
        // The stand-in keeps no app events.
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        if (_picker is null && _identity is null)
        {
            callback(new FacebookLoginResult(Cancelled: true, null, null));
            return;
        }
        _ = LogInAsync(callback);
    }

    public void GraphGet(string query, Action<FacebookGraphResult> callback) => _ = GraphAsync(query, callback);

    private async Task LogInAsync(Action<FacebookLoginResult> callback)
    {
        FacebookLoginResult result;
        try
        {
            var user = _identity ?? await PickAsync();
            if (user is null)
            {
                callback(new FacebookLoginResult(Cancelled: true, null, null));
                return;
            }
            var text = await _standIn.FacebookTokenAsync(user);
            _token = new FacebookAccessToken(text, user.Id, _clock.GetUtcNow() + TokenLifetime);
            if (_tokenFile is not null)
                UserOnlyFile.Write(_tokenFile, _token);
            result = new FacebookLoginResult(false, null, _token);
        }
        catch (SignInStandInException e)
        {
            result = new FacebookLoginResult(false, e.Message, null);
        }
        callback(result);
    }

    private async Task<SignInIdentity?> PickAsync()
    {
        var picked = await _picker!.PickAsync(Provider, await _standIn.ListIdentitiesAsync(Provider));
        return picked is { Id.Length: 0 } profile ? await _standIn.CreateIdentityAsync(Provider, profile) : picked;
    }

    private async Task GraphAsync(string query, Action<FacebookGraphResult> callback)
    {
        if (CurrentAccessToken is not { } token)
        {
            callback(new FacebookGraphResult(null, "No user is logged in."));
            return;
        }
        FacebookGraphResult result;
        try
        {
            result = new FacebookGraphResult(await _standIn.GraphMeAsync(token.TokenString, query), null);
        }
        catch (SignInStandInException e)
        {
            result = new FacebookGraphResult(null, e.Message);
        }
        callback(result);
    }
}
