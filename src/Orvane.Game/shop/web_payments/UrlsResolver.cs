using System.Globalization;

namespace Orvane.Pellion;

/// <summary>The payment service's two API bases for an environment; the host pattern is configuration with one placeholder for the environment.</summary>
public sealed class UrlsResolver
{
    public const string PpsApiVersion = "3.1";
    public const string EprsApiVersion = "v1";

    private readonly string _envName;

    public UrlsResolver(string envName, string apiHostUrl)
    {
        _envName = envName;
        ApiHostUrl = apiHostUrl;
    }

    /// <summary>The service's origin with "{0}" where the environment name goes.</summary>
    public string ApiHostUrl { get; }

    public string GetApiHost() => string.Format(CultureInfo.InvariantCulture, ApiHostUrl, _envName).TrimEnd('/');

    public string GetPpsApiUrl() => GetApiHost() + "/payment-service/" + PpsApiVersion + "/public";

    public string GetEprsApiUrl() => GetApiHost() + "/external-payments/public/external-payments-reporting-api/" + EprsApiVersion;
}
