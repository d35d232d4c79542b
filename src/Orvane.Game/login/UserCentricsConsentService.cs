using Microsoft.Extensions.Logging;
using Orvane.Platform.Consent;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>
/// The consent platform as the game sees it: initialises it once per process, shows its banner at most once per
/// installation and its detailed preferences on request, and turns every answer into a <see cref="ConsentCollectData"/>.
/// </summary>
public sealed class UserCentricsConsentService
{
    public const string USERCENTRICS_CONSENT_KEY = "usercentrics_consent_key";

    private const int NoStoredValue = -1;
    private const int Answered = 1;

    private static readonly IReadOnlyDictionary<ConsentInteraction, string> _userInteractionMap = new Dictionary<ConsentInteraction, string>
    {
        [ConsentInteraction.AcceptAll] = ConsentConstants.INTERACTION_ACCEPT_ALL,
        [ConsentInteraction.DenyAll] = ConsentConstants.INTERACTION_DENY_ALL,
        [ConsentInteraction.Granular] = ConsentConstants.INTERACTION_MANAGED,
        [ConsentInteraction.NoInteraction] = ConsentConstants.INTERACTION_NO,
    };

    private readonly IConsentPlatform _platform;
    private readonly IPreferenceStore _preferences;
    private readonly ConsentAnalyticsService _analyticsService;
    private readonly ConsentSettings _settings;
    private readonly ConsentBannerSettings _bannerSettings = new();
    private TaskCompletionSource<ConsentReadyStatus?>? _initializeTcs;
    private string _configurationId = "";
    private bool _shouldCollectConsent;
    private bool _isInitialized;
    private bool _isInitializationSuccess;

    public UserCentricsConsentService(IConsentPlatform platform, IPreferenceStore preferences, ConsentAnalyticsService analyticsService,
        ConsentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(analyticsService);
        ArgumentNullException.ThrowIfNull(settings);
        _platform = platform;
        _preferences = preferences;
        _analyticsService = analyticsService;
        _settings = settings;
    }

    /// <summary>The region type of the settings id the platform chose; the rest of the world until it is ready.</summary>
    public ConsentRegionType ActiveRegionType { get; private set; } = ConsentRegionType.RestOfTheWorld;

    /// <summary>True on this platform.</summary>
    public bool IsValidPlatform => true;

    /// <summary>The platform's ruleset id.</summary>
    public string RULL_SET_ID => _settings.RulesetId;

    /// <summary>Initialises the platform once; an error or a platform already initialised in this process keeps the defaults.</summary>
    public async Task Initialize()
    {
        if (!IsValidPlatform || _isInitialized)
            return;
        if (_platform.IsInitialized)
        {
            // A full reload in the same process: the platform will not call back again.
            _initializeTcs?.TrySetResult(null);
            return;
        }
        _initializeTcs = new TaskCompletionSource<ConsentReadyStatus?>();
        try
        {
            _platform.RulesetId = RULL_SET_ID;
            _platform.Initialize(InitializeCallback, InitializeErrorCallback);
        }
        catch (Exception e)
        {
            GameLog.Login.LogError(e, "UserCentricsService error");
            _initializeTcs.TrySetResult(null);
        }
        await _initializeTcs.Task;
        _isInitialized = true;
    }

    /// <summary>The launch-time answer: the banner when the platform asks for it and it was never answered here.</summary>
    public async Task<ConsentCollectData> CollectConsents()
    {
        if (_preferences.GetInt(USERCENTRICS_CONSENT_KEY, NoStoredValue) != NoStoredValue)
            return new ConsentCollectData(false, false);
        if (_shouldCollectConsent)
        {
            try
            {
                var answer = await ShowFirstLayerPopup();
                StoreAnswered();
                _analyticsService.SendConsentInteraction(_configurationId, _userInteractionMap[answer]);
                return new ConsentCollectData(true, answer == ConsentInteraction.AcceptAll);
            }
            catch (Exception e)
            {
                // Not stored: the banner is due again at the next launch.
                GameLog.Login.LogError(e, "UserCentricsService first layer error");
                return new ConsentCollectData(true, false);
            }
        }
        if (_isInitializationSuccess)
            StoreAnswered();
        return new ConsentCollectData(true, _isInitializationSuccess);
    }

    /// <summary>The settings' answer on the detailed preferences; a dismissed layer is no answer.</summary>
    public async Task<ConsentCollectData> ConsentUpdateRequested()
    {
        try
        {
            var answer = await ShowSecondLayerPopup();
            _analyticsService.SendConsentInteraction(_configurationId, _userInteractionMap[answer]);
            return new ConsentCollectData(answer != ConsentInteraction.NoInteraction, answer == ConsentInteraction.AcceptAll);
        }
        catch (Exception e)
        {
            GameLog.Login.LogError(e, "UserCentricsService second layer error");
            return new ConsentCollectData(false, false);
        }
    }

    public Task<ConsentInteraction> ShowFirstLayerPopup() =>
        ShowLayer(ConsentConstants.CONSENT_OPEN_SOURCE_LOGIN, _platform.ShowFirstLayer);

    public Task<ConsentInteraction> ShowSecondLayerPopup() =>
        ShowLayer(ConsentConstants.CONSENT_OPEN_SOURCE_SETTINGS, _platform.ShowSecondLayer);

    /// <summary>The region of a settings id, by exact text; any other id, or none, is the rest of the world.</summary>
    public ConsentRegionType SettingsIdToRegionType(string? settingsId)
    {
        if (settingsId is null)
            return ConsentRegionType.RestOfTheWorld;
        if (string.Equals(settingsId, _settings.UsaStatesSettingsId, StringComparison.Ordinal))
            return ConsentRegionType.UsaStates;
        if (string.Equals(settingsId, _settings.EuropeTcfSettingsId, StringComparison.Ordinal))
            return ConsentRegionType.EuropeTcf;
        if (string.Equals(settingsId, _settings.EuropeTcfAndGdprSettingsId, StringComparison.Ordinal))
            return ConsentRegionType.EuropeTcfAndGdpr;
        return ConsentRegionType.RestOfTheWorld;
    }

    public void InitializeCallback(ConsentReadyStatus status)
    {
        ArgumentNullException.ThrowIfNull(status);
        _isInitializationSuccess = true;
        _shouldCollectConsent = status.ShouldCollectConsent;
        _configurationId = status.ActiveSettingsId ?? "";
        ActiveRegionType = SettingsIdToRegionType(status.ActiveSettingsId);
        _initializeTcs?.TrySetResult(status);
    }

    public void InitializeErrorCallback(string errorMessage)
    {
        GameLog.Login.LogError("UserCentricsService Initialization error: {Reason}", errorMessage);
        _isInitializationSuccess = false;
        _initializeTcs?.TrySetResult(null);
    }

    private Task<ConsentInteraction> ShowLayer(string source, Action<ConsentBannerSettings, Action<ConsentInteraction>> show)
    {
        _analyticsService.SendConsentPopupOpened(_configurationId, source);
        var answered = new TaskCompletionSource<ConsentInteraction>();
        show(_bannerSettings, answer => answered.TrySetResult(answer));
        return answered.Task;
    }

    private void StoreAnswered()
    {
        _preferences.SetInt(USERCENTRICS_CONSENT_KEY, Answered);
        _preferences.Save();
    }
}
