using Orvane.Engine;
using Orvane.Platform.Browser;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>What the web payment needs of the platform and the transport, handed over by the shell.</summary>
public sealed record CalderisPaymentsServices
{
    /// <summary>The payment service's host pattern: its origin with "{0}" for the environment name.</summary>
    public required string ApiHostUrl { get; init; }

    /// <summary>The transport's JSON POST and the analytics relay.</summary>
    public required Pellion.Utils Utilities { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required IBrowser Browser { get; init; }

    public required GoogleExternalLinksService ExternalLinks { get; init; }

    /// <summary>The store-country lookup; none on a platform without one.</summary>
    public IPlatformCountryCodeProvider? CountryCode { get; init; }

    public required CalderisPlatformEvents Events { get; init; }

    /// <summary>Whether the acknowledgement about to be sent is lost instead (a stand-in setting); none sends every one.</summary>
    public Func<bool>? LoseAcknowledgement { get; init; }

    /// <summary>Waits on the engine's clock, in seconds.</summary>
    public required Func<double, Task> Delay { get; init; }

    /// <summary>Reports the flows a platform event starts, which nobody awaits.</summary>
    public required GameHost Host { get; init; }
}
