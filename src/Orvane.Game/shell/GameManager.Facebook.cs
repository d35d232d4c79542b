using System.Diagnostics;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The Facebook connect and like-us rewards: one manager for the app's life, its popups registered with it.
public sealed partial class GameManager
{
    public LikeUs? likeUs { get; private set; }

    public FacebookManager? facebookManager { get; private set; }

    private LoginManager? facebookLogin;

    private void CreateFacebook(Client facade, Player signedIn)
    {
        likeUs = new LikeUs(titleData!);
        facebookManager = new FacebookManager(signedIn, catalog!, tutorialManager, likeUs, new FacebookManagerParts
        {
            Preferences = services.Preferences,
            Facebook = services.Facebook,
            Browser = services.Browser,
            Delay = seconds => Host.Delay(seconds),
            GrantFacebookReward = facade.GrantFacebookReward,
            GrantPrizes = item => prizeManager?.GrantPrizes(item, "", RewardGainSource.None) ?? Task.CompletedTask,
            LoginToFacebook = () => loginManager?.LoginToFacebook(false) ?? Task.FromResult(LoginManager.FacebookConnection.failed),
            ContentHost = services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost,
            RenderRewardTooltip = images => loginManager?.RenderFacebookRewardTooltip(images) ?? Task.CompletedTask,
            EnergyGrant = () => regeneratedEneregyManager?.GiveEnergyTask,
            SendAnalytics = SendAnalytics,
            AutoPlay = autoPlayManager,
            UiEvents = uiEventManager,
        });
        facebookManager.OnExistingUserLoggedIn += ReloadSceneTask;
        FacebookPopups.Register(services.Assets, () => Host.FindObjectOfType<Vireo.Utils>());
    }

    // A missing like-us configuration is logged by the read and retried at each ask; the start goes on without it.
    private void InitLikeUs()
    {
        try
        {
            likeUs?.Init();
        }
        catch (Exception e) when (e is KeyNotFoundException or System.Text.Json.JsonException)
        {
            Trace.TraceWarning("the like-us invitation is off until its configuration reads: " + e.Message);
        }
    }

    // The login hands the manager its links; a new starting scene's login replaces the last one.
    private IFacebookManager FacebookForLogin(LoginManager login)
    {
        var facebook = facebookManager ?? throw new InvalidOperationException("the Facebook manager is made before the login");
        if (facebookLogin is { } previous)
            previous.OnLinkedFacebook -= facebook.LinkedFacebook;
        login.OnLinkedFacebook += facebook.LinkedFacebook;
        facebookLogin = login;
        return facebook;
    }

    private void FacebookFocusChanged(bool hasFocus)
    {
        if (facebookManager is { } facebook)
            ObserveFacebook(facebook.OnApplicationFocusChanged(hasFocus));
    }

    private void DisposeFacebook()
    {
        if (facebookManager is { } facebook)
        {
            facebook.OnExistingUserLoggedIn -= ReloadSceneTask;
            if (facebookLogin is { } login)
                login.OnLinkedFacebook -= facebook.LinkedFacebook;
        }
        facebookLogin = null;
    }

    private static async void ObserveFacebook(Task flow)
    {
        try
        {
            await flow;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Trace.TraceWarning("a like-us flow ended: " + e.Message);
        }
    }
}
