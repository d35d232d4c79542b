using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Vireo;
using Orvane.Platform.Consent;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>
/// The ads consent: asks the consent platform at launch and from the settings, keeps the answer on the device
/// and tells the ads and attribution services when it changes.
/// </summary>
public sealed class ConsentsManager : IConsentCollector, IConsentChanges
{
    public const string EVENT_ADS_CONSENT = "ads_tracking_consent";
    public const string ADS_CONSENT_KEY = "ads_consent";

    private const string ConsentsTable = "consents";
    private const string ConsentGivenKey = "consent_given";
    private const int NoStoredValue = -1;
    private const int Allowed = 1;
    private const int NotAllowed = 0;

    private readonly IPreferenceStore _preferences;
    private readonly GameHost _host;
    private readonly Func<Dictionary<string, string?>, Task> _sendEvent;
    private readonly TrackingService _trackingService;
    private readonly ConsentAnalyticsService _analyticsService;
    private readonly UserCentricsConsentService _userCentricsConsentService;

    /// <summary>
    /// Makes the three services and reads the stored consent; its analytics go to the given sink, and what runs in the
    /// background reports its failures to the host.
    /// </summary>
    public ConsentsManager(IConsentPlatform platform, IPreferenceStore preferences, GameHost host,
        Func<Dictionary<string, string?>, Task> sendEvent, ConsentSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _preferences = preferences;
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _sendEvent = sendEvent ?? throw new ArgumentNullException(nameof(sendEvent));
        _trackingService = new TrackingService();
        _analyticsService = new ConsentAnalyticsService(map => _sendEvent(map).Forget(_host));
        _userCentricsConsentService = new UserCentricsConsentService(platform, preferences, _analyticsService, settings ?? new ConsentSettings());
        GetConsentFromCache();
    }

    /// <summary>Raised with the new consent each time a collected answer is stored.</summary>
    public event Action<bool>? OnConsentChanged;

    /// <summary>The current ads consent.</summary>
    public bool IsConsentAllowed { get; private set; }

    /// <summary>The consent rules that hold where the player is.</summary>
    public ConsentRegionType RegionType => _userCentricsConsentService.ActiveRegionType;

    /// <summary>The platform's tracking authorisation.</summary>
    public TrackingService Tracking => _trackingService;

    /// <summary>Initialises the consent platform; the shell awaits it before the login.</summary>
    public Task Initialize() => _userCentricsConsentService.Initialize();

    /// <summary>Runs the launch-time collection and applies an answer.</summary>
    public async Task CollectConsent()
    {
        var result = await _userCentricsConsentService.CollectConsents();
        if (result.IsCollected)
            Apply(result.IsAllowed);
    }

    /// <summary>Opens the detailed preferences in the background; a changed answer is applied.</summary>
    public void ConsentUpdateRequested() => ApplyConsentUpdate().Forget(_host);

    /// <summary>Sends the consent analytics event without waiting for it.</summary>
    public void SendEvent(bool adsConsent) => SendEventAsync(adsConsent).Forget(_host);

    internal async Task ApplyConsentUpdate()
    {
        var result = await _userCentricsConsentService.ConsentUpdateRequested();
        if (result.IsCollected && result.IsAllowed != IsConsentAllowed)
            Apply(result.IsAllowed);
    }

    private void GetConsentFromCache() => IsConsentAllowed = _preferences.GetInt(ADS_CONSENT_KEY, NoStoredValue) == Allowed;

    private void Apply(bool allowed)
    {
        IsConsentAllowed = allowed;
        SendEvent(IsConsentAllowed);
        _preferences.SetInt(ADS_CONSENT_KEY, IsConsentAllowed ? Allowed : NotAllowed);
        _preferences.Save();
        OnConsentChanged?.Invoke(IsConsentAllowed);
    }

    private async Task SendEventAsync(bool adsConsent)
    {
        try
        {
            await _sendEvent(new Dictionary<string, string?>
            {
                ["table"] = ConsentsTable,
                ["event"] = EVENT_ADS_CONSENT,
                [ConsentGivenKey] = adsConsent.ToString(),
            });
        }
        catch (Exception e)
        {
            GameLog.Login.LogError(e, "Error sending consent event");
        }
    }
}
