using System.Globalization;
using Orvane.Platform.Facebook;

namespace Orvane.Pellion;

public sealed partial class Client
{
    /// <summary>The preference of the last successful Facebook login's local date.</summary>
    public const string LAST_LOGIN_DATE_KEY = "LastLoginDate";

    /// <summary>The profile the Facebook login reads.</summary>
    public const string FACEBOOK_PROFILE_QUERY = "/me?fields=first_name,last_name,email";

    /// <summary>The read permissions of the Facebook login, in order.</summary>
    public static readonly IReadOnlyList<string> FacebookReadPermissions = ["public_profile", "gaming_user_picture", "email", "user_friends"];

    /// <summary>
    /// The Facebook SDK's own login: the user's first name, last name and e-mail, or none when the
    /// login is cancelled or refused. Fails when the SDK cannot start.
    /// </summary>
    public async Task<IDictionary<string, object>?> LoginToFacebook()
    {
        var sdk = _services.Facebook;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            await FacebookInit();
        }
        var login = await SdkCallback<FacebookLoginResult>(done => sdk.LogInWithReadPermissions(FacebookReadPermissions, done));
        if (!sdk.IsLoggedIn || login.Cancelled || login.AccessToken is null)
        {
            return null;
        }
        Preferences.SetString(LAST_LOGIN_DATE_KEY, DateTime.Now.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
        Preferences.Save();
        var profile = await SdkCallback<FacebookGraphResult>(done => sdk.GraphGet(FACEBOOK_PROFILE_QUERY, done));
        return profile.ResultDictionary;
    }

    /// <summary>Starts the Facebook SDK; a start that throws or takes too long is reported and fails.</summary>
    public async Task FacebookInit()
    {
        SendEvent("starting_facebook_init");
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            _services.Facebook.Init(() => ready.TrySetResult());
        }
        catch (Exception e)
        {
            SendEvent("failed_facebook_init", e.ToString(), e.ToString());
            throw new PellionException("The Facebook SDK could not start: " + e.Message, PellionErrorCode.Other,
                PellionException.NoStatus, PellionException.NoStatus, e);
        }
        using var stopWaiting = new CancellationTokenSource();
        var timeout = _services.Clock.Delay((int)_services.FacebookInitTimeout.TotalMilliseconds, stopWaiting.Token);
        if (await Task.WhenAny(ready.Task, timeout) != ready.Task)
        {
            const string TimedOut = "The Facebook SDK did not start in time.";
            SendEvent("failed_facebook_init", TimedOut, TimedOut);
            throw new PellionException(TimedOut, PellionErrorCode.Other);
        }
        await stopWaiting.CancelAsync();
        SendEvent("facebook_init_completed_successfully");
    }

    private static Task<T> SdkCallback<T>(Action<Action<T>> start)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        start(result => done.TrySetResult(result));
        return done.Task;
    }
}
