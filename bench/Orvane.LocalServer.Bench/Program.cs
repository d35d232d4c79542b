using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.LocalServer;
using Orvane.LocalServer.Bench;

// Load program: the real client package against the local server on loopback, in one process.
// Every loop is bounded by a count and a time limit.
const int WarmupCalls = 500;
const int Registrations = 2_000;
const int LatencyCalls = 10_000;
const int Callers = 32;
const int ConcurrentCallsPerCaller = 4_000;
var phaseLimit = TimeSpan.FromSeconds(30);
const string Payload = """{"bet":5,"messageId":"3f1c2f0e-1111-4a4a-9b9b-000000000001"}""";

var dataFolder = Path.Combine(Path.GetTempPath(), "orvane-server-bench", Guid.NewGuid().ToString("N"));
await using var server = await LocalServer.StartAsync(new LocalServerOptions
{
    Port = 0,
    DataFolder = dataFolder,
    Modules = [new EchoModule()],
    ConfigureLogging = logging => logging.SetMinimumLevel(LogLevel.Warning),
});
Console.WriteLine($"server on {server.BaseAddress}, {Environment.ProcessorCount} cores");

Client NewClient() => new("http", "127.0.0.1", server.Port, server.ServerKey, HttpRequestAdapter.WithGzip(), autoRefreshSession: false);
Task<ISession> Register(Client client) => client.AuthenticateDeviceAsync("bench-" + Guid.NewGuid().ToString("N"));

var warmClient = NewClient();
var warmSession = await Register(warmClient);
for (var i = 0; i < WarmupCalls; i++)
{
    await warmClient.RpcAsync(warmSession, EchoModule.EchoRpc, Payload);
    await Register(warmClient);
}

// Registrations, one after another.
var registrationClient = NewClient();
var clock = Stopwatch.StartNew();
var registered = 0;
while (registered < Registrations && clock.Elapsed < phaseLimit)
{
    await Register(registrationClient);
    registered++;
}
Console.WriteLine($"registrations: {registered / clock.Elapsed.TotalSeconds:F0}/s sequential ({registered} in {clock.Elapsed.TotalSeconds:F2} s)");

// RPC round trips with one caller.
var latencies = new List<double>(LatencyCalls);
clock.Restart();
while (latencies.Count < LatencyCalls && clock.Elapsed < phaseLimit)
{
    var started = Stopwatch.GetTimestamp();
    await warmClient.RpcAsync(warmSession, EchoModule.EchoRpc, Payload);
    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
}
latencies.Sort();
Console.WriteLine($"rpc, 1 caller: median {Percentile(latencies, 0.50):F3} ms, p99 {Percentile(latencies, 0.99):F3} ms ({latencies.Count} calls)");

// Calls per second with many callers, each with its own client and session.
var callers = await Task.WhenAll(Enumerable.Range(0, Callers).Select(async _ =>
{
    var client = NewClient();
    return (Client: client, Session: await Register(client));
}));
var deadline = Stopwatch.StartNew();
var counts = await Task.WhenAll(callers.Select(async caller =>
{
    var calls = 0;
    while (calls < ConcurrentCallsPerCaller && deadline.Elapsed < phaseLimit)
    {
        await caller.Client.RpcAsync(caller.Session, EchoModule.EchoRpc, Payload);
        calls++;
    }
    return calls;
}));
var total = counts.Sum();
Console.WriteLine($"rpc, {Callers} callers: {total / deadline.Elapsed.TotalSeconds:F0} calls/s ({total} in {deadline.Elapsed.TotalSeconds:F2} s)");

await server.StopAsync();
Directory.Delete(dataFolder, recursive: true);

static double Percentile(List<double> sorted, double share) =>
    sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
