namespace Orvane.Pellion;

/// <summary>Tunable values of the backend layer, filled by the shell from its settings.</summary>
public sealed record TransportSettings
{
    /// <summary>The path of the connectivity-check endpoint; it answers 204 with an empty body.</summary>
    public const string ProbePath = "/generate_204";

    public const int DefaultProbeTimeoutSeconds = 3;

    /// <summary>The address the connectivity probe GETs.</summary>
    public required Uri ConnectivityProbeUrl { get; init; }

    /// <summary>How long the probe waits for an answer before it counts the network as gone.</summary>
    public int ConnectivityProbeTimeoutSeconds { get; init; } = DefaultProbeTimeoutSeconds;

    /// <summary>Where pictures from links may come from, and how large they may be.</summary>
    public SpriteLinkPolicy SpriteLinks { get; init; } = new();

    /// <summary>The local configuration: the embedded server's probe, pictures from loopback.</summary>
    public static TransportSettings ForLocalServer(Uri serverBase) => new()
    {
        ConnectivityProbeUrl = new Uri(serverBase, ProbePath),
        SpriteLinks = new SpriteLinkPolicy { AllowLoopback = true },
    };
}
