/*
 * Plays the whole game side of the marketing funnel for a test. The constructor fixes the clock at
 * the wanted account age, fills the account and statistics, and then creates the manager, which
 * subscribes to the rig's events. A test changes properties and calls a raising method; the
 * manager reads state back through the interfaces and writes to Attribution, AppAnalytics or
 * Quality, where the test looks. Reload swaps the manager, and Dispose releases it and the
 * temporary folder.
 */
using System.Globalization;
using System.Reflection;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Platform.Ads;
using Orvane.Platform.AppAnalytics;
using Orvane.Platform.Attribution;
using Orvane.Platform.Store;
using Orvane.Platform.Widgets;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>
/// Every feature the funnel hears, as one fake whose events the test raises, over the two recording services and a
/// clock fixed at a given age of the account.
/// </summary>
public sealed class FunnelRig : ILoginFlowEvents, ITutorialFunnel, IIslandItemPurchases, IShopValidations, IShellLoadingEvents, IConsentChanges,
    IAdViews, IFunnelPlayer, IDisposable
{
    /// <summary>
    /// Ages are counted from this moment, so results do not depend on the day the tests run.
    /// </summary>
    public static readonly DateTime Created = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _folder = Directory.CreateTempSubdirectory("funnel").FullName;

    /// <summary>
    /// The manager is created before an object initializer runs. Values such as Bet or RegionType
    /// set in one therefore take effect only because they are read when an event is handled, not at
    /// construction.
    /// </summary>
    public FunnelRig(double ageHours = 1, bool withCreated = true)
    {
        Clock = new StepClock(new DateTimeOffset(Created));
        Clock.Advance(TimeSpan.FromHours(ageHours));
        Attribution = new AttributionStandIn(_folder, new WidgetStandIn(), action => action());
        userAccountInfo[Player.PLAYFAB_ID_KEY] = "account-1";
        // Written with the invariant culture so the text is the same on every machine. Leaving the
        // key out plays an account whose age is unknown.
        if (withCreated)
            userAccountInfo[Player.CREATED_KEY] = Created.ToString(CultureInfo.InvariantCulture);
        // The purchase statistics start at zero instead of missing, so a test sets only those it
        // cares about.
        statistics[Player.STAT_PURCHASES] = 0;
        statistics[Player.STAT_TOTAL_PURCHASE_60] = 0;
        statistics[Player.STAT_TOTAL_PURCHASE_DTC] = 0;
        Manager = Create();
    }

    public StepClock Clock { get; }

    public AttributionStandIn Attribution { get; }

    public AppAnalyticsStandIn AppAnalytics { get; } = new();

    /// <summary>
    /// Receives what the manager passes to SendEvent, which is where failures are reported.
    /// </summary>
    public List<Dictionary<string, string?>> Quality { get; } = [];

    public SingularEventsManager Manager { get; private set; }

    public long? Bet { get; set; } = 10;

    public int Level { get; set; } = 1;

    public long Stars { get; set; }

    public long Steps { get; set; } = 100;

    public ConsentRegionType RegionType { get; set; } = ConsentRegionType.EuropeTcf;

    public PreloadAdStatus Preload { get; set; } = new(0, 0, 0, 0);

    public string CountryCode => "IL";

    public Dictionary<string, int> statistics { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> userAccountInfo { get; } = new(StringComparer.Ordinal);

    public bool IsInTutorial { get; set; }

    public IReadOnlyList<string> AttributionEvents => Attribution.Events;

    /// <summary>
    /// Keeps event calls only; consent calls are in the same log and have to be looked up there.
    /// </summary>
    public IReadOnlyList<string> AnalyticsEvents => AppAnalytics.Log.Names(AppAnalyticsStandIn.EventCall);

    /// <summary>
    /// Each source is the rig itself, and the bet is a function, so a later change to Bet is seen.
    /// The new manager is not stored here: the caller has to keep and dispose it, as Reload does,
    /// or its handlers stay attached to the rig.
    /// </summary>
    public SingularEventsManager Create() => new(
        new MarketingSources
        {
            Player = this, Login = this, Tutorial = this, Island = this, Shop = this, Shell = this, Consents = this, Ads = this, CurrentBet = () => Bet,
        },
        new MarketingServices { Attribution = Attribution, AppAnalytics = AppAnalytics, Time = Clock, SendEvent = Quality.Add });

    /// <summary>Disposes the manager and makes a new one, as a reload does.</summary>
    public void Reload()
    {
        // The old manager has to let go first; with both attached, each raise would be handled
        // twice.
        Manager.Dispose();
        Manager = Create();
    }

    public int GetLevel() => Level;

    public long GetStars() => Stars;

    public long GetSteps() => Steps;

    public string GetPlayFabId() => userAccountInfo[Player.PLAYFAB_ID_KEY];

    public PreloadAdStatus GetPreloadAdStatus() => Preload;

    public void ReachLevel(int level)
    {
        // The level is stored before the raise, because the event carries no value and the manager
        // asks GetLevel. ReachStars and ChangeSteps keep the same order.
        Level = level;
        OnLevelChanged?.Invoke();
    }

    public void ReachStars(long stars)
    {
        Stars = stars;
        OnStarsChanged?.Invoke();
    }

    public void ChangeSteps(long steps)
    {
        Steps = steps;
        // The argument is a fixed -1 and does not reflect the real change, so handlers have to
        // take the balance from GetSteps.
        OnStepsChanged?.Invoke(-1);
    }

    public void Login(LoginManager.LoginProvider provider) => OnPlayerLogin?.Invoke(provider);

    public void AppLaunch() => OnAppLaunch?.Invoke();

    public void TutorialStarted() => OnTutorialStarted?.Invoke();

    public void TutorialCompleted() => OnTutorialCompleted?.Invoke();

    public void BuyIslandItem(string id) => NotifyItemBuy?.Invoke(id);

    public void ConsentChanged(bool allowed) => OnConsentChanged?.Invoke(allowed);

    public void AdViewed(AdInfo info) => OnAdView?.Invoke(info);

    public void StorePurchase(ShopItem item, StorePurchase purchase) => OnShopItemValidated?.Invoke(item, purchase);

    /// <summary>
    /// The catalog item is passed as null, so the manager has to work from the shop item and the
    /// purchase result alone.
    /// </summary>
    public void WebPurchase(ShopItem item, PurchaseResult result) => OnCalderisShopItemValidated?.Invoke(item, result, null);

    public void SceneLoadingCompleted() => OnSceneLoadingCompleted?.Invoke();

    /// <summary>How many handlers each event of the fake has, by event name.</summary>
    public Dictionary<string, int> Subscribers() => GetType().GetEvents()
        .ToDictionary(e => e.Name, e => (GetType().GetField(e.Name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(this) as Delegate)?.GetInvocationList().Length ?? 0);

    public void Dispose()
    {
        // The manager goes before the folder, so nothing it still does can reach a directory that
        // is already deleted.
        Manager.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Raises one of the fake's events by name with the given arguments.</summary>
    public void Raise(string name, params object?[] arguments) =>
        (GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(this) as Delegate)?.DynamicInvoke(arguments);

#pragma warning disable CS0067 // raised by name through Raise
    /// <summary>
    /// Subscribers and Raise find the private field that C# creates for each event, under the
    /// event's own name. Events here must stay without custom accessors: otherwise the field is not
    /// found, the count reads zero and Raise does nothing. A mistyped name passed to Raise is
    /// silent in the same way.
    /// </summary>
    public event Action? OnAppLaunch;
    public event Action? OnFacebookInit;
    public event Action<string>? OnFacebookInitFailed;
    public event Action? OnFacebookInitialized;
    public event Action? OnFacebookActivated;
    public event Action? OnCheckForFacebook;
    public event Action? OnFacebookAccessTokenDetected;
    public event Action? OnFacebookAccessTokenNotDetected;
    public event Action? OnCheckForApple;
    public event Action? OnAppleUserIdDetected;
    public event Action? OnLogingInToApple;
    public event Action? OnAppleAuthorized;
    public event Action? OnAppleNotAuthorized;
    public event Action? OnSignInToApple;
    public event Action<string>? OnFailedSignInToApple;
    public event Action<string>? OnFailedLoginToApple;
    public event Action? OnLinkedApple;
    public event Action? OnAppleUserIdNotDetected;
    public event Action? OnUserCreated;
    public event Action<string>? OnRenderLogin;
    public event Action? OnGuestButtonClicked;
    public event Action? OnAppleButtonClicked;
    public event Action? OnPlayButtonClicked;
    public event Action? OnFacebookButtonClicked;
    public event Action? OnHasAppleUserIdAfterFacebookClicked;
    public event Action? OnLoggingInToFacebook;
    public event Action? OnFacebookLoginSucceeded;
    public event Action? OnFacebookLoginFailed;
    public event Action<string>? OnFacebookLoginException;
    public event Action? OnLinkedFacebook;
    public event Action? OnVersionUpdatePopupOpened;
    public event Action<string>? OnVersionUpdatePopupClosed;
    public event Action<LoginManager.LoginProvider>? OnPlayerLogin;
    public event Action? OnTutorialStarted;
    public event Action? OnTutorialCompleted;
    public event Action<string>? NotifyItemBuy;
    public event Action<ShopItem, StorePurchase>? OnShopItemValidated;
    public event Action<ShopItem, PurchaseResult, Tessary.CatalogItem?>? OnCalderisShopItemValidated;
    public event Action<string>? OnStartLoadingFailed;
    public event Action<string>? OnSceneLoadingFailed;
    public event Action<string>? OnSceneLoadingTimeout;
    public event Action? OnSceneLoadingCompleted;
    public event Action<bool>? OnConsentChanged;
    public event Action<AdInfo>? OnAdView;
    public event Action? OnLevelChanged;
    public event Action? OnStarsChanged;
    public event Action<int>? OnStepsChanged;
#pragma warning restore CS0067
}
