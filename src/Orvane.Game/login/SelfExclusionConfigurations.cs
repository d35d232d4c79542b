using System.Globalization;

namespace Orvane.Tessary;

/// <summary>
/// The addresses of the self-exclusion exchange for one environment. The environment is fixed when the service is
/// made and chooses the status address, the page address and the stored answer together.
/// </summary>
public sealed class SelfExclusionConfigurations
{
    public const string SERVICE_METHOD = "/halvren-self-exclusion-external-service/public/user-api/v1/status";
    public const string PAGE_PATH = "/responsible_gaming";
    public const string PAGE_QUERY = "?id=se_start&game_id=";
    public const string PAGE_USER_PARAMETER = "&user_id={0}";

    private readonly SelfExclusionSettings _settings;
    private bool _isProd;

    public SelfExclusionConfigurations(SelfExclusionSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
    }

    /// <summary>Whether the production addresses are used.</summary>
    public bool IsProd => _isProd;

    /// <summary>Chooses the production or the pre-production addresses.</summary>
    public void SetIsProd(bool isProd) => _isProd = isProd;

    /// <summary>The status endpoint of the current environment.</summary>
    public string GetSelfExclusionService() =>
        (_isProd ? _settings.ServiceProdBaseUrl : _settings.ServicePreprodBaseUrl).TrimEnd('/') + SERVICE_METHOD;

    /// <summary>The self-exclusion page of the current environment for one user.</summary>
    public string GetSelfExclusionPage(string userId) =>
        string.Format(CultureInfo.InvariantCulture, PageTemplate(), Uri.EscapeDataString(userId));

    private string PageTemplate() =>
        (_isProd ? _settings.PageProdBaseUrl : _settings.PagePreprodBaseUrl).TrimEnd('/') + PAGE_PATH + PAGE_QUERY
        + Uri.EscapeDataString(_settings.GameId) + PAGE_USER_PARAMETER;
}
