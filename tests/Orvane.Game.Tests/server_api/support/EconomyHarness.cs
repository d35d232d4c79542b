using System.Text.Json.Nodes;
using Orvane.Game.Tests.support;

using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.transport.support;
using Orvane.LocalServer;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.News;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Storage;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>The facade against the embedded server with its account side and economy on loopback, signed in as a device player.</summary>
public sealed class EconomyHarness : IAsyncDisposable
{
    private readonly TempFolder _device = new();
    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();
    private readonly List<(Client Client, TempFolder Device)> _others = [];

    private EconomyHarness()
    {
        Engine.Track(Adapter.Requests);
        Engine.Track(MatchReplies.Requests);
        Engine.Track(Web.Requests);
    }

    public LocalServerHandle Server { get; private set; } = null!;

    public Client Client { get; private set; } = null!;

    public EconomyAdapter Adapter { get; } = new();

    /// <summary>Loses match replies on the player's realtime socket.</summary>
    public LossyMatchReplies MatchReplies { get; } = new();

    public RecordingWebRequests Web { get; } = new();

    public FakeProbe Probe { get; } = new();

    public SteppedEngine Engine { get; } = new();

    /// <summary>
    /// A condition to run frames until, that also moves the socket's own clock on to its next wait once nothing is in
    /// flight, so a reply that never comes times out (and a copy's answer has landed first). Look once a frame.
    /// </summary>
    public Func<bool> MovingSocketClock(Func<bool> done)
    {
        var clock = Engine.Clock;
        var quiet = Engine.Quiet();
        return () =>
        {
            if (done())
                return true;
            if (quiet.Holds() && clock.NextDue is { } due)
            {
                clock.Advance(due - clock.Now);
                quiet.Restart();
            }
            return false;
        };
    }

    public EventLog Events { get; } = new();

    public LoginResult Login { get; private set; } = null!;

    /// <summary>Where the server's payment page hands its return links, as the app's link hook would take them.</summary>
    public Action<string>? ReturnLinks { get; set; }

    /// <summary>The signed-in player's game-server user id.</summary>
    public string UserId => Client.session!.UserId;

    public static async Task<EconomyHarness> StartAsync(Action<JsonObject>? accountEdit = null, ReceiptPlatform receipts = ReceiptPlatform.GooglePlay,
        TimeProvider? serverClock = null, Action<string>? contentEdit = null)
    {
        var harness = new EconomyHarness();
        var inTutorial = harness.CopyContent(accountEdit);
        contentEdit?.Invoke(harness._content.Path);
        harness.Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = harness._data.Path,
            ContentFolder = harness._content.Path,
            Modules = [new AccountModule(), .. EconomyModules.Create(), new SocialModule(), new NewsModule(), new LiveOpsModule(),
                new Orvane.LocalServer.LiveOps.Dice.DiceModule(), new Orvane.LocalServer.LiveOps.Trail.TrailModule(),
                new Orvane.LocalServer.LiveOps.Partners.PartnersModule()],
            DevMode = true,
            Clock = serverClock ?? TimeProvider.System,
            ConfigureLogging = _ => { },
            ReturnLinks = link => harness.ReturnLinks?.Invoke(link),
        });
        // Its players start past the tutorials unless the test's edit asks for them.
        harness.Server.NewAccountsPastTutorial = !inTutorial;
        var device = new DesktopDeviceInfo(harness._device.Path) { ReceiptPlatform = receipts };
        var random = () => new Random(TransportUtils.Seed);
        harness.Client = new Client(ClientSettings.ForLocalServer(harness.Server.BaseAddress), new ClientServices
        {
            Preferences = new JsonPreferenceStore(harness._device.Path),
            Device = device,
            App = device,
            Facebook = new StandInFacebookSdk(new SignInStandInClient(harness.Web, harness.Server.BaseAddress), identity: null),
            WebRequests = harness.Web,
            Probe = harness.Probe,
            Clock = harness.Engine.Clock,
            Host = harness.Engine.Host,
            Adapter = harness.Adapter,
            WrapRealtimeSocket = harness.MatchReplies.Wrap,
            RandomFactory = random,
            Utilities = new Utils { Clock = harness.Engine.Clock, WebRequests = harness.Web, RandomFactory = random },
        });
        harness.Login = await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        // A new account's starting balance is tested on its own; here each test's amounts start from an empty wallet.
        await harness.StoreAsync(store =>
        {
            foreach (var (code, balance) in store.Wallets.Get(harness.UserId))
                store.Wallets.TrySpend(harness.UserId, code, balance);
            return 0;
        });
        harness.ClearRecords();
        return harness;
    }

    /// <summary>Another player on the same server and engine, with its own facade and device, signed in as a device player.</summary>
    public async Task<Client> OtherPlayerAsync()
    {
        var folder = new TempFolder();
        var device = new DesktopDeviceInfo(folder.Path);
        var random = () => new Random(TransportUtils.Seed);
        var client = new Client(ClientSettings.ForLocalServer(Server.BaseAddress), new ClientServices
        {
            Preferences = new JsonPreferenceStore(folder.Path),
            Device = device,
            App = device,
            Facebook = new StandInFacebookSdk(new SignInStandInClient(Web, Server.BaseAddress), identity: null),
            WebRequests = Web,
            Probe = Probe,
            Clock = Engine.Clock,
            Host = Engine.Host,
            RandomFactory = random,
            Utilities = new Utils { Clock = Engine.Clock, WebRequests = Web, RandomFactory = random },
        });
        _others.Add((client, folder));
        await Run(_ => client.AnonymousLogin(ClientHarness.Statistics, null));
        return client;
    }

    /// <summary>Runs a facade operation on the main thread, running frames (and the waits) until it ends.</summary>
    public Task<T> Run<T>(Func<Client, Task<T>> operation)
    {
        var task = Engine.Start(() => operation(Client));
        Engine.RunUntil(task);
        return task;
    }

    public Task Run(Func<Client, Task> operation)
    {
        var task = Engine.Start(() => operation(Client));
        Engine.RunUntil(task);
        return task;
    }

    /// <summary>Reads or changes the server's store directly, as a test hook.</summary>
    public Task<T> StoreAsync<T>(Func<StoreTransaction, T> work) => Server.Services.Database.RunAsync(work);

    public Task<long> BalanceAsync(string code) => StoreAsync(store => store.Wallets.Balance(UserId, code));

    public Task<long> AddBalanceAsync(string code, long amount) => StoreAsync(store => store.Wallets.Add(UserId, code, amount));

    public Task SetLevelAsync(long level) => StoreAsync(store =>
    {
        store.Statistics.Set(UserId, PlayerAccounts.LevelStatistic, level);
        return level;
    });

    /// <summary>Gives the player a stack of items (cards, tickets) it does not hold yet, as a test hook.</summary>
    public Task GiveAsync(string itemId, string itemClass, int count) => StoreAsync(store =>
    {
        store.Inventory.Grant(UserId, itemId, itemClass, count);
        return count;
    });

    /// <summary>Puts a pillar item in the player's drawn queue, as the server's draw would: a turn may land on it.</summary>
    public Task QueueDrawnAsync(string itemId) => StoreAsync(store =>
    {
        Orvane.LocalServer.Turns.PillarDraw.SetQueue(store, UserId, Orvane.LocalServer.Turns.PillarDraw.QueueCount(store, UserId),
            [(itemId, Orvane.LocalServer.Turns.BucketContent.SocialType)], fresh: false);
        return 0;
    });

    /// <summary>Makes two players friends both ways, as a test hook.</summary>
    public Task BefriendAsync(string otherUserId) => StoreAsync(store =>
    {
        store.PlayerState.Set(UserId, "account.friends", System.Text.Json.JsonSerializer.Serialize(new[] { otherUserId }));
        store.PlayerState.Set(otherUserId, "account.friends", System.Text.Json.JsonSerializer.Serialize(new[] { UserId }));
        return 0;
    });

    public void ClearRecords()
    {
        Adapter.Clear();
        Web.Clear();
        Events.Clear();
    }

    /// <summary>A fresh device player over the real client, on an empty catalogue, with its own preferences.</summary>
    public (Orvane.Tessary.Player Player, model.support.MemoryPreferences Preferences) NewPlayer(params string[] characters)
    {
        var preferences = new model.support.MemoryPreferences();
        var player = new Orvane.Tessary.Player(
            Client,
            new Orvane.Tessary.Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), new TitleData(), "2.0.1", null,
            new Orvane.Tessary.PlayerServices
            {
                Host = Engine.Host,
                Preferences = preferences,
                Credentials = new model.support.MemoryCredentials(),
                ContentHost = Server.BaseAddress,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
                DownloadDependencies = _ => Task.CompletedTask,
                AppVersion = "1.0.0",
            },
            new Orvane.Tessary.PlayerNeighbours { NewIsland = _ => new model.support.Island(), Characters = new model.support.StandInCharacters(characters) });
        return (player, preferences);
    }

    public async ValueTask DisposeAsync()
    {
        Engine.OnMain(Client.Dispose);
        foreach (var (client, _) in _others)
            Engine.OnMain(client.Dispose);
        Engine.Dispose();
        Events.Dispose();
        Web.Dispose();
        await Server.DisposeAsync();
        _device.Dispose();
        foreach (var (_, folder) in _others)
            folder.Dispose();
        _data.Dispose();
        _content.Dispose();
    }

    // The shipped content, its account file edited for the test.
    private bool CopyContent(Action<JsonObject>? edit)
    {
        var shipped = LocalServerOptions.DefaultContentFolder();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Orvane.Game.Tests.support.TutorialStart.EditAccount(_content.Path, edit);
    }
}
