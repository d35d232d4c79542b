using Nakama;

namespace Orvane.Bench.Common;

/// <summary>The real client package as every benchmark here calls the server on loopback: its client, a new player and its balance.</summary>
public static class Loopback
{
    /// <summary>A client of the server on the loopback port, as the game makes it.</summary>
    public static Client NewClient(int port) =>
        new("http", "127.0.0.1", port, "defaultkey", HttpRequestAdapter.WithGzip(), autoRefreshSession: false);

    /// <summary>Registers a new player on a device of its own.</summary>
    public static Task<ISession> RegisterAsync(Client client) => client.AuthenticateDeviceAsync("bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Sets the player's balance of a currency through the server's test control.</summary>
    public static Task SetBalanceAsync(Client client, ISession session, string currency, long amount) =>
        client.RpcAsync(session, "CheatsSetBalance", $$$"""{"virtual_currencies":{"{{{currency}}}":{{{amount}}}}}""");

    /// <summary>A new player with steps enough for every turn a benchmark takes.</summary>
    public static async Task<ISession> PlayerWithStepsAsync(Client client, long steps)
    {
        var session = await RegisterAsync(client);
        await SetBalanceAsync(client, session, "ST", steps);
        return session;
    }
}
