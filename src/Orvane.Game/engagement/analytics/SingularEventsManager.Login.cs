/*
 * Turns the login flow's events into named tracking events and handles the completed login.
 * SubscribeLogin wires each event through Listen, which also stores its removal for Dispose, and
 * wraps each handler in Guard, so a failure is logged instead of reaching the login flow. The
 * steps end in Track, for the attribution service, or TrackBoth, for both services. OnPlayerLogin
 * leads to HandlePlayerLoginAsync, which sets the user id, sends the login events and then
 * compares the account's age in days with trackDays. AccountAge is also the basis of the hour and
 * day windows used for progress and purchases.
 */
namespace Orvane.Tessary;

// The login flow: its 33 steps, and the login itself with the account's user id and day.
public sealed partial class SingularEventsManager
{
    private void SubscribeLogin(ILoginFlowEvents? login)
    {
        // Without a login source nothing is subscribed, and the lambdas below can use login
        // without further null checks.
        if (login is null)
            return;
        // For a step without data whose event name is also the name reported on failure. The
        // caller passes the add and remove as lambdas because C# can't pass an event itself as an
        // argument.
        void Plain(string name, Action<Action> add, Action<Action> remove)
        {
            // One delegate is kept for both lambdas, since removal works only with a delegate
            // equal to the one added.
            Action handler = () => Guard(name, () => Track(name));
            Listen(() => add(handler), () => remove(handler));
        }
        // Like Plain, for steps that carry an error text, which is sent as the "error" attribute.
        void WithError(string name, Action<Action<string>> add, Action<Action<string>> remove)
        {
            Action<string> handler = error => Guard(name, () => Track(name, ("error", error)));
            Listen(() => add(handler), () => remove(handler));
        }
        // Written out instead of using Plain because the sent name, "App Launch", differs from the
        // handler name given to Guard.
        Action launched = () => Guard("AppLaunch", () => Track("App Launch"));
        Listen(() => login.OnAppLaunch += launched, () => login.OnAppLaunch -= launched);
        Action created = () => Guard("UserCreated", () => TrackBoth("User Created", "User_Created"));
        Listen(() => login.OnUserCreated += created, () => login.OnUserCreated -= created);
        Action<string> rendered = buttons => Guard("RenderLogin", () => Track("RenderLogin", ("buttons", buttons)));
        Listen(() => login.OnRenderLogin += rendered, () => login.OnRenderLogin -= rendered);
        Plain("VersionUpdatePopupOpened", h => login.OnVersionUpdatePopupOpened += h, h => login.OnVersionUpdatePopupOpened -= h);
        Action<string> closed = action => Guard("VersionUpdatePopupClosed", () => Track("VersionUpdatePopupClosed", ("action_taken", action)));
        Listen(() => login.OnVersionUpdatePopupClosed += closed, () => login.OnVersionUpdatePopupClosed -= closed);
        // Linking sends two attribution events and one app-analytics event. They share one Guard,
        // so if the first call throws, the other two are skipped.
        Action facebookLinked = () => Guard("OnLinkedFacebook", () =>
        {
            Track("OnLinkedFacebook");
            TrackBoth("Facebook Login", "Facebook_Login");
        });
        Listen(() => login.OnLinkedFacebook += facebookLinked, () => login.OnLinkedFacebook -= facebookLinked);
        Action appleLinked = () => Guard("OnLinkedApple", () =>
        {
            Track("OnLinkedApple");
            TrackBoth("Apple Login", "Apple_Login");
        });
        Listen(() => login.OnLinkedApple += appleLinked, () => login.OnLinkedApple -= appleLinked);
        WithError("OnFacebookInitFailed", h => login.OnFacebookInitFailed += h, h => login.OnFacebookInitFailed -= h);
        WithError("OnFacebookLoginException", h => login.OnFacebookLoginException += h, h => login.OnFacebookLoginException -= h);
        WithError("OnFailedLoginToApple", h => login.OnFailedLoginToApple += h, h => login.OnFailedLoginToApple -= h);
        WithError("OnFailedSignInToApple", h => login.OnFailedSignInToApple += h, h => login.OnFailedSignInToApple -= h);
        Plain("OnFacebookInitialized", h => login.OnFacebookInitialized += h, h => login.OnFacebookInitialized -= h);
        Plain("OnFacebookActivated", h => login.OnFacebookActivated += h, h => login.OnFacebookActivated -= h);
        Plain("OnCheckForFacebook", h => login.OnCheckForFacebook += h, h => login.OnCheckForFacebook -= h);
        Plain("OnAppleUserIdDetected", h => login.OnAppleUserIdDetected += h, h => login.OnAppleUserIdDetected -= h);
        Plain("OnAppleAuthorized", h => login.OnAppleAuthorized += h, h => login.OnAppleAuthorized -= h);
        Plain("OnFacebookInit", h => login.OnFacebookInit += h, h => login.OnFacebookInit -= h);
        Plain("OnAppleButtonClicked", h => login.OnAppleButtonClicked += h, h => login.OnAppleButtonClicked -= h);
        Plain("OnAppleNotAuthorized", h => login.OnAppleNotAuthorized += h, h => login.OnAppleNotAuthorized -= h);
        Plain("OnCheckForApple", h => login.OnCheckForApple += h, h => login.OnCheckForApple -= h);
        Plain("OnFacebookAccessTokenDetected", h => login.OnFacebookAccessTokenDetected += h, h => login.OnFacebookAccessTokenDetected -= h);
        Plain("OnFacebookAccessTokenNotDetected", h => login.OnFacebookAccessTokenNotDetected += h, h => login.OnFacebookAccessTokenNotDetected -= h);
        Plain("OnAppleUserIdNotDetected", h => login.OnAppleUserIdNotDetected += h, h => login.OnAppleUserIdNotDetected -= h);
        Plain("OnGuestButtonClicked", h => login.OnGuestButtonClicked += h, h => login.OnGuestButtonClicked -= h);
        Plain("OnSignInToApple", h => login.OnSignInToApple += h, h => login.OnSignInToApple -= h);
        Plain("OnLogingInToApple", h => login.OnLogingInToApple += h, h => login.OnLogingInToApple -= h);
        Plain("OnPlayButtonClicked", h => login.OnPlayButtonClicked += h, h => login.OnPlayButtonClicked -= h);
        Plain("OnFacebookButtonClicked", h => login.OnFacebookButtonClicked += h, h => login.OnFacebookButtonClicked -= h);
        Plain("OnHasAppleUserIdAfterFacebookClicked", h => login.OnHasAppleUserIdAfterFacebookClicked += h, h => login.OnHasAppleUserIdAfterFacebookClicked -= h);
        Plain("OnLoggingInToFacebook", h => login.OnLoggingInToFacebook += h, h => login.OnLoggingInToFacebook -= h);
        Plain("OnFacebookLoginSucceeded", h => login.OnFacebookLoginSucceeded += h, h => login.OnFacebookLoginSucceeded -= h);
        Plain("OnFacebookLoginFailed", h => login.OnFacebookLoginFailed += h, h => login.OnFacebookLoginFailed -= h);
        // HandlePlayerLoginAsync runs synchronously despite its name, so Guard's try block covers
        // it to its end.
        Action<LoginManager.LoginProvider> loggedIn = provider => Guard(nameof(HandlePlayerLoginAsync), () => HandlePlayerLoginAsync(provider));
        Listen(() => login.OnPlayerLogin += loggedIn, () => login.OnPlayerLogin -= loggedIn);
    }

    /// <summary>The login: the user id, the provider's login events, and the account's day when it is one tracked.</summary>
    public void HandlePlayerLoginAsync(LoginManager.LoginProvider provider)
    {
        // Set before the login events below are sent. With no attribution service, the player's id
        // isn't even read, because ?. skips the argument too.
        _attribution?.SetCustomUserId(_player.GetPlayFabId());
        if (provider == LoginManager.LoginProvider.Guest)
        {
            // A guest login is named after its provider: "Guest Login" for attribution,
            // "Guest_Login" for app analytics, followed by the standard login event with the
            // provider as its method.
            Track(provider + " Login");
            _analytics.LogEvent(provider + "_Login");
            _analytics.LogEvent(Platform.AppAnalytics.IAppAnalytics.EventLogin, Platform.AppAnalytics.IAppAnalytics.ParameterMethod, provider.ToString());
        }
        else
        {
            // Other providers share one generic name here; the Facebook and Apple names are sent
            // by the linking handlers above.
            TrackBoth("Login", "Login");
        }
        // AccountAge needs this entry, so an account without it still gets its login events and
        // only the day check is skipped.
        if (_player.userAccountInfo.ContainsKey(Player.CREATED_KEY))
        {
            // The cast drops the fraction: 47 hours is 1.96 days and counts as day 1. The first 24
            // hours give 0, which trackDays doesn't hold.
            int days = (int)AccountAge().TotalDays;
            if (trackDays.Contains(days))
                TrackBoth(Format("ReachDay{0}", days), Format("ReachDay{0}", days));
        }
    }

    // The account's age on the service's clock; an account without a readable creation time throws.
    private TimeSpan AccountAge()
    {
        string created = _player.userAccountInfo[Player.CREATED_KEY];
        // A text without a zone is read as UTC and one with an offset is converted, so 10:00+02:00
        // becomes 08:00. The machine's own zone and culture play no part.
        var since = DateTime.Parse(created, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal);
        // DateTime subtraction ignores the Kind of its operands, so both sides have to be UTC
        // already.
        return _services.Time.GetUtcNow().UtcDateTime - since;
    }

    /// <summary>
    /// The bound is exclusive: an account exactly 24 hours old is no longer within 24 hours.
    /// </summary>
    public bool IsWithinXHoursSinceCreated(double hours) => AccountAge().TotalHours < hours;

    public bool IsWithinXDaysSinceCreated(double days) => AccountAge().TotalDays < days;
}
