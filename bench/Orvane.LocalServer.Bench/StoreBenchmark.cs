using System.Text.Json;
using Nakama;

namespace Orvane.LocalServer.Bench;

/// <summary>
/// "FetchStoreItems" with a full store: one player's round trips through the real client package to the server
/// in its own process, whose content holds <see cref="Items"/> store items. The median must stay under the target.
/// </summary>
internal static class StoreBenchmark
{
    /// <summary>The first argument that runs this benchmark instead of the load program.</summary>
    public const string Command = "store";

    private const int Items = 300;
    private const int WarmupCalls = 200;
    private const int Calls = 2_000;
    private const double TargetMedianMs = 10;
    private static readonly TimeSpan PhaseLimit = TimeSpan.FromSeconds(30);

    // As the game asks for the whole store.
    private const string Payload = """{"CatalogVersion":"2.0.1","StoreVersion":"1"}""";

    /// <summary>Runs the benchmark; 1 when the median misses the target or the reply is not the whole store.</summary>
    public static async Task<int> RunAsync()
    {
        await using var server = await ServerProcess.StartAsync("orvane-store-bench", content => StoreContentFolder.Create(content, Items));
        var client = server.NewClient();
        var session = await Loopback.RegisterAsync(client);

        var served = CountItems(await client.RpcAsync(session, "FetchStoreItems", Payload));
        if (served != Items)
        {
            Console.WriteLine($"the store served {served} items instead of {Items}");
            return 1;
        }
        Console.WriteLine($"server on 127.0.0.1:{server.Port} in its own process, {Items} store items, {Environment.ProcessorCount} cores");

        var latencies = await RoundTrips.TimeAsync(() => client.RpcAsync(session, "FetchStoreItems", Payload), WarmupCalls, Calls, PhaseLimit);
        return RoundTrips.Report("FetchStoreItems", latencies, TargetMedianMs);
    }

    private static int CountItems(IApiRpc reply)
    {
        using var items = JsonDocument.Parse(reply.Payload);
        return items.RootElement.GetArrayLength();
    }
}
