using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LoadMix.Bench;

// The server's calls under a mixed load, through the real client package on loopback, the server in a process of its own.
// "kinds": each kind alone with 50 callers (the store's list also over plain HTTP); "mix": 200 callers, half turns, the rest the reads, then 50 turns beside
// 50 callers reading the tournament board and the live events; "dice": 50 callers rolling the dice event's dice on
// their boards' matches; "sizes": the leaderboards
// and the suggestions for one caller at 1,000 and at 10,000 players. No argument runs all four. "--seconds N" sets each phase's length.
// Each phase's last line gives the server's processor time, allocations and writer statements per call, which the machine's other load hardly moves.
if (ServerProcess.Serve(args) is { } serving)
{
    return await serving;
}

var phase = TimeSpan.FromSeconds(10);
var modes = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length)
    {
        phase = TimeSpan.FromSeconds(double.Parse(args[++i], CultureInfo.InvariantCulture));
    }
    else if (args[i] is "kinds" or "mix" or "dice" or "sizes")
    {
        modes.Add(args[i]);
    }
    else
    {
        Console.Error.WriteLine($"unknown argument '{args[i]}': use kinds, mix, dice, sizes and --seconds N");
        return 2;
    }
}
if (modes.Count == 0)
{
    modes.AddRange(["kinds", "mix", "dice", "sizes"]);
}

const int PlayersUnderLoad = 1_000;
const int KindCallers = 50;
const int MixCallers = 200;
const int DicePlayersPerCaller = 12;
const string BoardPayload = """{"leaderboards":["friends","global","local"],"id":"XP"}""";
const string TournamentPayload = """{"liveopsId":"TournamentA"}""";
const string EventsPayload = """{"includeList":["TournamentA","TournamentB","Dice","Rocket","MesA","SeasonPass","DailyMissions"],"trigger":"AppLoad"}""";

var kinds = new (string Name, Func<Client, ISession, Task> Call)[]
{
    ("turn", (c, s) => c.RpcAsync(s, "ProcessTurn", TurnReport.New())),
    ("card read", (c, s) => c.RpcAsync(s, "GetCollection", "{}")),
    ("inbox", (c, s) => c.RpcAsync(s, "GetInboxItems", "{}")),
    ("store items", (c, s) => c.RpcAsync(s, "FetchStoreItems", "{}")),
    ("leaderboards", (c, s) => c.RpcAsync(s, "GetLeaderboards", BoardPayload)),
    ("suggestions", (c, s) => c.RpcAsync(s, "GetSuggestedFriends", "{}")),
};
// The store's list is a big reply, and the client package's parser takes several times the server's work for it: with
// 50 callers in one process the caller, not the server, was what ran out. The same call over plain HTTP, its reply
// read whole but not parsed, measures the server.
var plainReads = new (string Name, Func<Client, ISession, Task> Call)[]
{
    ("store (http)", (c, s) => Loopback.PlainRpcAsync(c, s, "FetchStoreItems", "{}")),
};
var eventReads = new (string Name, Func<Client, ISession, Task> Call)[]
{
    ("tournament", (c, s) => c.RpcAsync(s, "GetTournamentLeaderboard", TournamentPayload)),
    ("live events", (c, s) => c.RpcAsync(s, "FetchAndActivateLiveopsEvents", EventsPayload)),
};

Console.WriteLine($"{Environment.ProcessorCount} cores, phases of {phase.TotalSeconds:F0} s");
if (modes.Contains("kinds") || modes.Contains("mix"))
{
    await using var bench = await Bench.StartAsync();
    var players = await bench.PlayersAsync(PlayersUnderLoad);
    Console.WriteLine($"{players.Count} players");
    if (modes.Contains("kinds"))
    {
        Console.WriteLine($"each kind alone, {KindCallers} callers");
        Bench.PrintHeading();
        foreach (var kind in kinds.Concat(plainReads).Concat(eventReads))
        {
            var before = await bench.CountsAsync();
            var results = await Bench.RunAsync(players.Take(KindCallers).Select(p => (p, kind)).ToList(), phase);
            Bench.Print(results, phase, await bench.CountsAsync() - before);
        }
    }
    if (modes.Contains("mix"))
    {
        // Half the callers play turns; the others share the reads.
        var mixed = Enumerable.Range(0, MixCallers)
            .Select(i => (players[i % players.Count], i % 2 == 0 ? kinds[0] : kinds[1 + i / 2 % (kinds.Length - 1)]))
            .ToList();
        Console.WriteLine($"mixed, {MixCallers} callers: half turns, the rest the reads");
        Bench.PrintHeading();
        var mixedBefore = await bench.CountsAsync();
        Bench.Print(await Bench.RunAsync(mixed, phase), phase, await bench.CountsAsync() - mixedBefore);
        var beside = Enumerable.Range(0, KindCallers * 2)
            .Select(i => (players[i % players.Count], i < KindCallers ? kinds[0] : eventReads[i % 2]))
            .ToList();
        Console.WriteLine($"{KindCallers} turns beside {KindCallers} callers reading the tournament board and the live events");
        Bench.PrintHeading();
        var besideBefore = await bench.CountsAsync();
        Bench.Print(await Bench.RunAsync(beside, phase), phase, await bench.CountsAsync() - besideBefore);
    }
}
if (modes.Contains("dice"))
{
    await using var bench = await Bench.StartAsync();
    // A player's rolls complete the event after about a hundred: each caller has players enough for the phase.
    var players = await bench.PlayersAsync(KindCallers * DicePlayersPerCaller);
    Console.WriteLine($"dice rolls, {KindCallers} callers");
    Bench.PrintHeading();
    ServerCounts rollsBefore = default;
    var (rolls, ranOut) = await DiceRolls.RunAsync(players, KindCallers, phase, async () => rollsBefore = await bench.CountsAsync());
    Bench.Print(new Dictionary<string, List<double>> { ["dice roll"] = rolls }, phase, await bench.CountsAsync() - rollsBefore);
    if (ranOut > 0)
    {
        Console.WriteLine($"{ranOut} callers completed every event of theirs before the phase ended");
    }
}
if (modes.Contains("sizes"))
{
    Console.WriteLine("one caller's round trips by the number of players");
    Console.WriteLine($"{"call",-24}{"players",9}{"p50",12}{"p99",12}");
    foreach (var size in new[] { 1_000, 10_000 })
    {
        await using var bench = await Bench.StartAsync();
        var players = await bench.PlayersAsync(size);
        // A caller near the bottom of the board (one star), and one without any (ranked among the unscored).
        var callers = new[] { ("scored", await bench.PlayerAsync(stars: 1)), ("unscored", await bench.PlayerAsync(stars: 0)) };
        foreach (var kind in kinds.Where(k => k.Name is "leaderboards" or "suggestions"))
        {
            foreach (var (name, caller) in kind.Name == "leaderboards" ? callers : callers[..1])
            {
                var latencies = new List<double>();
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed < phase / 2 && latencies.Count < 2_000)
                {
                    var started = Stopwatch.GetTimestamp();
                    await kind.Call(caller.Client, caller.Session);
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                latencies.Sort();
                var label = kind.Name == "leaderboards" ? $"{kind.Name} ({name})" : kind.Name;
                Console.WriteLine($"{label,-24}{size,9}{Bench.Percentile(latencies, 0.50),9:F2} ms{Bench.Percentile(latencies, 0.99),9:F2} ms");
            }
        }
    }
}
return 0;

/// <summary>One server with its players, and the timing of callers against it.</summary>
internal sealed class Bench : IAsyncDisposable
{
    private const long Steps = 1_000_000_000;
    private const int Registrars = 32;

    private readonly ServerProcess _server;

    private Bench(ServerProcess server)
    {
        _server = server;
    }

    public static async Task<Bench> StartAsync() => new(await ServerProcess.StartAsync("orvane-loadmix-bench"));

    /// <summary>The server's work so far (see <see cref="ServerProcess.CountsAsync"/>).</summary>
    public Task<ServerCounts> CountsAsync() => _server.CountsAsync();

    /// <summary>Registers players side by side, each with steps to play and some XP to rank by.</summary>
    public async Task<List<(Client Client, ISession Session)>> PlayersAsync(int count)
    {
        var made = new List<(Client, ISession)>(count);
        var next = 0;
        await Task.WhenAll(Enumerable.Range(0, Registrars).Select(async _ =>
        {
            var client = _server.NewClient();
            int i;
            while ((i = Interlocked.Increment(ref next)) <= count)
            {
                var session = await client.AuthenticateDeviceAsync("mix-" + Guid.NewGuid().ToString("N"));
                await client.RpcAsync(session, "CheatsSetBalance", $$$"""{"virtual_currencies":{"ST":{{{Steps}}},"XP":{{{i % 500}}}}}""");
                lock (made)
                {
                    made.Add((client, session));
                }
            }
        }));
        return made;
    }

    /// <summary>One more player, with steps and the given stars.</summary>
    public async Task<(Client Client, ISession Session)> PlayerAsync(long stars)
    {
        var client = _server.NewClient();
        var session = await client.AuthenticateDeviceAsync("mix-" + Guid.NewGuid().ToString("N"));
        await client.RpcAsync(session, "CheatsSetBalance", $$$"""{"virtual_currencies":{"ST":{{{Steps}}},"XP":{{{stars}}}}}""");
        return (client, session);
    }

    /// <summary>Each caller repeats its call for the phase; the latencies come back by kind.</summary>
    public static async Task<Dictionary<string, List<double>>> RunAsync(
        List<((Client Client, ISession Session) Player, (string Name, Func<Client, ISession, Task> Call) Kind)> callers, TimeSpan phase)
    {
        var byKind = callers.Select(c => c.Kind.Name).Distinct().ToDictionary(n => n, _ => new List<double>());
        var clock = Stopwatch.StartNew();
        var failures = 0;
        await Task.WhenAll(callers.Select(async caller =>
        {
            var latencies = new List<double>();
            while (clock.Elapsed < phase)
            {
                var started = Stopwatch.GetTimestamp();
                try
                {
                    await caller.Kind.Call(caller.Player.Client, caller.Player.Session);
                }
                catch (ApiResponseException)
                {
                    Interlocked.Increment(ref failures);
                    continue;
                }
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            lock (byKind)
            {
                byKind[caller.Kind.Name].AddRange(latencies);
            }
        }));
        if (failures > 0)
        {
            Console.WriteLine($"{failures} calls failed");
        }
        return byKind;
    }

    public static void PrintHeading() => Console.WriteLine($"{"call",-14}{"calls/s",10}{"p50",12}{"p99",12}");

    public static void Print(Dictionary<string, List<double>> byKind, TimeSpan phase, ServerCounts server)
    {
        foreach (var (name, latencies) in byKind)
        {
            latencies.Sort();
            Console.WriteLine($"{name,-14}{latencies.Count / phase.TotalSeconds,10:F0}{Percentile(latencies, 0.50),9:F2} ms{Percentile(latencies, 0.99),9:F2} ms");
        }
        var all = byKind.Values.Sum(l => l.Count);
        Console.WriteLine($"{"all",-14}{all / phase.TotalSeconds,10:F0}    {server.PerCall(all)}");
    }

    public static double Percentile(List<double> sorted, double share) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];

    public async ValueTask DisposeAsync()
    {
        await _server.DisposeAsync();
    }
}
