using Nakama;
using Orvane.Engine;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.WebRequests;

namespace Orvane.Pellion;

/// <summary>What the backend facade works with besides its settings: platform services, the gate's probe and clock, the engine host.</summary>
public sealed record ClientServices
{
    /// <summary>How long the Facebook SDK may take to start before its login gives up.</summary>
    public static readonly TimeSpan DefaultFacebookInitTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The preference store ("device_identifier", "LastLoginDate").</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The device facts (the unique identifier).</summary>
    public required IDeviceInfo Device { get; init; }

    /// <summary>The app facts (version, receipt platform).</summary>
    public required IAppInfo App { get; init; }

    /// <summary>The Facebook SDK.</summary>
    public required IFacebookSdk Facebook { get; init; }

    /// <summary>Web requests, for the player-account service.</summary>
    public required IWebRequests WebRequests { get; init; }

    /// <summary>The gate's connectivity probe.</summary>
    public required IConnectivityProbe Probe { get; init; }

    /// <summary>The clock of the gate's waits and of the SDK time-out.</summary>
    public required ITransportClock Clock { get; init; }

    /// <summary>The engine host the realtime socket's adapters live on.</summary>
    public required GameHost Host { get; init; }

    /// <summary>Wraps each realtime socket the facade opens; tests lose match replies with it.</summary>
    internal Func<IRealtimeSocket, IRealtimeSocket>? WrapRealtimeSocket { get; init; }

    /// <summary>The game-server client's HTTP adapter; none gives the transport's default one.</summary>
    public IHttpAdapter? Adapter { get; init; }

    /// <summary>Makes the gate's random sources; tests hand in seeded ones.</summary>
    public Func<Random>? RandomFactory { get; init; }

    /// <summary>The backend utility object (the maintenance download); none uses the shared one.</summary>
    public Utils? Utilities { get; init; }

    /// <summary>The analytics post's settings (its time-out).</summary>
    public Orvane.Tessary.AnalyticsPostSettings AnalyticsPost { get; init; } = new();

    /// <summary>The stand-in store's switch that loses the server's next receipt validation; none on a real store.</summary>
    public Orvane.Platform.Store.ReceiptValidationFault? ValidationFault { get; init; }

    /// <summary>How long the Facebook SDK may take to start.</summary>
    public TimeSpan FacebookInitTimeout { get; init; } = DefaultFacebookInitTimeout;
}
