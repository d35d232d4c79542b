using Orvane.Pellion;
using Orvane.Platform.Ads;
using Orvane.Platform.Store;

namespace Orvane.Tessary;

/// <summary>The login flow's steps, as the marketing funnel hears them.</summary>
public interface ILoginFlowEvents
{
    event Action? OnAppLaunch;
    event Action? OnFacebookInit;
    event Action<string>? OnFacebookInitFailed;
    event Action? OnFacebookInitialized;
    event Action? OnFacebookActivated;
    event Action? OnCheckForFacebook;
    event Action? OnFacebookAccessTokenDetected;
    event Action? OnFacebookAccessTokenNotDetected;
    event Action? OnCheckForApple;
    event Action? OnAppleUserIdDetected;
    event Action? OnLogingInToApple;
    event Action? OnAppleAuthorized;
    event Action? OnAppleNotAuthorized;
    event Action? OnSignInToApple;
    event Action<string>? OnFailedSignInToApple;
    event Action<string>? OnFailedLoginToApple;
    event Action? OnLinkedApple;
    event Action? OnAppleUserIdNotDetected;
    event Action? OnUserCreated;
    event Action<string>? OnRenderLogin;
    event Action? OnGuestButtonClicked;
    event Action? OnAppleButtonClicked;
    event Action? OnPlayButtonClicked;
    event Action? OnFacebookButtonClicked;
    event Action? OnHasAppleUserIdAfterFacebookClicked;
    event Action? OnLoggingInToFacebook;
    event Action? OnFacebookLoginSucceeded;
    event Action? OnFacebookLoginFailed;
    event Action<string>? OnFacebookLoginException;
    event Action? OnLinkedFacebook;
    event Action? OnVersionUpdatePopupOpened;
    event Action<string>? OnVersionUpdatePopupClosed;
    event Action<LoginManager.LoginProvider>? OnPlayerLogin;
}

/// <summary>The first-time tutorial's start and end.</summary>
public interface ITutorialFunnel
{
    event Action? OnTutorialStarted;
    event Action? OnTutorialCompleted;
}

/// <summary>An island item bought, by its id.</summary>
public interface IIslandItemPurchases
{
    event Action<string>? NotifyItemBuy;
}

/// <summary>The shop's validated purchases, from the phone store and from the web payment.</summary>
public interface IShopValidations
{
    event Action<ShopItem, StorePurchase>? OnShopItemValidated;
    event Action<ShopItem, PurchaseResult, CatalogItem?>? OnCalderisShopItemValidated;
}

/// <summary>The shell's start-up and scene-loading outcomes.</summary>
public interface IShellLoadingEvents
{
    event Action<string>? OnStartLoadingFailed;
    event Action<string>? OnSceneLoadingFailed;
    event Action<string>? OnSceneLoadingTimeout;
    event Action? OnSceneLoadingCompleted;
}

/// <summary>The player's consent and the region whose rules apply.</summary>
public interface IConsentChanges
{
    event Action<bool>? OnConsentChanged;
    ConsentRegionType RegionType { get; }
}

/// <summary>Ads as the funnel sees them: each view, the first session's preloads and the service's country.</summary>
public interface IAdViews
{
    event Action<AdInfo>? OnAdView;
    PreloadAdStatus GetPreloadAdStatus();
    string CountryCode { get; }
}

/// <summary>The player's account, statistics and balances the funnel reads.</summary>
public interface IFunnelPlayer
{
    event Action? OnLevelChanged;
    event Action? OnStarsChanged;
    event Action<int>? OnStepsChanged;
    Dictionary<string, int> statistics { get; }
    Dictionary<string, string> userAccountInfo { get; }
    bool IsInTutorial { get; }
    int GetLevel();
    long GetStars();
    long GetSteps();
    string GetPlayFabId();
}
