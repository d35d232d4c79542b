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
using AttackGame = Orvane.Pellion.AttackGame;

namespace Orvane.Game.Bench;

/// <summary>
/// An attack's shot as the attack view sends it: the message through the real socket to the embedded server's attack
/// module and its reply back on the main thread, read into the game. The match is found, created and joined once;
/// every later shot of it gets the module's "no change" answer, which is the same round trip.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AttackShotBenchmark
{
    private const string BucketId = "gameplay_bucket";
    private const int Bet = 1;
    private static readonly List<string> LoginStatistics = ["Level", "steps"];

    private string _folder = "";
    private LocalServerHandle _server = null!;
    private GameHost _host = null!;
    private HttpWebRequests _web = null!;
    private JsonPreferenceStore _preferences = null!;
    private Client _client = null!;
    private AttackGame _game = null!;
    private Dictionary<string, object?> _shot = null!;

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
        var userId = _client.session!.UserId;
        _server.Services.Database.RunAsync(store => store.Wallets.Add(userId, "ST", Bet)).GetAwaiter().GetResult();
        // The landing the server pays the attack from.
        Run(() => _client.ProcessTurn([new() { ["itemId"] = SocialGames.AttackId, ["amount"] = 0 }], null, 0, Bet,
            login.playfabResult.PlayFabId ?? "", TurnLoop.CatalogVersion, BucketId, false, 0));
        var games = new SocialGames(_client, null);
        _game = (AttackGame)Run(() => games.GetById(SocialGames.AttackId, null))!;
        _game.SetBet(Bet);
        Run(async () =>
        {
            await _game.RegisterMatch("attack", true);
            return true;
        });
        _shot = new Dictionary<string, object?> { ["id"] = _game.IslandItems.FirstOrDefault()?.Id ?? "island_1_item_1" };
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

    [Benchmark]
    public Dictionary<string, object?> Shot() => Run(() => _game.PlayTurn(_shot));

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
