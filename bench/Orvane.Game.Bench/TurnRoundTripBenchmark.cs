using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// A turn's report as the road makes it once the road has been released: "ProcessTurn" through the gate and the real
/// client to the embedded server on loopback and back, the answer handed to the draw on the main thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TurnRoundTripBenchmark
{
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
        var userId = _client.session!.UserId;
        _server.Services.Database.RunAsync(store => store.Wallets.Add(userId, "ST", Steps)).GetAwaiter().GetResult();
    }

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

    /// <summary>A fall's report: one step taken, nothing paid.</summary>
    [Benchmark]
    public ProcessTurnResult ProcessTurn() =>
        Run(() => _client.ProcessTurn([new() { ["itemId"] = null, ["amount"] = 0 }], null, 0, 1, _playerId, TurnLoop.CatalogVersion,
            BucketId, false, 0));

    /// <summary>A landing on the bucket's default coins: road coins and the collectable's coins paid.</summary>
    [Benchmark]
    public ProcessTurnResult PlainLanding() => Land("coins_small");

    /// <summary>A landing on a shield the server drew: the shield rule, its excess paid as steps.</summary>
    [Benchmark]
    public ProcessTurnResult ShieldLanding() => Land("shield_single");

    /// <summary>A landing on an album card the server drew: the copy, its stars or blue stars, and any set it completes.</summary>
    [Benchmark]
    public ProcessTurnResult CardLanding() => Land("card_1_1_bundle");

    // The item is queued for the player first, as the draw would have, so the server credits it.
    private ProcessTurnResult Land(string itemId)
    {
        var userId = _client.session!.UserId;
        _server.Services.Database.RunAsync(store =>
        {
            Orvane.LocalServer.Turns.PillarDraw.SetQueue(store, userId, 1, [(itemId, "")], fresh: true);
            return true;
        }).GetAwaiter().GetResult();
        return Run(() => _client.ProcessTurn([new() { ["itemId"] = itemId, ["amount"] = 1 }], "CN", 5, 1, _playerId, TurnLoop.CatalogVersion,
            BucketId, false, 0));
    }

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
