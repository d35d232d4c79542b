using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class LoginManager
{
    /// <summary>Below this many days since the last interactive login the stored token signs in silently.</summary>
    public const int DAYS_BEFORE_REAUTHENTICATION = 89;

    private const string FacebookLoginFailed = "facebook login failed";

    private ILoginAccount Account => account ?? throw new InvalidOperationException("the login has not started");

    /// <summary>Starts the Facebook SDK; false when starting it threw.</summary>
    public async Task<bool> FacebookInit()
    {
        OnFacebookInit?.Invoke();
        var ready = NewSignal();
        try
        {
            Required(facebook, nameof(facebook)).Init(() => ready.TrySetResult(true));
        }
        catch (Exception e)
        {
            OnFacebookInitFailed?.Invoke(e.Message);
            ready.TrySetResult(false);
        }
        return await ready.Task;
    }

    /// <summary>Reports an app activation; a failure is swallowed.</summary>
    public void FacebookActivate()
    {
        try
        {
            Required(facebook, nameof(facebook)).ActivateApp();
            OnFacebookActivated?.Invoke();
        }
        catch (Exception e)
        {
            Log.LogWarning("Facebook activation not reported: {Reason}", e.Message);
        }
    }

    /// <summary>Whole days since the last interactive Facebook login; 90 when none is stored.</summary>
    public int GetDaysSinceLastFacebookLogin()
    {
        string stored = Required(preferences, nameof(preferences)).GetString(Client.LAST_LOGIN_DATE_KEY);
        if (!DateTime.TryParseExact(stored, Client.DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
            return DAYS_WITHOUT_LAST_LOGIN;
        return (int)(clock.GetLocalNow().DateTime - last).TotalDays;
    }

    /// <summary>The start-up login with a stored Facebook token; false on any failure.</summary>
    public async Task<bool> ReLoginWithFacebook(string id)
    {
        OnFacebookAccessTokenDetected?.Invoke();
        try
        {
            LoginProvider provider;
            bool signedIn;
            if (GetDaysSinceLastFacebookLogin() < DAYS_BEFORE_REAUTHENTICATION)
            {
                signedIn = await Account.TryFacebookLogin();
            }
            else
            {
                SendEvent("reauthenticate_facebook").Forget(Host);
                signedIn = await LoginToFacebook(refreshToken: true) != FacebookConnection.failed;
            }
            if (signedIn)
            {
                SendEvent("facebook_login").Forget(Host);
                provider = LoginProvider.Facebook;
            }
            else
            {
                if (isFacebookAvailable)
                    throw new InvalidOperationException(FacebookLoginFailed);
                await Account.AnonymousLogin(id);
                await CheckFacebookAvailability();
                OnGuestButtonClicked?.Invoke();
                SendEvent("guest_clicked").Forget(Host);
                provider = LoginProvider.Guest;
            }
            RaisePlayerLogin(provider);
            return true;
        }
        catch (Exception e)
        {
            Log.LogWarning("Facebook re-login did not sign in: {Reason}", e.Message);
            return false;
        }
    }

    /// <summary>Connects Facebook: signs in to the identity's own account, or links it to the signed-in one.</summary>
    public async Task<FacebookConnection> LoginToFacebook(bool refreshToken)
    {
        OnLoggingInToFacebook?.Invoke();
        bool sdkLogin = await Account.LoginToFacebook(refreshToken);
        await Account.GetFriendsInfo();
        if (!sdkLogin)
        {
            OnFacebookLoginFailed?.Invoke();
            return FacebookConnection.failed;
        }
        OnFacebookLoginSucceeded?.Invoke();
        SendEvent("logged_in_to_facebook").Forget(Host);
        try
        {
            if (await Account.TryFacebookLogin())
            {
                SendEvent("facebook_login").Forget(Host);
                RaisePlayerLogin(LoginProvider.Facebook);
                return FacebookConnection.login;
            }
            await Account.LinkFacebook();
            SendEvent("facebook_linked").Forget(Host);
            RaisePlayerLogin(LoginProvider.Facebook);
            OnLinkedFacebook?.Invoke();
            return FacebookConnection.linked;
        }
        catch (Exception e)
        {
            OnFacebookLoginException?.Invoke(e.Message);
            return FacebookConnection.failed;
        }
    }

    /// <summary>The Facebook button; a failed connection, or one that threw, shows the panel again.</summary>
    public async Task OnFacebookClicked(bool hasApple)
    {
        OnFacebookButtonClicked?.Invoke();
        SendEvent("facebook_button_clicked").Forget(Host);
        if (Account.GetAppleID().Length > 0)
            OnHasAppleUserIdAfterFacebookClicked?.Invoke();
        FacebookConnection connection;
        try
        {
            connection = await LoginToFacebook(refreshToken: false);
        }
        catch (Exception e)
        {
            // An SDK or friends failure must not leave the player before a hidden panel.
            Log.LogWarning("Facebook connection failed: {Reason}", e.Message);
            connection = FacebookConnection.failed;
        }
        loaderLine?.Show();
        if (connection == FacebookConnection.failed)
        {
            await ActivateLoginPanel(hasApple);
            return;
        }
        RaisePlayerLogin(LoginProvider.Facebook);
        CompleteChoice();
    }

    /// <summary>The guest button: the device account stays signed in.</summary>
    public void OnGuestClicked()
    {
        OnGuestButtonClicked?.Invoke();
        SendEvent("guest_clicked").Forget(Host);
        RaisePlayerLogin(LoginProvider.Guest);
        CompleteChoice();
    }

    /// <summary>The play button, for a player signed in with Apple.</summary>
    public void OnPlayClicked()
    {
        OnPlayButtonClicked?.Invoke();
        RaisePlayerLogin(LoginProvider.Apple);
        CompleteChoice();
    }
}
