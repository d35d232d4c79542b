/*
 * Builds a complete player for island tests: a local server on temporary folders, a real client
 * talking to it, and a Player whose islands are the real device model. StartAsync is the only way
 * in; it prepares the content, starts the server, logs in, sets the balances and level, and then
 * loads the player. After that, tests act through Run on the device side and ServerAsync or
 * SetServerAsync on the server's store, move time with Advance, and compare the two sides.
 * Disposing the world ends the client, engine and server before the folders go.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.transport.support;
using Orvane.LocalServer;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Storage;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.support;

/// <summary>
/// A device player on the embedded server over loopback with its real island; the server and the device read one
/// set clock, so builds and boosts run by moving it.
/// </summary>
public sealed class IslandWorld : IAsyncDisposable
{
    public const string Version = "2.0.1";
    public static readonly DateTimeOffset Start = new(2024, 6, 1, 10, 0, 0, TimeSpan.Zero);

    private readonly TempFolder _device = new();
    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();

    /// <summary>
    /// Private because a bare instance has no server, client or player yet; StartAsync fills those
    /// in.
    /// </summary>
    private IslandWorld()
    {
    }

    /// <summary>
    /// Shared by the server, the player and its islands. The client is given the engine's clock
    /// instead, which Advance does not touch.
    /// </summary>
    public ManualTimeProvider Clock { get; } = new(Start);

    public LocalServerHandle Server { get; private set; } = null!;

    public Client Client { get; private set; } = null!;

    public EconomyAdapter Adapter { get; } = new();

    public SteppedEngine Engine { get; } = new();

    public EventLog Events { get; } = new();

    public TitleData TitleData { get; } = new();

    /// <summary>The pictures the player's sprite loads find by address; any other address gives the fallback.</summary>
    public Dictionary<string, Orvane.Engine.Imaging.Sprite> Sprites { get; } = [];

    public MemoryPreferences Preferences { get; } = new();

    public Orvane.Tessary.Player Player { get; private set; } = null!;

    public Pellion.Island Island => (Pellion.Island)Player.island!;

    /// <summary>
    /// Needs a session, so it can be read only after the first login.
    /// </summary>
    public string UserId => Client.session!.UserId;

    /// <summary>A new device player (not in the tutorial), its coins and gems set, its level's island loaded; extra content files by relative path.</summary>
    public static async Task<IslandWorld> StartAsync(long coins = 100_000, long gems = 1_000, int level = 1,
        Action<System.Text.Json.Nodes.JsonObject>? titleDataEdit = null, Action<System.Text.Json.Nodes.JsonObject>? storesEdit = null,
        IReadOnlyDictionary<string, string>? contentFiles = null)
    {
        var world = new IslandWorld();
        // Has to come before the extra files: the copy refuses to overwrite, so an extra file with
        // a shipped name would make it throw. In this order the extra file replaces the shipped
        // one, and the edits below then apply to it.
        world.CopyContent();
        foreach (var (name, text) in contentFiles ?? new Dictionary<string, string>())
        {
            var path = Path.Combine(world._content.Path, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        world.EditContent("title_data.json", titleDataEdit);
        world.EditContent("island_stores.json", storesEdit);
        // Port 0 lets the system pick a free port, so worlds can run side by side; the client
        // learns the real address from BaseAddress.
        world.Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = world._data.Path,
            ContentFolder = world._content.Path,
            Modules = [new AccountModule(), .. EconomyModules.Create(), new SocialModule(), new LiveOpsModule(), new Orvane.LocalServer.LiveOps.Dice.DiceModule(),
                new Orvane.LocalServer.News.NewsModule()],
            DevMode = true,
            Clock = world.Clock,
            ConfigureLogging = _ => { },
        });
        // Its players start past the tutorials, as the tests here expect.
        world.Server.NewAccountsPastTutorial = true;
        var device = new DesktopDeviceInfo(world._device.Path);
        var web = new RecordingWebRequests();
        // Each call makes a new generator from the same seed, so every user of the factory draws
        // the same sequence on each run.
        var random = () => new Random(TransportUtils.Seed);
        world.Client = new Client(ClientSettings.ForLocalServer(world.Server.BaseAddress), new ClientServices
        {
            Preferences = new JsonPreferenceStore(world._device.Path),
            Device = device,
            App = device,
            Facebook = new StandInFacebookSdk(new SignInStandInClient(web, world.Server.BaseAddress), identity: null),
            WebRequests = web,
            Probe = new FakeProbe(),
            Clock = world.Engine.Clock,
            Host = world.Engine.Host,
            Adapter = world.Adapter,
            RandomFactory = random,
            Utilities = new Pellion.Utils { Clock = world.Engine.Clock, WebRequests = web, RandomFactory = random },
        });
        // Comes after NewAccountsPastTutorial is set, so the account made here is covered by it,
        // and before the store edits, which need its UserId.
        await world.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        var metadata = await world.Run(c => c.GetStaticMetadata());
        await world.TitleData.Init(metadata?.title_data ?? []);
        // Balances and level are written in one piece of store work, before the player exists, so
        // its first load already reads them.
        await world.SetServerAsync(store =>
        {
            foreach (var (code, amount) in new[] { ("CN", coins), ("GM", gems) })
            {
                var balance = store.Wallets.Balance(world.UserId, code);
                // Moves the balance by the difference, as the account may not start at zero: from
                // 500, a wanted 100,000 adds 99,500, and a wanted 200 spends 300.
                if (amount >= balance)
                    store.Wallets.Add(world.UserId, code, amount - balance);
                else
                    store.Wallets.TrySpend(world.UserId, code, balance - amount);
            }
            store.Statistics.Set(world.UserId, PlayerAccounts.LevelStatistic, level);
        });
        // The player and each island it makes take the world's clock and in-memory preferences,
        // while the client keeps its own in the device folder. NewIsland returns the real model,
        // which the cast in Island relies on.
        world.Player = new Orvane.Tessary.Player(
            world.Client,
            new Catalog(Version, [], new VCMultipliersData(), _ => Task.CompletedTask), world.TitleData, Version, null,
            new PlayerServices
            {
                Host = world.Engine.Host,
                Preferences = world.Preferences,
                Credentials = new MemoryCredentials(),
                ContentHost = world.Server.BaseAddress,
                LoadSprite = (source, fallback) => Task.FromResult(source is not null && world.Sprites.TryGetValue(source, out var sprite) ? sprite : fallback),
                SpriteLocations = _ => [],
                DownloadDependencies = _ => Task.CompletedTask,
                AppVersion = "1.0.0",
                Time = world.Clock,
            },
            new PlayerNeighbours
            {
                NewIsland = l => new Pellion.Island(world.Client, l, Version, world.TitleData, world.Engine.Host, world.Clock, world.Preferences),
                Characters = new StandInCharacters("fox"),
            });
        await world.ReloadAsync();
        // Drops what was logged during setup, so a test sees only the events it causes.
        world.Events.Clear();
        return world;
    }

    /// <summary>Logs in again and reads the server's balances, level and island anew, as a restart would.</summary>
    public async Task ReloadAsync()
    {
        // The order matters: the login result goes to the player first, then its currencies, then
        // the level with its island. A test that has changed the store directly calls this to have
        // the device read it again.
        var login = await Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        await Run(_ => Player.SetLoginResult(login));
        await Run(_ => Player.LoadVirtualCurrencies());
        await Run(_ => Player.LoadLevel());
    }

    public Task<T> Run<T>(Func<Client, Task<T>> operation)
    {
        // The operation is started on the stepped engine, which is then run until the task ends.
        // The task is returned rather than its result, so a failure surfaces at the caller's
        // await.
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

    /// <summary>Moves the one clock of server and device.</summary>
    public void Advance(int seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    public Task<T> ServerAsync<T>(Func<StoreTransaction, T> work) => Server.Services.Database.RunAsync(work);

    /// <summary>
    /// RunAsync wants a function with a result, so the 0 is only a filler.
    /// </summary>
    public Task SetServerAsync(Action<StoreTransaction> work) => ServerAsync(store =>
    {
        work(store);
        return 0;
    });

    public Task<long> ServerBalanceAsync(string code) => ServerAsync(store => store.Wallets.Balance(UserId, code));

    /// <summary>The device's and the server's coins and gems, for comparing.</summary>
    public async Task<(long Coins, long Gems)> ServerBalancesAsync() => (await ServerBalanceAsync("CN"), await ServerBalanceAsync("GM"));

    /// <summary>
    /// Reads what the device holds, without asking the server, so comparing it with
    /// ServerBalancesAsync shows whether the two have drifted apart.
    /// </summary>
    public (long Coins, long Gems) DeviceBalances => (Player.GetCoins(), Player.GetCurrency("GM"));

    /// <summary>Breaks a bought item on the server, as an attack would.</summary>
    public Task BreakOnServerAsync(string itemId, string? attackerJson = null) => SetServerAsync(store =>
    {
        // Loads the items of the device's current level, changes one and saves the whole list;
        // without the save the change would stay in memory. Single throws if the player does not
        // own the item. The device's model is not touched here.
        var items = IslandRules.Items(store, UserId, Player.Level);
        var item = items.Single(i => i.Id == itemId);
        item.IsBroken = true;
        item.Attacker = attackerJson;
        IslandRules.Save(store, UserId, Player.Level, items);
    });

    /// <summary>Starts the player's island boom (25 % off for an hour) on the server, through a ticket.</summary>
    public async Task StartIslandBoomAsync()
    {
        // The ticket has to be in the inventory before the client asks for the booster, which goes
        // through the normal client call rather than a store edit.
        await SetServerAsync(store => store.Inventory.Grant(UserId, "ticket_island_boom_1h", "GameBoosterTicket", 1));
        await Run(c => c.SaveGameBooster("island_boom", "Discount", "IslandBoom"));
    }

    /// <summary>
    /// Finds the player's own copy with its build state, whereas Item finds the island's
    /// definition. Both throw when the id is missing or doubled.
    /// </summary>
    public Pellion.PlayerIslandItem Owned(string itemId) => Island.PlayerIslandItems.Single(p => p.Id == itemId);

    public IslandItem Item(string itemId) => Island.IslandItems.Single(i => i.Id == itemId);

    public async ValueTask DisposeAsync()
    {
        // The client goes first, on the engine's main thread, so the engine has to be alive still.
        // The folders go last, since the server works in them until it is disposed.
        Engine.OnMain(Client.Dispose);
        Engine.Dispose();
        Events.Dispose();
        await Server.DisposeAsync();
        _device.Dispose();
        _data.Dispose();
        _content.Dispose();
    }

    // The server reads a copy of the shipped content, so a test may edit it.
    private void CopyContent()
    {
        var shipped = LocalServerOptions.DefaultContentFolder();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // Keeps the relative path, so subfolders come out the same in the copy.
            var target = Path.Combine(_content.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private void EditContent(string fileName, Action<System.Text.Json.Nodes.JsonObject>? edit)
    {
        // With no edit the file stays exactly as copied; otherwise it is parsed, changed in place
        // and written back, and its root has to be a JSON object.
        if (edit is null)
            return;
        var path = Path.Combine(_content.Path, fileName);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    }
}
