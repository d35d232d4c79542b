using Nakama;
using Orvane.Engine.Assets;
using Orvane.Pellion;
using Orvane.Platform.Attribution;
using Orvane.Platform.Browser;
using Orvane.Platform.Consent;
using Orvane.Platform.Credentials;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Notifications;
using Orvane.Platform.Preferences;
using Orvane.Platform.Share;
using Orvane.Platform.Store;
using Orvane.Platform.WebRequests;

namespace Orvane.Tessary;

/// <summary>What the root boots with: its settings, the device services, the seams of the views it drives, and the clocks.</summary>
public sealed record ShellServices
{
    public required ShellSettings Settings { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required IDeviceInfo Device { get; init; }

    public required IAppInfo App { get; init; }

    public required IFacebookSdk Facebook { get; init; }

    public required IWebRequests WebRequests { get; init; }

    public required IConnectivityProbe Probe { get; init; }

    public required ICredentialStore Credentials { get; init; }

    /// <summary>The consent service the ads consent asks.</summary>
    public required IConsentPlatform ConsentPlatform { get; init; }

    /// <summary>The consent service's settings ids.</summary>
    public ConsentSettings Consent { get; init; } = new();

    /// <summary>Where the self-exclusion service and page are; none puts both on the played host.</summary>
    public SelfExclusionSettings? SelfExclusion { get; init; }

    /// <summary>The game's assets (avatars, popup templates, preload label).</summary>
    public required AssetRegistry Assets { get; init; }

    /// <summary>The backend utility object; none uses the shared one.</summary>
    public Pellion.Utils? Utilities { get; init; }

    /// <summary>The clock of the transport's waits; none uses the utility object's.</summary>
    public ITransportClock? TransportClock { get; init; }

    /// <summary>The game-server client's HTTP adapter; none gives the transport's default.</summary>
    public IHttpAdapter? Adapter { get; init; }

    /// <summary>Makes the transport's random sources; tests hand in seeded ones.</summary>
    public Func<Random>? RandomFactory { get; init; }

    /// <summary>The device's clock: the boot's durations, the scene time-out and the maintenance countdown.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The analytics queue the boot initialises.</summary>
    public required EventsManagerState Analytics { get; init; }

    /// <summary>The layers' analytics relays the pipeline listens to.</summary>
    public IReadOnlyList<AnalyticsHook> AnalyticsHooks { get; init; } = AnalyticsHook.Layers;

    /// <summary>Where the root's app-quality events go instead of the analytics manager; none uses the manager.</summary>
    public IGameEventSink? EventSink { get; init; }

    /// <summary>The connection-lost and maintenance view; none shows nothing.</summary>
    public INetworkUI? NetworkUI { get; init; }

    public ICrashReporting CrashReporting { get; init; } = new RecordedCrashReporting();

    public IScreenSettings Screen { get; init; } = new FixedScreenSettings(FixedScreenSettings.DesktopRefreshRate);

    /// <summary>Switches the platform's log off at boot; the desktop clears its trace listeners.</summary>
    public Action SwitchLogsOff { get; init; } = () => { };

    /// <summary>The settings menu's link addresses, support mail and help-desk ids.</summary>
    public SupportSettings Support { get; init; } = new();

    /// <summary>Opens the settings' links and the support mail.</summary>
    public IBrowser Browser { get; init; } = new SystemBrowser();

    /// <summary>The user's data folder (cached splash picture); none keeps no cache.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The attribution service with its link hook and the widget service; none receives no links.</summary>
    public AttributionStandIn? Attribution { get; init; }

    /// <summary>The app-analytics service the marketing funnel reports to; an in-memory recorder when not given.</summary>
    public Platform.AppAnalytics.IAppAnalytics AppAnalytics { get; init; } = new Platform.AppAnalytics.AppAnalyticsStandIn();

    /// <summary>The behavioural service the segments go to; an in-memory recorder when not given.</summary>
    public Platform.Behavioural.IBehaviouralAnalytics Behavioural { get; init; } = new Platform.Behavioural.BehaviouralStandIn();

    /// <summary>The behavioural service's application token, a public client id from the settings; none fails its start.</summary>
    public string BehaviouralAppToken { get; init; } = "";

    /// <summary>The phone's share sheet; none shares into nothing but the stand-in's record.</summary>
    public IShareSheet Share { get; init; } = new ShareStandIn(new ShareSettings(), null);

    /// <summary>Replaces the wiring's login step; the replacement runs the root's login handler itself.</summary>
    public Func<GameManager, Task>? LoginStep { get; init; }

    /// <summary>The phone store; the stand-in over the local server when none is given.</summary>
    public IPhoneStore? PhoneStore { get; init; }

    /// <summary>How the stand-in phone store misbehaves on demand.</summary>
    public PhoneStoreSettings PhoneStoreSettings { get; init; } = new();

    /// <summary>The stand-in store's receipt-validation failure switch, one per launch.</summary>
    public ReceiptValidationFault ValidationFault => LazyInitializer.EnsureInitialized(ref _validationFault, () => new(PhoneStoreSettings.FailNextValidation));

    private ReceiptValidationFault? _validationFault;

    /// <summary>The one-shot settings this launch has taken, kept across the game's full reloads.</summary>
    public LaunchOnce Once { get; init; } = new();

    /// <summary>Who answers the stand-in phone store's purchase dialog; its dialog in the window when none is given.</summary>
    public IPurchaseConfirmation? PurchaseConfirmation { get; init; }

    /// <summary>The web payment's hosts and the desktop's store stand-ins for it.</summary>
    public WebPaymentsSettings Payments { get; init; } = new();

    /// <summary>Who answers the external-link notice; its view in the window when none is given.</summary>
    public Platform.ExternalLinks.IExternalLinkConfirmation? ExternalLinkConfirmation { get; init; }

    /// <summary>The notification permission, local scheduler and push service; the desktop's stand-ins when not given.</summary>
    public NotificationServices Notifications { get; init; } = new();

    /// <summary>The games service and its achievements; the desktop's stand-in, signed in, when not given.</summary>
    public Platform.PlayGames.IPlayGames PlayGames { get; init; } = new Platform.PlayGames.PlayGamesStandIn(AchievementIds.All);

    /// <summary>The ad mediation; the desktop's stand-in, whose units load at a small revenue, when not given.</summary>
    public Platform.Ads.IAdMediation Ads { get; init; } = new Platform.Ads.AdMediationStandIn { DefaultRevenue = 0.02 };

    /// <summary>The store's in-app review; the desktop's stand-in when not given.</summary>
    public Platform.Review.IInAppReview Review { get; init; } = new Platform.Review.ReviewStandIn();
}
