using System.Text.Json;
using Nakama;

namespace Orvane.LocalServer.Bench;

/// <summary>
/// "FetchStoreItems" with a full store: one player's round trips through the real client package to the server
/// in its own process, whose content holds <see cref="Items"/> store items. The median must stay under the target. Then
/// <see cref="Callers"/> players fetch it side by side, each with its own client, for calls per second.
/// </summary>
internal static class StoreBenchmark
{
    /// <summary>The first argument that runs this benchmark instead of the load program.</summary>
    public const string Command = "store";

    private const int Items = 300;
    private const int WarmupCalls = 200;
    private const int Calls = 2_000;
    private const int Callers = 50;
    private static readonly TimeSpan CallersPhase = TimeSpan.FromSeconds(10);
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
        var result = RoundTrips.Report("FetchStoreItems", latencies, TargetMedianMs);
        await ManyCallersAsync(server);
        return result;
    }

    private static async Task ManyCallersAsync(ServerProcess server)
    {
        var callers = await Task.WhenAll(Enumerable.Range(0, Callers).Select(async _ =>
        {
            var client = server.NewClient();
            return (Client: client, Session: await Loopback.RegisterAsync(client));
        }));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var timed = await Task.WhenAll(callers.Select(async caller =>
        {
            var mine = new List<double>();
            while (clock.Elapsed < CallersPhase)
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                await caller.Client.RpcAsync(caller.Session, "FetchStoreItems", Payload);
                mine.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            return mine;
        }));
        var all = timed.SelectMany(t => t).Order().ToList();
        Console.WriteLine($"FetchStoreItems, {Callers} callers: {all.Count / clock.Elapsed.TotalSeconds:F0} calls/s, p50 {RoundTrips.Percentile(all, 0.50):F2} ms, p99 {RoundTrips.Percentile(all, 0.99):F2} ms");
    }

    private static int CountItems(IApiRpc reply)
    {
        using var items = JsonDocument.Parse(reply.Payload);
        return items.RootElement.GetArrayLength();
    }
}
