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
        await using var server = await ServerProcess.StartAsync("orvane-leaderboard-bench");
        var client = server.NewClient();
        var clock = Stopwatch.StartNew();
        ISession? session = null;
        for (var i = 0; i < Players && clock.Elapsed < PhaseLimit; i++)
        {
            session = await Loopback.RegisterAsync(client);
            await Loopback.SetBalanceAsync(client, session, "XP", i % 500);
        }
        var records = CountGlobal(await client.RpcAsync(session!, "GetLeaderboards", Payload));
        if (records == 0)
        {
            Console.WriteLine("the global ranking came back empty");
            return 1;
        }
        Console.WriteLine($"server on 127.0.0.1:{server.Port} in its own process, {Players} players, {records} global records, {Environment.ProcessorCount} cores");

        var latencies = await RoundTrips.TimeAsync(() => client.RpcAsync(session!, "GetLeaderboards", Payload), WarmupCalls, Calls, PhaseLimit);
        return RoundTrips.Report("GetLeaderboards", latencies, TargetMedianMs);
    }

    private static int CountGlobal(IApiRpc reply)
    {
        using var boards = JsonDocument.Parse(reply.Payload);
        return boards.RootElement.GetProperty("global").GetProperty("records").GetArrayLength();
    }
}
