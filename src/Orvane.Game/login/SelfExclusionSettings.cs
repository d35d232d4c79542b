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
}
