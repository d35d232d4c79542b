using System.Net;

namespace Orvane.Pellion;

/// <summary>
/// Where the backend facade connects: the game server (title id, host, port, server key, SSL) and the
/// player-account service's base address. The shell's host table supplies these; the default is the
/// embedded local server. The server key is a public client value, never logged and not access control.
/// </summary>
public sealed record ClientSettings
{
    /// <summary>The title id of the embedded local server.</summary>
    public const string LocalTitleId = "TV01";

    /// <summary>The server key the embedded local server expects.</summary>
    public const string LocalServerKey = "defaultkey";

    /// <summary>The player-account service's path on the embedded local server.</summary>
    public const string LocalPlayerAccountPath = "/account/";

    private const string Https = "https";
    private const string Http = "http";

    /// <summary>The player-account service's title id.</summary>
    public required string TitleId { get; init; }

    /// <summary>The game server's host name or address.</summary>
    public required string Host { get; init; }

    /// <summary>The game server's port.</summary>
    public required int Port { get; init; }

    /// <summary>The game server's server key.</summary>
    public required string ServerKey { get; init; }

    /// <summary>Asks for https even on this machine; every other host gets https anyway.</summary>
    public bool ForceSSL { get; init; }

    /// <summary>The player-account service's base address.</summary>
    public required Uri PlayerAccountBaseAddress { get; init; }

    /// <summary>The content host (scheme, host, port) of static files such as the maintenance status.</summary>
    public required Uri ContentHost { get; init; }

    /// <summary>The scheme of the game server: http only for a loopback host that does not ask for SSL.</summary>
    public string Scheme => ForceSSL || !IsLoopback(Host) ? Https : Http;

    /// <summary>The settings of the embedded local server at an address.</summary>
    public static ClientSettings ForLocalServer(Uri server) => new()
    {
        TitleId = LocalTitleId,
        Host = server.Host,
        Port = server.Port,
        ServerKey = LocalServerKey,
        PlayerAccountBaseAddress = new Uri(server, LocalPlayerAccountPath),
        ContentHost = server,
    };

    /// <summary>The address itself on this machine; anywhere else its https form, so tokens never travel in plain text.</summary>
    public static Uri Secure(Uri address) =>
        address.Scheme == Http && !IsLoopback(address.Host) ? new UriBuilder(address) { Scheme = Https, Port = address.IsDefaultPort ? -1 : address.Port }.Uri : address;

    /// <summary>Whether a host is this machine.</summary>
    public static bool IsLoopback(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
