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

namespace Orvane.Game.Bench;

/// <summary>
/// The live-event pull of app load and of a trigger event: "FetchAndActivateLiveopsEvents" with 16 live-ops ids
/// through the gate and the real client to the embedded server on loopback, parsed back on the main thread. Each
/// slot runs an event of the server's content, half of them waiting for a trigger.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LiveopsPullBenchmark
{
    private static readonly string[] LiveopsIds =
        ["Gae", "SeasonPass", "DailyMissions", "TournamentA", "TournamentB", "Dice", "Trail", "Partners", "Rocket", "Pinata", "HiddenChest",
         "MesA", "MesB", "MesC", "IslandRush", "FortuneChase"];
    private const string EventBody = """
        "triggers":[{"id":"OutOfCoins","properties":{"CN":{"min":0,"max":-1}}}]},
        "schedule":{"epoch":"2024-01-01T00:00:00Z","period_seconds":604800,"duration_seconds":604800},"art":{"id":"a"}}
        """;
    private static readonly List<string> LoginStatistics = ["Level", "steps"];

    private string _folder = "";
    private LocalServerHandle _server = null!;
    private GameHost _host = null!;
    private HttpWebRequests _web = null!;
    private JsonPreferenceStore _preferences = null!;
    private Client _client = null!;

    /// <summary>The trigger of the pull: app load, or a trigger event's name.</summary>
    [Params("AppLoad", "LevelAchieved", "OutOfCoins", "AttackEnd")]
    public string Trigger { get; set; } = "AppLoad";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "thornvale-bench", Guid.NewGuid().ToString("N"));
        _server = LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(_folder, "server"),
            ContentFolder = ContentWithEvents(Path.Combine(_folder, "content")),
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
        Run(() => _client.AnonymousLogin(LoginStatistics, null));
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

    /// <summary>One pull with its trigger.</summary>
    [Benchmark]
    public Dictionary<string, UserLiveopEvent>? Pull() => Run(() => _client.FetchAndActivateLiveopsEvents(LiveopsIds, Trigger));

    // The shipped content with one running event per slot; every other slot's event waits for missing coins.
    private static string ContentWithEvents(string folder)
    {
        var shipped = LocalServerOptions.DefaultContentFolder();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(folder, "liveops"));
        for (int i = 0; i < LiveopsIds.Length; i++)
        {
            string activation = i % 2 == 0 ? "auto" : "trigger";
            File.WriteAllText(Path.Combine(folder, "liveops", LiveopsIds[i] + ".json"),
                "{\"activation\":\"" + activation + "\",\"config\":{\"id\":\"" + LiveopsIds[i] + "_bench\"," + EventBody);
        }
        return folder;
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
