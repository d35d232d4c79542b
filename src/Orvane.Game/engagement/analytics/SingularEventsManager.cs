/*
 * Connects the game's features to the attribution and app-analytics services for as long as the
 * manager lives. The constructor stores the sources and services, then subscribes to the shell,
 * login and game events; Listen adds each handler and records its removal, which Dispose later
 * runs. A raised event passes through Guard to a handler, which sends its names through Track,
 * TrackBoth or the app-analytics service directly. Guard logs an exception and reports it through
 * SendEvent. MarketingSources and MarketingServices hold what the constructor needs, and their
 * optional features may be null.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Ads;
using Orvane.Platform.AppAnalytics;
using Orvane.Platform.Attribution;
using Orvane.Platform.Store;

namespace Orvane.Tessary;

/// <summary>
/// The player's funnel for the attribution and app-analytics services: login steps, tutorial, levels, stars, steps,
/// ads, purchases and consent, each turned into the services' named events. Nothing of it goes to the game server.
/// Each handler runs inside the raising feature's event, so it keeps its own failures from reaching that feature.
/// </summary>
public sealed partial class SingularEventsManager : IDisposable
{
    /// <summary>
    /// Up to this level each level has its own attribution event; above it only multiples of
    /// SKIP_REACH_LEVEL do.
    /// </summary>
    public const int MAX_REACH_LEVEL = 350;
    public const int SKIP_REACH_LEVEL = 50;
    public const string PaymentStore = "RM-STORE";
    public const string PaymentCalderis = "RM-CALDERIS";
    public const string AdPlatform = "MAX";
    public const string AdCurrency = "USD";
    public const string FailureEvent = "SingularEventsManager_exception";

    /// <summary>
    /// Levels that also get an event naming the time window, while the account is younger than 24
    /// hours.
    /// </summary>
    public readonly int[] trackLevelsUnder24H = [2, 3, 4];
    /// <summary>
    /// Account ages in whole days at which a login sends a ReachDay event.
    /// </summary>
    public readonly int[] trackDays = [1, 2, 3, 4, 5, 6, 7, 30];
    public readonly long[] trackXPUnder24H = [29, 33, 40];
    /// <summary>
    /// Compared with the number of earlier purchases. 0 and 1 are absent because the first and
    /// second purchase have events of their own.
    /// </summary>
    public readonly int[] purchaseCountSegments = [2, 3, 5, 10, 15, 20, 25, 30, 50, 100];
    /// <summary>
    /// Thresholds in whole units, while prices and totals are kept in hundredths;
    /// CheckForTvdSegment divides by 100 before comparing.
    /// </summary>
    public readonly int[] TVDSegments = [3, 12, 18, 34, 52, 68, 98, 168, 225, 668];
    public readonly int[] DTCRevenueSegments = [3, 12, 18, 34, 52, 68, 98, 168, 225];

    private readonly MarketingServices _services;
    private readonly MarketingSources _sources;
    private readonly IFunnelPlayer _player;
    /// <summary>
    /// May be null, so calls to it use ?. and send nothing in that case. App analytics is required
    /// and called directly.
    /// </summary>
    private readonly IAttributionService? _attribution;
    private readonly IAppAnalytics _analytics;
    /// <summary>
    /// One removal for each handler added, in the order of subscription.
    /// </summary>
    private readonly List<Action> _unsubscribe = [];

    public SingularEventsManager(MarketingSources sources, MarketingServices services)
    {
        ArgumentNullException.ThrowIfNull(sources);
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _sources = sources;
        _player = sources.Player;
        _attribution = services.Attribution;
        _analytics = services.AppAnalytics;
        // The fields above have to be set first, because the handlers use them as soon as an event
        // is raised.
        SubscribeShell(sources.Shell);
        SubscribeLogin(sources.Login);
        SubscribeGame(sources);
    }

    /// <summary>Removes every subscription; a second call does nothing.</summary>
    public void Dispose()
    {
        // Clearing the list afterwards is what turns a second call into a no-op.
        foreach (var remove in _unsubscribe)
            remove();
        _unsubscribe.Clear();
    }

    // Keeps the removal beside the addition, so Dispose undoes exactly what the constructor did.
    private void Listen(Action add, Action remove)
    {
        // The removal is recorded only once the addition has succeeded.
        add();
        _unsubscribe.Add(remove);
    }

    private void SubscribeShell(IShellLoadingEvents? shell)
    {
        if (shell is null)
            return;
        // Each handler is held in a local so that the add and remove lambdas share the same
        // delegate.
        Action<string> startFailed = error => Guard("StartLoadingFailed", () => Track("Start Loading Failed", ("error", error)));
        Action<string> sceneFailed = error => Guard("SceneLoadingFailed", () => Track("Scene Loading Failed", ("error", error)));
        Action<string> timeout = error => Guard("SceneLoadingTimeout", () => Track("Scene Loading Timeout", ("error", error)));
        Action completed = () => Guard("SceneLoadingCompleted", () => Track("Scene Loading Completed"));
        Listen(() => shell.OnStartLoadingFailed += startFailed, () => shell.OnStartLoadingFailed -= startFailed);
        Listen(() => shell.OnSceneLoadingFailed += sceneFailed, () => shell.OnSceneLoadingFailed -= sceneFailed);
        Listen(() => shell.OnSceneLoadingTimeout += timeout, () => shell.OnSceneLoadingTimeout -= timeout);
        Listen(() => shell.OnSceneLoadingCompleted += completed, () => shell.OnSceneLoadingCompleted -= completed);
    }

    private void SubscribeGame(MarketingSources sources)
    {
        if (sources.Tutorial is { } tutorial)
        {
            Action started = () => Guard("TutorialStarted", () => TrackBoth("In Tutorial", "In_Tutorial"));
            Action completed = () =>
            {
                // The bids are sent after Guard returns, so they go out even if the completion
                // events failed.
                Guard("TutorialCompleted", () => TrackBoth("Tutorial Completed", "Tutorial_Completed"));
                SendInitialAdsBids();
            };
            Listen(() => tutorial.OnTutorialStarted += started, () => tutorial.OnTutorialStarted -= started);
            Listen(() => tutorial.OnTutorialCompleted += completed, () => tutorial.OnTutorialCompleted -= completed);
        }
        if (sources.Island is { } island)
        {
            // The item's id isn't used. The tutorial state is read when the purchase happens, not
            // at subscription, so purchases made during the tutorial stay out of the count.
            Action<string> bought = _ => Guard("IslandItemBought", () =>
            {
                if (!_player.IsInTutorial)
                    TrackBoth("Build Island Item", "Build_Island_Item");
            });
            Listen(() => island.NotifyItemBuy += bought, () => island.NotifyItemBuy -= bought);
        }
        // The player is a required source, so these three subscriptions have no null check, unlike
        // the optional features around them.
        Action level = () => Guard(nameof(HandleLevelChangedAsync), HandleLevelChangedAsync);
        Action stars = () => Guard(nameof(HandleStarsChangedAsync), HandleStarsChangedAsync);
        // The event's number is ignored; the handler asks the player for the current steps.
        Action<int> steps = _ => Guard(nameof(HandleStepsChangedAsync), HandleStepsChangedAsync);
        Listen(() => _player.OnLevelChanged += level, () => _player.OnLevelChanged -= level);
        Listen(() => _player.OnStarsChanged += stars, () => _player.OnStarsChanged -= stars);
        Listen(() => _player.OnStepsChanged += steps, () => _player.OnStepsChanged -= steps);
        if (sources.Ads is { } ads)
        {
            Action<AdInfo> viewed = info => Guard(nameof(HandleAdViewAsync), () => HandleAdViewAsync(info));
            Listen(() => ads.OnAdView += viewed, () => ads.OnAdView -= viewed);
        }
        if (sources.Shop is { } shop)
        {
            Action<ShopItem, StorePurchase> store = (item, purchase) => Guard(nameof(HandleShopItemValidated), () => HandleShopItemValidated(item, purchase));
            // The web payment's event also carries a catalogue item, which the tracking doesn't
            // use.
            Action<ShopItem, PurchaseResult, CatalogItem?> web = (item, result, _) =>
                Guard(nameof(HandleShopItemValidatedWithCalderis), () => HandleShopItemValidatedWithCalderis(item, result));
            Listen(() => shop.OnShopItemValidated += store, () => shop.OnShopItemValidated -= store);
            Listen(() => shop.OnCalderisShopItemValidated += web, () => shop.OnCalderisShopItemValidated -= web);
        }
        if (sources.Consents is { } consents)
        {
            Action<bool> changed = allowed => Guard(nameof(OnConsentsChanged), () => OnConsentsChanged(allowed));
            Listen(() => consents.OnConsentChanged += changed, () => consents.OnConsentChanged -= changed);
        }
    }

    // Runs a handler; a failure is logged and reported, and the feature that raised the event goes on.
    private void Guard(string handler, Action run)
    {
        // Catches only what is thrown while run executes. The handlers here are synchronous; work
        // left running in a task would fail outside this block.
        try
        {
            run();
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogWarning("SingularEventsManager {Handler} failed: {Reason}", handler, e.Message);
            // Reporting can fail too, and that exception would otherwise reach the feature that
            // raised the event, so it's only logged.
            try
            {
                // The error text starts with the handler's name, as in "AppLaunch: " followed by
                // the exception's message.
                _services.SendEvent(new Dictionary<string, string?>
                {
                    ["table"] = "quality",
                    ["event"] = FailureEvent,
                    ["error"] = $"{handler}: {e.Message}",
                });
            }
            catch (Exception report)
            {
                GameLog.Engagement.LogWarning("SingularEventsManager could not report the failure: {Reason}", report.Message);
            }
        }
    }

    private void Track(string name) => _attribution?.Event(name);

    /// <summary>
    /// Chosen only when at least one attribute is passed; for a name alone C# prefers the overload
    /// without params.
    /// </summary>
    private void Track(string name, params (string Key, object? Value)[] attributes) => _attribution?.Event(name, attributes);

    /// <summary>
    /// Takes two names because the services spell them differently, with spaces for attribution and
    /// underscores for app analytics. Attribution goes first, so if it throws, app analytics gets
    /// nothing.
    /// </summary>
    private void TrackBoth(string attributionName, string analyticsName)
    {
        Track(attributionName);
        _analytics.LogEvent(analyticsName);
    }

    /// <summary>
    /// The invariant culture keeps event names the same on each device, whatever its language
    /// settings.
    /// </summary>
    private static string Format(string pattern, long value) => string.Format(CultureInfo.InvariantCulture, pattern, value);

    private static string Invariant(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A decimal keeps its trailing zeros, so 4.90 is written as "4.90".
    /// </summary>
    private static string Invariant(decimal value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The features whose events the funnel hears; a missing one is simply not heard.</summary>
public sealed record MarketingSources
{
    public required IFunnelPlayer Player { get; init; }

    public ILoginFlowEvents? Login { get; init; }

    public ITutorialFunnel? Tutorial { get; init; }

    public IIslandItemPurchases? Island { get; init; }

    public IShopValidations? Shop { get; init; }

    public IShellLoadingEvents? Shell { get; init; }

    public IConsentChanges? Consents { get; init; }

    /// <summary>
    /// Used beyond its ad-view event: the impression reads the country code from it, and the
    /// tutorial's end reads the preload status.
    /// </summary>
    public IAdViews? Ads { get; init; }

    /// <summary>The current bet's value, the steps one turn costs; none while there is no bet.</summary>
    public Func<long?> CurrentBet { get; init; } = () => null;
}

/// <summary>The two outside services, the clock the account's age is read on, and the game's analytics for failures.</summary>
public sealed record MarketingServices
{
    /// <summary>The attribution service; none sends its events nowhere.</summary>
    public IAttributionService? Attribution { get; init; }

    public required IAppAnalytics AppAnalytics { get; init; }

    /// <summary>
    /// The system clock unless another is given; AccountAge reads the current time from here, so a
    /// fixed provider makes the windows repeatable.
    /// </summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Where a handler's failure is reported.</summary>
    public Action<Dictionary<string, string?>> SendEvent { get; init; } = _ => { };
}
