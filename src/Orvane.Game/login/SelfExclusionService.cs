using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>
/// Asks the publisher's responsible-gaming service whether the player is self-excluded: credentials from the game
/// server, then the service's status endpoint. The last answer stands in when a later check fails.
/// </summary>
public sealed class SelfExclusionService : ISelfExclusionChecker
{
    public const string BANNED_STATUS = "SELF_EXCLUSION_BANNED";
    public const string GET_SELF_EXCLUSION_STATE_EVENTS_FAILED = "GetSelfExclusionState_Failed";
    public const int MAX_RETRIES = 3;
    public const int RETRY_DELAY_MS = 500;

    /// <summary>Time-out of each attempt of the status request, in seconds.</summary>
    public const int TIMEOUT_SECONDS = 3;

    public const string PROD_CACHE_KEY = "PROD";
    public const string PREPROD_CACHE_KEY = "PREPROD";
    public const string APP_KEY_HEADER = "Appkey";

    private const string QualityTable = "quality";

    private readonly Func<SelfExclusionCredentialsRequest, Task<SelfExclusionCredentialsResponse>> _getCredentials;
    private readonly Pellion.Utils? _utils;
    private readonly string _selfExclusionServiceUrl;
    private readonly SelfExclusionCacheService _cacheService;
    private readonly SelfExclusionClientInfoProvider _clientInfoProvider;

    /// <summary>The check against the backend facade's "getcredentials".</summary>
    public SelfExclusionService(Client client, bool isProd, IPreferenceStore preferences, SelfExclusionSettings? settings = null, Pellion.Utils? utils = null)
        : this(client.GetSelfExclusionCredentials, isProd, preferences, settings, utils)
    {
    }

    /// <summary>The check with the credentials leg given as a function.</summary>
    public SelfExclusionService(Func<SelfExclusionCredentialsRequest, Task<SelfExclusionCredentialsResponse>> getCredentials, bool isProd,
        IPreferenceStore preferences, SelfExclusionSettings? settings = null, Pellion.Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(getCredentials);
        settings ??= new SelfExclusionSettings();
        _getCredentials = getCredentials;
        _utils = utils;
        Configurations = new SelfExclusionConfigurations(settings);
        Configurations.SetIsProd(isProd);
        _selfExclusionServiceUrl = Configurations.GetSelfExclusionService();
        _cacheService = new SelfExclusionCacheService(isProd ? PROD_CACHE_KEY : PREPROD_CACHE_KEY, preferences);
        _clientInfoProvider = new SelfExclusionClientInfoProvider(settings.ClientType);
    }

    /// <summary>The addresses of this service's environment; the settings menu takes the page from here.</summary>
    public SelfExclusionConfigurations Configurations { get; }

    private Pellion.Utils Utilities => _utils ?? Pellion.Utils.Instance;

    /// <summary>Whether the player is excluded: a fresh answer, else the stored one, else not excluded. Never fails.</summary>
    public async Task<SelfExclusionState> GetSelfExclusionState()
    {
        try
        {
            return await _cacheService.CreateOrCached(GetSelfExclusionStateInternal);
        }
        catch (Exception e)
        {
            GameLog.Login.LogWarning(e, "Fail to get a Self-Exclusion state");
            return new SelfExclusionState { IsBanned = false };
        }
    }

    private async Task<SelfExclusionState> GetSelfExclusionStateInternal()
    {
        var credentials = await _getCredentials(_clientInfoProvider.GetClientInfo());
        try
        {
            return await GetSelfExclusionStateFromOne(credentials);
        }
        catch (Exception e)
        {
            Utilities.SendEvent(new Dictionary<string, string>
            {
                ["table"] = QualityTable,
                ["event"] = GET_SELF_EXCLUSION_STATE_EVENTS_FAILED,
                ["error"] = e.Message,
            });
            throw;
        }
    }

    private async Task<SelfExclusionState> GetSelfExclusionStateFromOne(SelfExclusionCredentialsResponse credentials)
    {
        var body = new SelfExclusionStateRequest { userDataToken = credentials.token };
        var headers = new Dictionary<string, string> { [APP_KEY_HEADER] = credentials.appKey ?? "" };
        var response = await Utilities.SendPostWebRequest<SelfExclusionStateRequest, SelfExclusionStateResponse>(
            _selfExclusionServiceUrl, body, headers, TIMEOUT_SECONDS, MAX_RETRIES, RETRY_DELAY_MS);
        // An answer that names no status says nothing: taking it for "not excluded" would lift a stored ban.
        var status = response?.user?.status ?? throw new InvalidDataException("The self-exclusion answer names no status.");
        return new SelfExclusionState { IsBanned = string.Equals(status, BANNED_STATUS, StringComparison.OrdinalIgnoreCase) };
    }
}
