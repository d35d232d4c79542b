using Orvane.Platform.SignIn;

namespace Orvane.Platform.Facebook;

/// <summary>
/// The Facebook SDK on a desktop: the configured identity logs in through the server's sign-in
/// stand-in, and Graph reads go to the stand-in too. With no identity configured a login is cancelled.
/// Callbacks run on whichever thread finishes the request.
/// </summary>
public sealed class StandInFacebookSdk(SignInStandInClient standIn, SignInIdentity? identity, TimeProvider? clock = null) : IFacebookSdk
{
    /// <summary>How long a minted token is taken to last.</summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(1);

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private volatile FacebookAccessToken? _token;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => _token is { } token && token.ExpirationTime > _clock.GetUtcNow();

    public FacebookAccessToken? CurrentAccessToken => IsLoggedIn ? _token : null;

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
        // The stand-in keeps no app events.
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        if (identity is null)
        {
            callback(new FacebookLoginResult(Cancelled: true, null, null));
            return;
        }
        _ = LogInAsync(identity, callback);
    }

    public void GraphGet(string query, Action<FacebookGraphResult> callback) => _ = GraphAsync(query, callback);

    private async Task LogInAsync(SignInIdentity user, Action<FacebookLoginResult> callback)
    {
        FacebookLoginResult result;
        try
        {
            var text = await standIn.FacebookTokenAsync(user);
            _token = new FacebookAccessToken(text, user.Id, _clock.GetUtcNow() + TokenLifetime);
            result = new FacebookLoginResult(false, null, _token);
        }
        catch (SignInStandInException e)
        {
            result = new FacebookLoginResult(false, e.Message, null);
        }
        callback(result);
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
            result = new FacebookGraphResult(await standIn.GraphMeAsync(token.TokenString, query), null);
        }
        catch (SignInStandInException e)
        {
            result = new FacebookGraphResult(null, e.Message);
        }
        callback(result);
    }
}
