using System.Globalization;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// The game servers by host type: endpoint, port, secure-connection flag and server key, and the player-account
/// title id. Everything comes from settings; only the loopback row has defaults. A host reached without TLS must be
/// this machine.
/// </summary>
public sealed class HostTable
{
    public const string TitleIdKey = "titleId";
    public const string EndpointKeyFormat = "host.{0}.endpoint";
    public const string PortKeyFormat = "host.{0}.port";
    public const string SslKeyFormat = "host.{0}.ssl";
    public const string ServerKeyFormat = "serverKey.{0}";

    /// <summary>The key group of the hosts that share the test key.</summary>
    public const string SharedKeyName = "shared";

    public const string LocalEndpoint = "127.0.0.1";
    public const int LocalPort = 7350;
    public const int SecurePort = 443;

    private static readonly int HostCount = Enum.GetValues<Host>().Length;

    private readonly string[] _hosts;
    private readonly ServerData[] _serverConf;

    private HostTable(string titleId, string[] hosts, ServerData[] serverConf)
    {
        this.titleId = titleId;
        _hosts = hosts;
        _serverConf = serverConf;
    }

    /// <summary>The player-account service's title id.</summary>
    public string titleId { get; }

    /// <summary>The endpoint of each host type, by <see cref="Host"/> value; empty when not configured.</summary>
    public IReadOnlyList<string> hosts => _hosts;

    /// <summary>Key, port and transport security of each host type, by <see cref="Host"/> value.</summary>
    public IReadOnlyList<ServerData> serverConf => _serverConf;

    /// <summary>The table from settings values (missing keys take their defaults); a host reached without TLS that is not loopback is refused.</summary>
    public static HostTable FromSettings(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var hosts = new string[HostCount];
        var conf = new ServerData[HostCount];
        foreach (var host in Enum.GetValues<Host>())
        {
            // DevB has no endpoint of its own: it is the DevB2 server.
            var endpointOf = host == Host.DevB ? Host.DevB2 : host;
            hosts[(int)host] = Read(values, Key(EndpointKeyFormat, endpointOf), host == Host.local ? LocalEndpoint : "").Trim();
            conf[(int)host] = new ServerData(
                Read(values, Key(ServerKeyFormat, KeyGroup(host)), host == Host.local ? ClientSettings.LocalServerKey : ""),
                ReadPort(values, host),
                ReadFlag(values, Key(SslKeyFormat, host), host != Host.local));
        }
        var table = new HostTable(Read(values, TitleIdKey, ClientSettings.LocalTitleId), hosts, conf);
        table.RefuseInsecureRemoteHosts();
        return table;
    }

    /// <summary>The same table with one host's endpoint and port replaced (the embedded server's real port, or --host).</summary>
    public HostTable WithEndpoint(Host host, string endpoint, int port)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(endpoint);
        var hosts = (string[])_hosts.Clone();
        var conf = (ServerData[])_serverConf.Clone();
        var old = conf[(int)host];
        hosts[(int)host] = endpoint;
        conf[(int)host] = new ServerData(old.KEY, port, old.SSL);
        var table = new HostTable(titleId, hosts, conf);
        table.RefuseInsecureRemoteHosts();
        return table;
    }

    /// <summary>The facade's connection settings for a host type; fails with a clear message when the row is not configured.</summary>
    public ClientSettings ClientSettingsFor(Host host)
    {
        string endpoint = _hosts[(int)host];
        var data = _serverConf[(int)host];
        if (endpoint.Length == 0)
            throw new ShellSettingsException($"host type '{host}' has no endpoint: set '{Key(EndpointKeyFormat, host == Host.DevB ? Host.DevB2 : host)}' in the settings");
        if (data.KEY.Length == 0)
            throw new ShellSettingsException($"host type '{host}' has no server key: set '{Key(ServerKeyFormat, KeyGroup(host))}' in the settings");
        var server = new UriBuilder(data.SSL ? Uri.UriSchemeHttps : Uri.UriSchemeHttp, endpoint, data.PORT).Uri;
        return new ClientSettings
        {
            TitleId = titleId,
            Host = endpoint,
            Port = data.PORT,
            ServerKey = data.KEY,
            ForceSSL = data.SSL,
            PlayerAccountBaseAddress = new Uri(server, ClientSettings.LocalPlayerAccountPath),
            ContentHost = server,
        };
    }

    /// <summary>The name under which a host's server key is set: the three own keys, else the shared test key.</summary>
    public static string KeyGroup(Host host) => host switch
    {
        Host.local or Host.production or Host.Development => host.ToString(),
        _ => SharedKeyName,
    };

    private void RefuseInsecureRemoteHosts()
    {
        foreach (var host in Enum.GetValues<Host>())
        {
            string endpoint = _hosts[(int)host];
            if (endpoint.Length > 0 && !_serverConf[(int)host].SSL && !ClientSettings.IsLoopback(endpoint))
                throw new ShellSettingsException(
                    $"host type '{host}' would reach {endpoint} without TLS; only this machine may be reached without it: set '{Key(SslKeyFormat, host)}' to true");
        }
    }

    private static string Key(string format, object part) => string.Format(CultureInfo.InvariantCulture, format, part);

    private static string Read(IReadOnlyDictionary<string, string> values, string key, string fallback) =>
        values.TryGetValue(key, out var value) ? value : fallback;

    private static int ReadPort(IReadOnlyDictionary<string, string> values, Host host)
    {
        string key = Key(PortKeyFormat, host);
        if (!values.TryGetValue(key, out var text))
            return host == Host.local ? LocalPort : SecurePort;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and <= ushort.MaxValue
            ? port
            : throw new ShellSettingsException($"'{key}' must be a port from 1 to {ushort.MaxValue}, not '{text}'");
    }

    private static bool ReadFlag(IReadOnlyDictionary<string, string> values, string key, bool fallback)
    {
        if (!values.TryGetValue(key, out var text))
            return fallback;
        return bool.TryParse(text, out bool flag) ? flag : throw new ShellSettingsException($"'{key}' must be true or false, not '{text}'");
    }
}
