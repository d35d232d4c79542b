namespace Orvane.Tessary;

/// <summary>How one host is reached: its server key, port and whether the connection is secure.</summary>
public sealed class ServerData(string key, int port, bool ssl)
{
    public string KEY { get; } = key;

    public int PORT { get; } = port;

    public bool SSL { get; } = ssl;
}
