using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The Facebook connect and like-us rewards: one manager for the app's life, its popups registered with it.
public sealed partial class GameManager
{
    public LikeUs likeUs { get => field ?? throw NotMade(); private set; }

    public FacebookManager facebookManager { get => field ?? throw NotMade(); private set; }

    // The login whose Facebook link the manager hears; none before the first login is handed its links.
    private LoginManager? facebookLogin;

    private void CreateFacebook(Client facade, Player signedIn)
    {
        likeUs = new LikeUs(titleData);
        facebookManager = new FacebookManager(signedIn, catalog, tutorialManager, likeUs, new FacebookManagerParts
        {
            Preferences = services.Preferences,
            Facebook = services.Facebook,
            Browser = services.Browser,
            Host = Host,
            GrantFacebookReward = facade.GrantFacebookReward,
            GrantCurrencies = amounts => prizeManager.GrantVirtualCurrencies(amounts, RewardGainSource.None, null, null, null, null, null, null),
            LoginToFacebook = () => loginManager?.LoginToFacebook(false) ?? Task.FromResult(LoginManager.FacebookConnection.failed),
            ContentHost = services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost,
            RenderRewardTooltip = images => loginManager?.RenderFacebookRewardTooltip(images) ?? Task.CompletedTask,
            EnergyGrant = () => regeneratedEneregyManager.GiveEnergyTask,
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
            likeUs.Init();
        }
        catch (Exception e) when (e is KeyNotFoundException or System.Text.Json.JsonException)
        {
            GameLog.Shell.LogWarning("the like-us invitation is off until its configuration reads: {Reason}", e.Message);
        }
    }

    // The login hands the manager its links; a new starting scene's login replaces the last one.
    private IFacebookManager FacebookForLogin(LoginManager login)
    {
        var facebook = facebookManager;
        if (facebookLogin is { } previous)
            previous.OnLinkedFacebook -= facebook.LinkedFacebook;
        login.OnLinkedFacebook += facebook.LinkedFacebook;
        facebookLogin = login;
        return facebook;
    }

    private void FacebookFocusChanged(bool hasFocus)
    {
        if (managersInstantiated)
            facebookManager.OnApplicationFocusChanged(hasFocus).Forget(Host);
    }

    private void DisposeFacebook()
    {
        var facebook = facebookManager;
        facebook.OnExistingUserLoggedIn -= ReloadSceneTask;
        if (facebookLogin is { } login)
            login.OnLinkedFacebook -= facebook.LinkedFacebook;
        facebookLogin = null;
    }
}
