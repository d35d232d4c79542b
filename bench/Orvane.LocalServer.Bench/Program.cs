using System.Diagnostics;
using Nakama;
using Orvane.LocalServer.Bench;

// Load program: the real client package against the local server on loopback, the server in a process of its own.
// Every loop is bounded by a count and a time limit. With "store" it times the whole store's fetch instead, with "writer"
// turns straight into the dispatch in this process (the writer's side alone), with
// "leaderboards" the three rankings over 2,000 players.
if (ServerProcess.Serve(args, new EchoModule()) is { } serving)
{
    return await serving;
}
if (args is [StoreBenchmark.Command])
{
    return await StoreBenchmark.RunAsync();
}
if (args is [WriterBenchmark.Command])
{
    return await WriterBenchmark.RunAsync();
}
if (args is [LeaderboardBenchmark.Command])
{
    return await LeaderboardBenchmark.RunAsync();
}

const int WarmupCalls = 500;
const int Registrations = 2_000;
const int LatencyCalls = 10_000;
const int Callers = 32;
const int ConcurrentCallsPerCaller = 4_000;
const long Steps = 1_000_000_000;
var phaseLimit = TimeSpan.FromSeconds(30);
const string EchoPayload = """{"bet":5,"messageId":"3f1c2f0e-1111-4a4a-9b9b-000000000001"}""";

var server = await ServerProcess.StartAsync("orvane-server-bench");
Console.WriteLine($"server on 127.0.0.1:{server.Port} in its own process, {Environment.ProcessorCount} cores");

async Task<(Client Client, ISession Session)> PlayerAsync()
{
    var client = server.NewClient();
    return (client, await Loopback.PlayerWithStepsAsync(client, Steps));
}

// The three calls measured: the cheap one, a turn and the account read.
var calls = new (string Name, Func<Client, ISession, Task> Call)[]
{
    ("echo rpc", (client, session) => client.RpcAsync(session, EchoModule.EchoRpc, EchoPayload)),
    ("turn", (client, session) => client.RpcAsync(session, "ProcessTurn", TurnReport.New())),
    ("account read", (client, session) => client.GetAccountAsync(session)),
};

var warm = await PlayerAsync();
for (var i = 0; i < WarmupCalls; i++)
{
    foreach (var (_, call) in calls)
    {
        await call(warm.Client, warm.Session);
    }
    await Loopback.RegisterAsync(warm.Client);
}

// Registrations, one after another.
var registrationClient = server.NewClient();
var clock = Stopwatch.StartNew();
var registered = 0;
while (registered < Registrations && clock.Elapsed < phaseLimit)
{
    await Loopback.RegisterAsync(registrationClient);
    registered++;
}
Console.WriteLine($"registrations: {registered / clock.Elapsed.TotalSeconds:F0}/s sequential ({registered} in {clock.Elapsed.TotalSeconds:F2} s)");

var single = await PlayerAsync();
var many = await Task.WhenAll(Enumerable.Range(0, Callers).Select(_ => PlayerAsync()));
Console.WriteLine($"{"call",-14}{"1 caller median",16}{"p99",10}{"1 caller",12}{$"{Callers} callers",14}");
foreach (var (name, call) in calls)
{
    // Round trips with one caller.
    var latencies = new List<double>(LatencyCalls);
    clock.Restart();
    while (latencies.Count < LatencyCalls && clock.Elapsed < phaseLimit)
    {
        var started = Stopwatch.GetTimestamp();
        await call(single.Client, single.Session);
        latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }
    var singleRate = latencies.Count / clock.Elapsed.TotalSeconds;
    latencies.Sort();

    // Calls per second with many callers, each with its own client and session.
    clock.Restart();
    var counts = await Task.WhenAll(many.Select(async caller =>
    {
        var made = 0;
        while (made < ConcurrentCallsPerCaller && clock.Elapsed < phaseLimit)
        {
            await call(caller.Client, caller.Session);
            made++;
        }
        return made;
    }));
    var manyRate = counts.Sum() / clock.Elapsed.TotalSeconds;
    Console.WriteLine($"{name,-14}{RoundTrips.Percentile(latencies, 0.50),13:F3} ms{RoundTrips.Percentile(latencies, 0.99),7:F3} ms{singleRate,10:F0}/s{manyRate,12:F0}/s");
}

// The store after the load: the log is copied back beside the writer and started over, so it stays bounded.
foreach (var file in new DirectoryInfo(server.DataFolder).GetFiles("server.db*"))
{
    Console.WriteLine($"{file.Name}: {file.Length / 1024.0 / 1024.0:F1} MB");
}
await server.DisposeAsync();
return 0;
