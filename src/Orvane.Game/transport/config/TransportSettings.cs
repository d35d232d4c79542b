namespace Orvane.Pellion;

/// <summary>Tunable values of the backend layer, filled by the shell from its settings.</summary>
public sealed record TransportSettings
{
    /// <summary>The path of the connectivity-check endpoint; it answers 204 with an empty body.</summary>
    public const string ProbePath = "/generate_204";

    public const int DefaultProbeTimeoutSeconds = 3;

    /// <summary>Largest picture a link may bring, in bytes.</summary>
    public const long DefaultMaxSpriteBytes = 4L * 1024 * 1024;

    /// <summary>The address the connectivity probe GETs.</summary>
    public required Uri ConnectivityProbeUrl { get; init; }

    /// <summary>How long the probe waits for an answer before it counts the network as gone.</summary>
    public int ConnectivityProbeTimeoutSeconds { get; init; } = DefaultProbeTimeoutSeconds;

    /// <summary>Hosts that picture links may point to; https only, except loopback when allowed below.</summary>
    public IReadOnlyList<string> SpriteLinkHosts { get; init; } = [];

    /// <summary>Lets picture links use plain http to a loopback address (the local configuration).</summary>
    public bool AllowLoopbackHttpLinks { get; init; }

    public long MaxSpriteDownloadBytes { get; init; } = DefaultMaxSpriteBytes;

    /// <summary>The local configuration: the embedded server's probe, pictures from loopback.</summary>
    public static TransportSettings ForLocalServer(Uri serverBase) => new()
    {
        ConnectivityProbeUrl = new Uri(serverBase, ProbePath),
        AllowLoopbackHttpLinks = true,
    };
}
