using System.Diagnostics;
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
        var folder = Path.Combine(Path.GetTempPath(), "orvane-store-bench", Guid.NewGuid().ToString("N"));
        var contentFolder = Path.Combine(folder, "content");
        StoreContentFolder.Create(contentFolder, Items);
        try
        {
            var server = await ServerProcess.StartAsync(Path.Combine(folder, "data"), contentFolder);
            await using (server)
            {
                var client = new Client("http", "127.0.0.1", server.Port, "defaultkey", HttpRequestAdapter.WithGzip(), autoRefreshSession: false);
                var session = await client.AuthenticateDeviceAsync("bench-" + Guid.NewGuid().ToString("N"));

                var served = CountItems(await client.RpcAsync(session, "FetchStoreItems", Payload));
                if (served != Items)
                {
                    Console.WriteLine($"the store served {served} items instead of {Items}");
                    return 1;
                }
                Console.WriteLine($"server on 127.0.0.1:{server.Port} in its own process, {Items} store items, {Environment.ProcessorCount} cores");

                var clock = Stopwatch.StartNew();
                for (var i = 0; i < WarmupCalls && clock.Elapsed < PhaseLimit; i++)
                {
                    await client.RpcAsync(session, "FetchStoreItems", Payload);
                }

                var latencies = new List<double>(Calls);
                clock.Restart();
                while (latencies.Count < Calls && clock.Elapsed < PhaseLimit)
                {
                    var started = Stopwatch.GetTimestamp();
                    await client.RpcAsync(session, "FetchStoreItems", Payload);
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                latencies.Sort();
                var median = Percentile(latencies, 0.50);
                Console.WriteLine($"FetchStoreItems: median {median:F3} ms, p99 {Percentile(latencies, 0.99):F3} ms over {latencies.Count} calls" +
                    $" (target median under {TargetMedianMs} ms: {(median < TargetMedianMs ? "met" : "missed")})");
                return median < TargetMedianMs ? 0 : 1;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int CountItems(IApiRpc reply)
    {
        using var items = JsonDocument.Parse(reply.Payload);
        return items.RootElement.GetArrayLength();
    }

    private static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
}
