using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.LocalServer;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Turns;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// A turn that lands on a GAE collectable the server queued, at the starting level of the shipped run: "ProcessTurn"
/// through the real client to the embedded server on loopback, the server scoring it and paying the stops it crosses
/// (25 points a landing from 20 points in: a milestone or a bar about every other landing), against a turn that lands
/// on nothing in the same run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(Landings, 1)]
public class GaeTurnBenchmark
{
    private const string Collectable = "gae_collectable_large";
    private const int Landings = 64;

    private const string BucketId = "gameplay_bucket";
    private const long Steps = 1_000_000_000;
    private static readonly List<string> LoginStatistics = ["Level", "steps"];

    private string _folder = "";
    private LocalServerHandle _server = null!;
    private GameHost _host = null!;
    private HttpWebRequests _web = null!;
    private JsonPreferenceStore _preferences = null!;
    private Client _client = null!;
    private string _playerId = "";
    private string _userId = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "thornvale-bench", Guid.NewGuid().ToString("N"));
        _server = LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(_folder, "server"),
            Modules = GameModules.Create(),
            ConfigureLogging = logging => logging.SetMinimumLevel(LogLevel.Warning),
        }).GetAwaiter().GetResult();
        _host = new GameHost(new HeadlessBackend());
        _web = new HttpWebRequests();
        _preferences = new JsonPreferenceStore(Path.Combine(_folder, "device"));
        var device = new DesktopDeviceInfo(Path.Combine(_folder, "device"));
        var clock = new EngineClock(_host);
        _client = new Client(ClientSettings.ForLocalServer(_server.BaseAddress), new ClientServices
        {
            Preferences = _preferences,
            Device = device,
            App = device,
            Facebook = new StandInFacebookSdk(new SignInStandInClient(_web, _server.BaseAddress), identity: null),
            WebRequests = _web,
            Probe = new ConnectivityProbe(_web, clock, _server.BaseAddress),
            Clock = clock,
            Host = _host,
        });
        var login = Run(() => _client.AnonymousLogin(LoginStatistics, null));
        _playerId = login.playfabResult.PlayFabId ?? "";
        _userId = _client.session!.UserId;
        _server.Services.Database.RunAsync(store => store.Wallets.Add(_userId, "ST", Steps)).GetAwaiter().GetResult();
        _server.SetLevelAsync(_userId, 5).GetAwaiter().GetResult();
    }

    // One queued collectable per landing of the iteration, and the run 20 points in, so its first landing crosses the milestone at 30.
    [IterationSetup]
    public void QueueTheLandings() =>
        _server.Services.Database.RunAsync(store =>
        {
            PillarDraw.SetQueue(store, _userId, 5, Enumerable.Repeat((Collectable, PillarDraw.CollectableClass), Landings), fresh: true);
            var liveops = _server.Services.Content.Get<LiveopsContent>().Events[GaeScoring.GaeSlot];
            var run = liveops.RunAt(_server.Services.Clock.GetUtcNow())!;
            var state = LiveopsRpcs.RunState(store, _userId, GaeScoring.GaeSlot, liveops, run);
            state.GaeScore = 20;
            LiveopsRpcs.SaveRunState(store, _userId, GaeScoring.GaeSlot, state);
            return true;
        }).GetAwaiter().GetResult();

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _web.Dispose();
        _preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The same-run baseline: a turn that falls, landing on nothing, through the same client, server and session.</summary>
    [Benchmark(Baseline = true)]
    public ProcessTurnResult PlainTurn() =>
        Run(() => _client.ProcessTurn([new() { ["itemId"] = null, ["amount"] = 0 }], null, 0, 1, _playerId, TurnLoop.CatalogVersion, BucketId, false, 0));

    [Benchmark]
    public ProcessTurnResult ProcessTurn() =>
        Run(() => _client.ProcessTurn([new() { ["itemId"] = Collectable, ["amount"] = 1 }], null, 0, 1, _playerId, TurnLoop.CatalogVersion,
            BucketId, false, 0));

    // Starts the work on the main thread and pumps it until the answer is back there.
    private T Run<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        _host.Post(() => task = start());
        while (task is null || !task.IsCompleted)
            _host.Step(0f);
        return task.GetAwaiter().GetResult();
    }
}
