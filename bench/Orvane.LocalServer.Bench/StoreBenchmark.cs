using System.Text.Json;
using Nakama;

namespace Orvane.LocalServer.Bench;

/// <summary>
/// "FetchStoreItems" with a full store: one player's round trips through the real client package to the server
/// in its own process, whose content holds <see cref="Items"/> store items. The median must stay under the target. Then
/// <see cref="Callers"/> players fetch it side by side, for calls per second, three ways, to show where the time goes:
/// through the client package (which also parses each reply), as plain HTTP requests whose reply is only read, and
/// straight into the dispatch of a server in this process (the server's own work: transaction, reads and reply).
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

        var first = await client.RpcAsync(session, "FetchStoreItems", Payload);
        var served = CountItems(first);
        if (served != Items)
        {
            Console.WriteLine($"the store served {served} items instead of {Items}");
            return 1;
        }
        Console.WriteLine($"server on 127.0.0.1:{server.Port} in its own process, {Items} store items ({first.Payload.Length / 1024} KB of payload), {Environment.ProcessorCount} cores");

        var latencies = await RoundTrips.TimeAsync(() => client.RpcAsync(session, "FetchStoreItems", Payload), WarmupCalls, Calls, PhaseLimit);
        var result = RoundTrips.Report("FetchStoreItems", latencies, TargetMedianMs);
        var callers = await Task.WhenAll(Enumerable.Range(0, Callers).Select(async _ =>
        {
            var client = server.NewClient();
            return (Client: client, Session: await Loopback.RegisterAsync(client));
        }));
        ReportCallers("client package", await ManyCallersAsync(callers, caller => caller.Client.RpcAsync(caller.Session, "FetchStoreItems", Payload)));
        ReportCallers("plain HTTP", await ManyCallersAsync(callers, caller => Loopback.PlainRpcAsync(caller.Client, caller.Session, "FetchStoreItems", Payload)));
        ReportCallers("dispatch alone", await DispatchAloneAsync(callers.Select(c => c.Session.AuthToken).ToList()));
        return result;
    }

    // The same content and callers' tokens against a server in this process, its calls run straight into the dispatch.
    private static async Task<(List<double> Sorted, double Seconds)> DispatchAloneAsync(List<string> tokens)
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvane-store-bench-dispatch", Guid.NewGuid().ToString("N"));
        StoreContentFolder.Create(Path.Combine(folder, "content"), Items);
        try
        {
            await using var server = await LocalServer.StartAsync(new LocalServerOptions
            {
                Port = 0,
                DataFolder = Path.Combine(folder, "data"),
                ContentFolder = Path.Combine(folder, "content"),
                DevMode = true,
                Modules = GameModules.Create(),
                ConfigureLogging = _ => { },
            });
            var services = server.Services;
            services.Rpcs.TryGet("FetchStoreItems", out var rpc);
            var client = Loopback.NewClient(server.Port);
            var players = new List<Sessions.SessionIdentity>();
            foreach (var _ in tokens)
            {
                var session = await Loopback.RegisterAsync(client);
                players.Add(services.Sessions.VerifyAccess(session.AuthToken) ?? throw new InvalidOperationException("The session did not verify."));
            }
            return await ManyCallersAsync(players, player => Task.Run(async () =>
            {
                using var reply = await Orvane.LocalServer.Calls.RpcDispatch.RunEscapedAsync(services, rpc, rpc.Escaped!, player, Payload, CancellationToken.None);
            }));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<(List<double> Sorted, double Seconds)> ManyCallersAsync<T>(IReadOnlyList<T> callers, Func<T, Task> call)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var timed = await Task.WhenAll(callers.Select(async caller =>
        {
            var mine = new List<double>();
            while (clock.Elapsed < CallersPhase)
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                await call(caller);
                mine.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            return mine;
        }));
        return (timed.SelectMany(t => t).Order().ToList(), clock.Elapsed.TotalSeconds);
    }

    private static void ReportCallers(string how, (List<double> Sorted, double Seconds) run) =>
        Console.WriteLine($"FetchStoreItems, {Callers} callers, {how}: {run.Sorted.Count / run.Seconds:F0} calls/s," +
            $" p50 {RoundTrips.Percentile(run.Sorted, 0.50):F2} ms, p99 {RoundTrips.Percentile(run.Sorted, 0.99):F2} ms");

    private static int CountItems(IApiRpc reply)
    {
        using var items = JsonDocument.Parse(reply.Payload);
        return items.RootElement.GetArrayLength();
    }
}
