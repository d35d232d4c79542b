using Orvane.Platform.ExternalLinks;

namespace Orvane.Tessary;

/// <summary>
/// Where the web payment goes and how the desktop's store stand-ins answer ("payments.*" settings). Hosts left
/// unset are the played content host: the service under "/{environment}", the page at "/payments", the certificate
/// stand-in at "/impact". A host must be https unless it is this machine.
/// </summary>
public sealed record WebPaymentsSettings
{
    public const string ServicePathPattern = "/{0}";
    public const string PagePath = "/payments";
    public const string CertificatePath = "/impact";

    /// <summary>The key of <see cref="LoseNextAcknowledgement"/>, also what a scripted run sets.</summary>
    public const string LoseNextAcknowledgementKey = "payments.loseNextAcknowledgement";

    /// <summary>The payment service's origin with "{0}" for the environment name.</summary>
    public string? ServiceHost { get; init; }

    /// <summary>The payment page in production.</summary>
    public string? PageProduction { get; init; }

    /// <summary>The payment page before production.</summary>
    public string? PageSandbox { get; init; }

    /// <summary>The impact-certificate service's origin.</summary>
    public string? CertificateHost { get; init; }

    /// <summary>The country the stand-in store account answers; none makes the lookup fail.</summary>
    public string? CountryCode { get; init; } = "US";

    public ExternalLinksSettings ExternalLinks { get; init; } = new();

    /// <summary>
    /// The game's next acknowledgement to the payment service is lost, once in the launch, as when the app stops before
    /// it is sent: the purchase stays approved there and is restored at the next start.
    /// </summary>
    public bool LoseNextAcknowledgement { get; init; }

    public string ServiceHostFor(Uri contentHost) => ServiceHost ?? Origin(contentHost) + ServicePathPattern;

    public string PageFor(bool production, Uri contentHost) => (production ? PageProduction : PageSandbox) ?? Origin(contentHost) + PagePath;

    public string CertificateHostFor(Uri contentHost) => CertificateHost ?? Origin(contentHost) + CertificatePath;

    /// <summary>Null when the address may be used; otherwise why not.</summary>
    public static string? CheckHost(string key, string? address, bool pattern = false)
    {
        if (address is null)
            return null;
        string probe = pattern ? address.Replace("{0}", "env", StringComparison.Ordinal) : address;
        if (!Uri.TryCreate(probe, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return $"\"{key}\" must be an absolute http or https address, not \"{address}\"";
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            return $"\"{key}\" must use https unless it is this machine, not \"{address}\"";
        if (pattern && !address.Contains("{0}", StringComparison.Ordinal))
            return $"\"{key}\" must hold {{0}} where the environment name goes, not \"{address}\"";
        return null;
    }

    private static string Origin(Uri host) => host.GetLeftPart(UriPartial.Authority);
}
