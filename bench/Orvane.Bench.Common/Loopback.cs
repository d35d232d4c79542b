using Nakama;

namespace Orvane.Bench.Common;

/// <summary>The real client package as every benchmark here calls the server on loopback: its client, a new player and its balance, and a call without the package.</summary>
public static class Loopback
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue });

    /// <summary>A client of the server on the loopback port, as the game makes it.</summary>
    public static Client NewClient(int port) =>
        new("http", "127.0.0.1", port, "defaultkey", HttpRequestAdapter.WithGzip(), autoRefreshSession: false);

    /// <summary>
    /// A call as the client package sends it, over plain HTTP, its reply read whole but not parsed: what the server
    /// serves without the package's parser, which for a big reply takes several times the server's work.
    /// </summary>
    public static async Task PlainRpcAsync(Client client, ISession session, string id, string payload)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{client.Scheme}://{client.Host}:{client.Port}/v2/rpc/{id}")
        {
            Content = new StringContent(System.Text.Json.JsonSerializer.Serialize(payload), System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", session.AuthToken);
        using var reply = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        if (!reply.IsSuccessStatusCode)
        {
            throw new ApiResponseException((long)reply.StatusCode, await reply.Content.ReadAsStringAsync(), 0);
        }
        await using var body = await reply.Content.ReadAsStreamAsync();
        await body.CopyToAsync(Stream.Null);
    }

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
