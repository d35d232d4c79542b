/*
 * Times a single match message from a real client to a server started in the same process, with
 * its answer. Setup starts that server on a temporary folder, signs a guest in, then turns, finds,
 * creates and joins an attack match; the later calls use what the earlier ones returned or stored,
 * so their order matters. Client calls go through Run, which posts them to the host and steps it
 * until the task ends.
 */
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
/// An attack shot's round trip: op code 1 through the game's socket to the embedded server's attack match, which
/// reads and stores the landing in one transaction, and its answer back on the main thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AttackShotRoundTripBenchmark
{
    private const string BucketId = "gameplay_bucket";
    private const string Bot = "bot_olo";
    private static readonly List<string> LoginStatistics = ["Level", "steps"];

    private string _folder = "";
    private LocalServerHandle _server = null!;
    private GameHost _host = null!;
    private HttpWebRequests _web = null!;
    private JsonPreferenceStore _preferences = null!;
    private Client _client = null!;
    private Dictionary<string, object?> _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives a run its own server and device data, and Cleanup deletes just that leaf
        // folder.
        _folder = Path.Combine(Path.GetTempPath(), "thornvale-bench", Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the client settings, sign-in and probe below
        // take the address from BaseAddress.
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
        // Written straight into the server's database, which needs the user id that the login has
        // just put in the session.
        _server.Services.Database.RunAsync(store => store.Wallets.Add(userId, "ST", 1)).GetAwaiter().GetResult();
        Run(() => _client.ProcessTurn([new() { ["itemId"] = "Attack", ["amount"] = 1 }], null, 0, 1, login.playfabResult.PlayFabId ?? "",
            TurnLoop.CatalogVersion, BucketId, false, 0));
        var found = Run(() => _client.FindSpecificMatch("Attack", Bot));
        var matchId = Run(() => _client.CreateMatch((string)found["match_id"]!, "attack"));
        Run(() => _client.SocketWrapper!.JoinMatchAsync(matchId));
        var items = (List<object?>)found["island_items"]!;
        // The first island item is the target, so the list must not be empty. The payload is built
        // once here and sent unchanged by the measured calls.
        _shot = new() { ["attackedItem"] = ((Dictionary<string, object?>)items[0]!)["id"], ["bet"] = 1, ["is_bet_version"] = true };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The client goes before the host, web and preferences it was given, and the folder goes
        // last because the server and preferences were set up inside it.
        _client.Dispose();
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _web.Dispose();
        _preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One shot and its answer; the first pays, every later one is answered 4 from the same stored landing.</summary>
    [Benchmark]
    public Nakama.IMatchState? Shot() => Run(() => _client.SocketWrapper!.SendMatchStateAsync(1, _shot));

    // Starts the work on the main thread and pumps it until the answer is back there.
    private T Run<T>(Func<Task<T>> start)
    {
        // Stays null until a Step runs the posted action, hence the null test in the loop.
        Task<T>? task = null;
        _host.Post(() => task = start());
        while (task is null || !task.IsCompleted)
            _host.Step(0f);
        // Rethrows a failed task's own exception instead of an AggregateException.
        return task.GetAwaiter().GetResult();
    }
}
