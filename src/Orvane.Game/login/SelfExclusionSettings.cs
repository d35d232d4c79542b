namespace Orvane.Tessary;

/// <summary>
/// The deployment's values of the self-exclusion exchange: the status service and the support portal for both
/// environments, the game's id at the portal and its client type at the service. The defaults point both
/// environments at the local server on its standalone port; the desktop app feeds in the running server's address.
/// </summary>
public sealed record SelfExclusionSettings
{
    /// <summary>The local server's address when it runs on its standalone port.</summary>
    public const string LocalServerBaseUrl = "http://127.0.0.1:7350";

    /// <summary>The game's id at the support portal.</summary>
    public const string DefaultGameId = "thornvale";

    /// <summary>Scheme and host of the production status service.</summary>
    public string ServiceProdBaseUrl { get; init; } = LocalServerBaseUrl;

    /// <summary>Scheme and host of the pre-production status service.</summary>
    public string ServicePreprodBaseUrl { get; init; } = LocalServerBaseUrl;

    /// <summary>Scheme and host of the production support portal.</summary>
    public string PageProdBaseUrl { get; init; } = LocalServerBaseUrl;

    /// <summary>Scheme and host of the pre-production support portal.</summary>
    public string PagePreprodBaseUrl { get; init; } = LocalServerBaseUrl;

    /// <summary>The game's id at the portal, put into the page address.</summary>
    public string GameId { get; init; } = DefaultGameId;

    /// <summary>The game's client-type number at the service, sent with the credentials request.</summary>
    public int ClientType { get; init; } = Orvane.Pellion.SelfExclusionCredentialsRequest.ClientType;

    public const string ServiceProdBaseUrlKey = "selfExclusionServiceProdBaseUrl";
    public const string ServicePreprodBaseUrlKey = "selfExclusionServicePreprodBaseUrl";
    public const string PageProdBaseUrlKey = "selfExclusionPageProdBaseUrl";
    public const string PagePreprodBaseUrlKey = "selfExclusionPagePreprodBaseUrl";
    public const string GameIdKey = "selfExclusionGameId";
    public const string ClientTypeKey = "selfExclusionClientType";

    /// <summary>
    /// The settings from the boot's key/value settings over a base (the local server's addresses on a desktop); a bad
    /// value throws <see cref="ShellSettingsException"/> naming it.
    /// </summary>
    public static SelfExclusionSettings FromSettings(IReadOnlyDictionary<string, string> values, SelfExclusionSettings? defaults = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        var start = defaults ?? new SelfExclusionSettings();
        return start with
        {
            ServiceProdBaseUrl = Address(values, ServiceProdBaseUrlKey, start.ServiceProdBaseUrl),
            ServicePreprodBaseUrl = Address(values, ServicePreprodBaseUrlKey, start.ServicePreprodBaseUrl),
            PageProdBaseUrl = Address(values, PageProdBaseUrlKey, start.PageProdBaseUrl),
            PagePreprodBaseUrl = Address(values, PagePreprodBaseUrlKey, start.PagePreprodBaseUrl),
            GameId = Text(values, GameIdKey, start.GameId),
            ClientType = Number(values, ClientTypeKey, start.ClientType),
        };
    }

    /// <summary>Both environments of the service and the portal at one address (the local server's).</summary>
    public static SelfExclusionSettings AllAt(Uri baseAddress)
    {
        var text = baseAddress.GetLeftPart(UriPartial.Authority);
        return new SelfExclusionSettings
        {
            ServiceProdBaseUrl = text,
            ServicePreprodBaseUrl = text,
            PageProdBaseUrl = text,
            PagePreprodBaseUrl = text,
        };
    }

    private static string Text(IReadOnlyDictionary<string, string> values, string key, string fallback)
    {
        if (!values.TryGetValue(key, out var text))
            return fallback;
        return text.Trim().Length > 0 ? text : throw new ShellSettingsException($"'{key}' must not be empty");
    }

    private static int Number(IReadOnlyDictionary<string, string> values, string key, int fallback)
    {
        if (!values.TryGetValue(key, out var text))
            return fallback;
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new ShellSettingsException($"'{key}' must be a whole number, not '{text}'");
    }

    // A scheme and host: the status path and the page's path and query are added to it.
    private static string Address(IReadOnlyDictionary<string, string> values, string key, string fallback)
    {
        if (!values.TryGetValue(key, out var text))
            return fallback;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? text
            : throw new ShellSettingsException($"'{key}' must be an http or https address, not '{text}'");
    }
}
