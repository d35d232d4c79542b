/*
 * Brings a guest from nothing to a playable road page, without the login scene. StartAsync
 * constructs the session, which opens the preferences and assets, then SignInAsync connects the
 * client, logs in, tops up the steps and loads the metadata. BuildPageAsync turns that state into
 * the game, slots, bucket and canvas. The order matters, because each stage reads what the one
 * before it loaded. The caller owns the returned session and disposes it.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Platform.Credentials;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.PlayTurns;

/// <summary>
/// A guest on the embedded server with the road page in front of it: device login, balances, title data and catalogue,
/// the configuration, the reel timing and the draw, then the page on a canvas. Runs on the host's main thread.
/// </summary>
internal sealed class RoadSession : IDisposable
{
    private const string StepsCode = "ST";
    /// <summary>
    /// Preferences, device info and stored credentials share this subfolder, so a second session on
    /// the same data folder starts from what the first one left there.
    /// </summary>
    private const string DeviceFolder = "device";

    private readonly HttpWebRequests web = new();
    private readonly JsonPreferenceStore preferences;
    private readonly AssetRegistry assets;

    private RoadSession(GameHost host, string dataFolder)
    {
        preferences = new JsonPreferenceStore(Path.Combine(dataFolder, DeviceFolder));
        assets = new AssetRegistry(host);
    }

    /// <summary>
    /// Null until SignInAsync assigns it, as are Player and Page; StartAsync hands the session out
    /// only after all three are set.
    /// </summary>
    public Client Client { get; private set; } = null!;

    public Player Player { get; private set; } = null!;

    public RoadPageParts Page { get; private set; } = null!;

    /// <summary>The player's id on the server.</summary>
    public string UserId => Client.session?.UserId ?? "";

    /// <summary>Signs a guest in, gives it the steps the turns need when it has fewer, and builds the road page.</summary>
    public static async Task<RoadSession> StartAsync(GameHost host, LocalServerHandle server, string dataFolder, long stepsNeeded)
    {
        var session = new RoadSession(host, dataFolder);
        await session.SignInAsync(host, server, dataFolder, stepsNeeded);
        return session;
    }

    /// <summary>
    /// The client goes first because it was built on the preferences and the web requests, which
    /// must outlast it.
    /// </summary>
    public void Dispose()
    {
        Client?.Dispose();
        assets.Dispose();
        preferences.Dispose();
        web.Dispose();
    }

    private async Task SignInAsync(GameHost host, LocalServerHandle server, string dataFolder, long stepsNeeded)
    {
        var device = new DesktopDeviceInfo(Path.Combine(dataFolder, DeviceFolder));
        var clock = new EngineClock(host);
        var facebook = new StandInFacebookSdk(new SignInStandInClient(web, server.BaseAddress), identity: null);
        Client = new Client(ClientSettings.ForLocalServer(server.BaseAddress), new ClientServices
        {
            Preferences = preferences,
            Device = device,
            App = device,
            Facebook = facebook,
            WebRequests = web,
            Probe = new ConnectivityProbe(web, clock, server.BaseAddress),
            Clock = clock,
            Host = host,
        });
        // Still empty here: the player, its islands, the game and the slots share this one
        // instance, which is filled by Init after the login.
        var titleData = new TitleData();
        var catalog = new Catalog(GameManager.VERSION, [], new VCMultipliersData(), _ => Task.CompletedTask);
        Player = new Player(new ClientPlayerCalls(Client, facebook), catalog, titleData, GameManager.VERSION, null, new PlayerServices
        {
            Preferences = preferences,
            Credentials = new FileCredentialStore(Path.Combine(dataFolder, DeviceFolder)),
            ContentHost = server.BaseAddress,
            LoadSprite = (_, fallback) => Task.FromResult(fallback),
            SpriteLocations = _ => [],
            DownloadDependencies = _ => Task.CompletedTask,
            AppVersion = device.AppVersion,
        }, new PlayerNeighbours { NewIsland = level => new Island(Client, level, GameManager.VERSION, titleData, TimeProvider.System, preferences), Characters = new NoCharacters() });

        await Player.AnonymousLogin(null);
        string userId = UserId;
        // Adds only the shortfall: with 50 needed and 20 held it adds 30, and with 80 held the
        // difference of -30 is clamped to 0, so a balance is never lowered.
        await server.Services.Database.RunAsync(store =>
            store.Wallets.Add(userId, StepsCode, Math.Max(0, stepsNeeded - store.Wallets.Balance(userId, StepsCode))));
        // The top-up went straight into the server's store, so the balances are loaded after it;
        // the page's bet and coins are read from the player.
        await Player.LoadVirtualCurrencies();
        var metadata = await new MetadataManager(Client).GetMetadata();
        await titleData.Init(metadata.title_data);
        await catalog.Init(metadata.catalog);
        Page = await BuildPageAsync(host, titleData, catalog.Items ?? []);
    }

    /// <summary>
    /// Needs a logged-in player with loaded balances and initialised title data. The same item list
    /// feeds the collectables, the bucket and the reel ids, so they agree on what exists.
    /// </summary>
    private async Task<RoadPageParts> BuildPageAsync(GameHost host, TitleData titleData, List<Tessary.CatalogItem> items)
    {
        var game = new Game(titleData, preferences);
        game.Init();
        // The bet depends on the steps held at this moment, which is why the top-up has to come
        // earlier.
        game.LoadNewBet(Player.GetSteps(), Player.Level, Player.IsInTutorial);
        var slots = new SlotManager(titleData);
        slots.Init();
        var collectables = new CatalogueCollectables(items);
        string bucketId = GameManager.pillarBucketIds[(int)PillarBucketTheme.Gameplay];
        var bucket = new BucketManager(new ClientBucketCalls(Client), collectables, collectables.Find, new NoSocialGames(),
            new PlayerTutorials(Player), GameManager.VERSION, bucketId, GameManager.PILLAR_BUCKET_TAG, items);
        // Awaited before the page is built, since the page is handed this bucket.
        await bucket.Init();
        var canvas = new GameObject(host, "GameCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        var page = new GameObject("RoadPage", canvas);
        page.RectTransform.StretchToParent();
        return await RoadPage.Build(page, new RoadPageSetup
        {
            Player = Player,
            Coins = Player.GetCoins(),
            Game = game,
            Server = new ClientTurnServer(Client),
            Bucket = bucket,
            BucketId = bucketId,
            Slots = slots,
            Assets = assets,
            Preferences = preferences,
            ReelIds = RoadPage.ReelIdsOf(items),
        });
    }
}
