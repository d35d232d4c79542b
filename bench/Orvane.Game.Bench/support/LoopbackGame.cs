using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.LocalServer;
using Orvane.LocalServer.Storage;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Platform.WebRequests;

namespace Orvane.Game.Bench;

/// <summary>
/// The game as a benchmark meets it on loopback: the embedded server on a fresh data folder, a headless host, and the
/// real client signed in as a guest. <see cref="Run{T}"/> starts work on the main thread and steps frames until its
/// answer is back there, as a frame of the game would see it.
/// </summary>
public sealed class LoopbackGame : IDisposable
{
    /// <summary>The road's bucket the turns are reported on.</summary>
    public const string BucketId = "gameplay_bucket";

    /// <summary>The statistics the game asks for at login.</summary>
    public static readonly List<string> LoginStatistics = ["Level", "steps"];

    private readonly string _folder;
    private readonly HttpWebRequests _web;

    private LoopbackGame(string folder, LocalServerHandle server, GameHost host, HttpWebRequests web, JsonPreferenceStore preferences, Client client)
    {
        _folder = folder;
        Server = server;
        Host = host;
        _web = web;
        Preferences = preferences;
        Client = client;
    }

    public LocalServerHandle Server { get; }

    public GameHost Host { get; }

    public JsonPreferenceStore Preferences { get; }

    public Client Client { get; }

    /// <summary>The guest's answer to its login.</summary>
    public LoginResult Login { get; private set; } = null!;

    /// <summary>The guest's id as the game's calls carry it.</summary>
    public string PlayerId { get; private set; } = "";

    /// <summary>The guest's id in the server's store.</summary>
    public string UserId => Client.session!.UserId;

    /// <summary>
    /// Starts the server (on the shipped content, or on the folder <paramref name="content"/> writes into the folder it is
    /// given) and the game, and logs the guest in with the statistics given, or the game's own.
    /// </summary>
    public static LoopbackGame Start(Func<string, string>? content = null, List<string>? statistics = null)
    {
        var folder = DeviceFolder.NewPath();
        var options = new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(folder, "server"),
            Modules = GameModules.Create(),
            ConfigureLogging = logging => logging.SetMinimumLevel(LogLevel.Warning),
        };
        if (content is not null)
            options = options with { ContentFolder = content(Path.Combine(folder, "content")) };
        var server = LocalServer.LocalServer.StartAsync(options).GetAwaiter().GetResult();
        var host = new GameHost(new HeadlessBackend());
        var web = new HttpWebRequests();
        var preferences = new JsonPreferenceStore(Path.Combine(folder, "device"));
        var device = new DesktopDeviceInfo(Path.Combine(folder, "device"));
        var clock = new EngineClock(host);
        var client = new Client(ClientSettings.ForLocalServer(server.BaseAddress), new ClientServices
        {
            Preferences = preferences,
            Device = device,
            App = device,
            Facebook = new StandInFacebookSdk(new SignInStandInClient(web, server.BaseAddress), identity: null),
            WebRequests = web,
            Probe = new ConnectivityProbe(web, clock, server.BaseAddress),
            Clock = clock,
            Host = host,
        });
        var game = new LoopbackGame(folder, server, host, web, preferences, client);
        game.Login = game.Run(() => client.AnonymousLogin(statistics ?? LoginStatistics, null));
        game.PlayerId = game.Login.playfabResult.PlayFabId ?? "";
        return game;
    }

    /// <summary>Adds to the guest's balance of a currency on the server.</summary>
    public void Give(string currency, long amount)
    {
        var userId = UserId;
        Server.Services.Database.RunAsync(store => store.Wallets.Add(userId, currency, amount)).GetAwaiter().GetResult();
    }

    /// <summary>Works on the server's store directly, as the draw or a test control would.</summary>
    public T OnServer<T>(Func<StoreTransaction, T> work) => Server.Services.Database.RunAsync(work).GetAwaiter().GetResult();

    /// <summary>Starts the work on the main thread and steps frames until the answer is back there.</summary>
    public T Run<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        Host.Post(() => task = start());
        while (task is null || !task.IsCompleted)
            Host.Step(0f);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The same for work with no answer.</summary>
    public void Run(Func<Task> start) => Run(async () =>
    {
        await start();
        return true;
    });

    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _web.Dispose();
        Preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
