/*
 * Builds a started CollectionManager for the album tests, over the loopback server of an AlbumRig
 * and with fakes in place of the views. StartAsync is the way in: it starts the AlbumRig, has the
 * private constructor wire the parts, sets the level, begins the season and waits for the album to
 * start. Tests then drive the manager through Run and read what the fakes and the recording lists
 * gathered. Disposing the rig disposes the AlbumRig.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.cards.model;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>The album manager over a loopback album, the shipped season with dates of the test's choice, and fake views.</summary>
public sealed class AlbumManagerRig : IAsyncDisposable
{
    /// <summary>
    /// Start and End are the same instants as the default start and end texts of StartAsync, so
    /// changing one pair means changing the other.
    /// </summary>
    public static readonly DateTime Start = new(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime End = new(2024, 6, 29, 0, 0, 0, DateTimeKind.Utc);
    public const int PreRelease = 3600;

    private AlbumManagerRig(AlbumRig album, SettableClock clock, IAlbumShop? shop)
    {
        Album = album;
        Clock = clock;
        Prizes = new PrizeManager(album.Player, album.Catalog);
        Seasons = new SeasonalAlbumsManager(album.Harness.Client, album.Player, album.Catalog, null, Prizes, album.Harness.Engine.Host, album.Preferences);
        var titles = new TitleData();
        _ = titles.Init(new Dictionary<string, string> { [Pellion.Collectables.MULTIPLIER_ID] = "{}" });
        var collectables = new Pellion.Collectables(titles);
        collectables.FetchAll(album.Catalog);
        // Shares the list instance of the popups fake, so entries from either land in one
        // sequence. Property initializers run before this body, so Popups already exists here.
        Collectables = new FakeAlbumCollectables(Popups.Opened);
        Manager = new CollectionManager(new CollectionSetup
            {
                Player = album.Player,
                Host = album.Harness.Engine.Host,
                Catalog = album.Catalog,
                PrizeManager = Prizes,
                Collectables = collectables,
                SeasonalAlbumsManager = Seasons,
                Client = album.Harness.Client,
                AlbumUnlockLevel = () => 4,
                Preferences = album.Preferences,
                Clock = clock,
            },
            new CollectionNeighbours
            {
                Page = Page, Popups = Popups, Shop = shop ?? Shop, Tab = Tab, Collectables = Collectables,
                SendEvent = (name, properties) =>
                {
                    // The name goes into both lists, so one index in Sent and SentWith means the
                    // same event.
                    Sent.Add(name);
                    SentWith.Add((name, properties));
                },
                LoginToFacebook = _ => Task.FromResult(FacebookAnswer),
                RegisterInviteHandler = InviteHandlers.Add,
                AvatarTapped = AvatarTaps.Add,
                Analytics = record =>
                {
                    Records.Add(record);
                    return Task.CompletedTask;
                },
            });
        // The manager's constructor needs the popups and the popups need the manager, so this link
        // can only be made afterwards.
        Popups.Manager = Manager;
        // Manager and seasons share one granter, so a Hold or Fail set on it applies to both.
        Manager.SetPrizeGranter(Granter, true);
        Seasons.prizeGranter = Granter;
        Manager.OnCollectionPackEnd += () => Raised.Add("PackEnd");
        Manager.OnCardsGranted += () => Raised.Add("CardsGranted");
        Manager.OnUnavailable += code => Raised.Add("Unavailable:" + code);
    }

    public AlbumRig Album { get; }

    public SettableClock Clock { get; }

    public PrizeManager Prizes { get; }

    public SeasonalAlbumsManager Seasons { get; }

    public CollectionManager Manager { get; }

    public FakeAlbumPage Page { get; } = new();

    public FakeAlbumPopups Popups { get; } = new();

    public FakeAlbumCollectables Collectables { get; }

    public FakeAlbumShop Shop { get; } = new();

    public FakeAlbumTab Tab { get; } = new();

    public List<string> Sent { get; } = [];

    /// <summary>Every album analytics event with its properties.</summary>
    public List<(string Name, Dictionary<string, string> Properties)> SentWith { get; } = [];

    public FakePrizeGranter Granter { get; } = new();

    /// <summary>
    /// Manager events as text, in the order raised. StartAsync empties the list last, so a test
    /// sees only what came after the start.
    /// </summary>
    public List<string> Raised { get; } = [];

    /// <summary>The invite handlers the album registered.</summary>
    public List<IInviteHandler> InviteHandlers { get; } = [];

    /// <summary>The avatar taps the album passed on.</summary>
    public List<Dictionary<string, object?>> AvatarTaps { get; } = [];

    /// <summary>Every built analytics record the album sent.</summary>
    public List<Dictionary<string, string?>> Records { get; } = [];

    /// <summary>What the Facebook login from the friend list answers.</summary>
    public LoginManager.FacebookConnection FacebookAnswer { get; set; }

    /// <summary>An album at a level, a season of the shipped configuration over <see cref="Start"/>..<see cref="End"/>, started; the shop a fake unless given.</summary>
    public static async Task<AlbumManagerRig> StartAsync(IReadOnlyDictionary<string, int>? held = null, int level = 4, DateTimeOffset? now = null,
        TimeZoneInfo? zone = null, bool withSeason = true, string start = "2024-06-01T00:00:00Z", string end = "2024-06-29T00:00:00Z", IAlbumShop? shop = null)
    {
        var album = await AlbumRig.StartAsync(held);
        var rig = new AlbumManagerRig(album, new SettableClock(now ?? new DateTimeOffset(2024, 6, 10, 0, 0, 0, TimeSpan.Zero), zone), shop);
        await album.Harness.SetLevelAsync(level);
        var login = album.Harness.Login;
        // Copies the login's session values and overwrites the level, so the device logs in at the
        // level just set on the server while the login's own dictionary stays unchanged.
        var session = new Dictionary<string, string>(login.sessionVars) { [Player.SESSION_KEY_LEVEL] = level.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        await album.Harness.Run(async _ =>
        {
            await album.Player.SetLoginResult(new LoginResult(login.playfabResult, session));
            return true;
        });
        if (withSeason)
            await rig.InitSeasonAsync(level, start, end);
        await album.Harness.Run(async _ =>
        {
            rig.Manager.OnSceneLoaded(null, false);
            await rig.Manager.AlbumStarted;
            return true;
        });
        // Tests compare the whole list, for example with a single PackEnd, so events raised while
        // starting must not remain in it.
        rig.Raised.Clear();
        return rig;
    }

    public async Task InitSeasonAsync(int level, string start, string end)
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "liveops", "SeasonalAlbums.json")))!.AsObject();
        // Replaces the whole schedule in the parsed copy; the shipped file is not written.
        config["schedule"] = new JsonObject { ["start_time"] = start, ["client_end_time"] = end };
        await Album.Harness.Run(async _ =>
        {
            // The server time is read from the rig's clock, so a test that wants another time must
            // set it before this call. The default is 10 June, nine days into the default season.
            await Seasons.Init(new LiveopsConfig { playerLevel = level, status = 1, serverTime = Clock.GetUtcNow().UtcDateTime },
                new UserLiveopEvent { active_event = config.ToJsonString(), status = 1 });
            return true;
        });
    }

    /// <summary>
    /// Wraps a flow without a result for the harness, whose delegate returns one; the true carries
    /// no meaning.
    /// </summary>
    public Task Run(Func<Task> flow) => Album.Harness.Run(async _ =>
    {
        await flow();
        return true;
    });

    public ValueTask DisposeAsync() => Album.DisposeAsync();
}
