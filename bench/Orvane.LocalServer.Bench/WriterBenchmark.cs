using System.Diagnostics;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Bench;

/// <summary>
/// The writer's side of a turn alone: turns run straight into the server's dispatch in this process, with no HTTP
/// and no client, so what is timed is the turn's own work and its commit. One caller gives the time a turn holds
/// the writer; many callers give what the writer can carry when it never waits for the network.
/// </summary>
internal static class WriterBenchmark
{
    /// <summary>The first argument that runs this benchmark instead of the load program.</summary>
    public const string Command = "writer";

    private const int Callers = 32;
    private const int WarmupTurns = 2_000;
    private const int SingleTurns = 20_000;
    private const int TurnsPerCaller = 2_000;
    private const int Rounds = 3;
    private const long Steps = 1_000_000_000;

    public static async Task<int> RunAsync()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "orvane-writer-bench", Guid.NewGuid().ToString("N"));
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = LocalServerOptions.DefaultContentFolder(),
            DevMode = true,
            Modules = GameModules.Create(),
            ConfigureLogging = _ => { },
        });
        var services = server.Services;
        if (!services.Rpcs.TryGet("ProcessTurn", out var turn))
        {
            Console.WriteLine("no turn call");
            return 1;
        }
        var client = Loopback.NewClient(server.Port);
        async Task<Sessions.SessionIdentity> PlayerAsync()
        {
            var session = await Loopback.PlayerWithStepsAsync(client, Steps);
            return services.Sessions.VerifyAccess(session.AuthToken) ?? throw new InvalidOperationException("The session did not verify.");
        }
        var players = new List<Sessions.SessionIdentity>();
        for (var i = 0; i < Callers; i++)
        {
            players.Add(await PlayerAsync());
        }
        Task Turn(Sessions.SessionIdentity player) => RpcDispatch.RunAsync(services, turn, player, TurnReport.New(), CancellationToken.None).AsTask();

        for (var i = 0; i < WarmupTurns; i++)
        {
            await Turn(players[0]);
        }
        // Processor time and bytes allocated per turn as well as the wall clock: on a machine busy with other work they show
        // the turn's own cost (the bytes include the bench's own request text).
        var process = Process.GetCurrentProcess();
        double CpuMicroseconds()
        {
            process.Refresh();
            return process.TotalProcessorTime.TotalMicroseconds;
        }
        Console.WriteLine($"{"round",-7}{"1 caller median",16}{"cpu/turn",12}{"bytes/turn",12}{"1 caller",12}{$"{Callers} callers",14}{"cpu/turn",12}");
        for (var round = 1; round <= Rounds; round++)
        {
            var latencies = new double[SingleTurns];
            var cpu = CpuMicroseconds();
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < SingleTurns; i++)
            {
                var started = Stopwatch.GetTimestamp();
                await Turn(players[0]);
                latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            var singleRate = SingleTurns / clock.Elapsed.TotalSeconds;
            var singleCpu = (CpuMicroseconds() - cpu) / SingleTurns;
            var bytes = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / SingleTurns;
            Array.Sort(latencies);
            cpu = CpuMicroseconds();
            clock.Restart();
            await Task.WhenAll(players.Select(player => Task.Run(async () =>
            {
                for (var i = 0; i < TurnsPerCaller; i++)
                {
                    await Turn(player);
                }
            })));
            var manyRate = Callers * TurnsPerCaller / clock.Elapsed.TotalSeconds;
            var manyCpu = (CpuMicroseconds() - cpu) / (Callers * TurnsPerCaller);
            Console.WriteLine($"{round,-7}{latencies[SingleTurns / 2] * 1000,13:F1} us{singleCpu,9:F1} us{bytes,12}{singleRate,10:F0}/s{manyRate,12:F0}/s{manyCpu,9:F1} us");
        }
        await server.DisposeAsync();
        Directory.Delete(dataFolder, recursive: true);
        return 0;
    }
}
