using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.LocalServer;
using Orvane.LocalServer.Economy;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// The album of twelve sets of nine: the page's redraw (the album's dictionary and the listing of missing cards),
/// and a five-card pack opened through the real client on the embedded server on loopback.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AlbumBenchmark
{
    private const string BigPack = "card_pack_big";

    private string _folder = "";
    private LocalServerHandle _server = null!;
    private GameHost _host = null!;
    private HttpWebRequests _web = null!;
    private JsonPreferenceStore _preferences = null!;
    private Client _client = null!;
    private CardsCollection _album = null!;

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
        Run(() => _client.AnonymousLogin(["Level"], null));
        var userId = _client.session!.UserId;
        // Half the album held, some twice, and tickets for every pack the run opens.
        _server.Services.Database.RunAsync(store =>
        {
            for (int set = 1; set <= 12; set++)
                for (int card = 1; card <= 9; card += 2)
                    Holdings.Add(store, userId, $"card_{set}_{card}", "SeasonalCard", 1 + card % 3);
            Holdings.Add(store, userId, "ticket_pack_big", "PackTicket", 1_000_000);
            return 0;
        }).GetAwaiter().GetResult();
        var catalog = new Catalog("2.0.1", [], new VCMultipliersData());
        _album = new CardsCollection(_client, _preferences);
        var inventory = Run(() => _client.GetUserInventory());
        Run(async () =>
        {
            await _album.Fetch(catalog, null, inventory);
            return true;
        });
        _album.UpdateWithPlayerData(null!);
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

    /// <summary>What every redraw of the album page asks of the album.</summary>
    [Benchmark]
    public int PageRedraw() => _album.ConvertToDictionary().Count + _album.GetAvailableCardSets(false).Count;

    /// <summary>A five-card pack opened on the server: ticket, draw, stars and the reply.</summary>
    [Benchmark]
    public int GrantFiveCardPack() => Run(() => _client.GrantCardChest(BigPack)).Length;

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
