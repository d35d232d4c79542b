using System.Diagnostics;
using System.Text.Json;
using Nakama;

namespace Orvane.LocalServer.Bench;

/// <summary>
/// "GetLeaderboards" over <see cref="Players"/> players with stars: one player's round trips for the three rankings
/// through the real client package to the server in its own process. The median must stay under the target.
/// </summary>
internal static class LeaderboardBenchmark
{
    /// <summary>The first argument that runs this benchmark instead of the load program.</summary>
    public const string Command = "leaderboards";

    private const int Players = 2_000;
    private const int WarmupCalls = 100;
    private const int Calls = 1_000;
    private const double TargetMedianMs = 10;
    private static readonly TimeSpan PhaseLimit = TimeSpan.FromSeconds(120);

    // As the game asks on every opening of the popup.
    private const string Payload = """{"leaderboards":["friends","global","local"],"id":"XP"}""";

    /// <summary>Runs the benchmark; 1 when the median misses the target or a ranking is not filled.</summary>
    public static async Task<int> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvane-leaderboard-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var server = await ServerProcess.StartAsync(Path.Combine(folder, "data"));
            await using (server)
            {
                var client = new Client("http", "127.0.0.1", server.Port, "defaultkey", HttpRequestAdapter.WithGzip(), autoRefreshSession: false);
                var clock = Stopwatch.StartNew();
                ISession? session = null;
                for (var i = 0; i < Players && clock.Elapsed < PhaseLimit; i++)
                {
                    session = await client.AuthenticateDeviceAsync("bench-" + Guid.NewGuid().ToString("N"));
                    await client.RpcAsync(session, "CheatsSetBalance", $$$"""{"virtual_currencies":{"XP":{{{i % 500}}}}}""");
                }
                var records = CountGlobal(await client.RpcAsync(session!, "GetLeaderboards", Payload));
                if (records == 0)
                {
                    Console.WriteLine("the global ranking came back empty");
                    return 1;
                }
                Console.WriteLine($"server on 127.0.0.1:{server.Port} in its own process, {Players} players, {records} global records, {Environment.ProcessorCount} cores");

                clock.Restart();
                for (var i = 0; i < WarmupCalls && clock.Elapsed < PhaseLimit; i++)
                {
                    await client.RpcAsync(session!, "GetLeaderboards", Payload);
                }
                var latencies = new List<double>(Calls);
                clock.Restart();
                while (latencies.Count < Calls && clock.Elapsed < PhaseLimit)
                {
                    var started = Stopwatch.GetTimestamp();
                    await client.RpcAsync(session!, "GetLeaderboards", Payload);
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                latencies.Sort();
                var median = Percentile(latencies, 0.50);
                Console.WriteLine($"GetLeaderboards: median {median:F3} ms, p99 {Percentile(latencies, 0.99):F3} ms over {latencies.Count} calls" +
                    $" (target median under {TargetMedianMs} ms: {(median < TargetMedianMs ? "met" : "missed")})");
                return median < TargetMedianMs ? 0 : 1;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int CountGlobal(IApiRpc reply)
    {
        using var boards = JsonDocument.Parse(reply.Payload);
        return boards.RootElement.GetProperty("global").GetProperty("records").GetArrayLength();
    }

    private static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
}
