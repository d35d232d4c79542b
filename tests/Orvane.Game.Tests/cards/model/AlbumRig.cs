/*
 * Builds a client-side player and album against a local server, for tests that need real replies
 * instead of hand-made objects. StartAsync starts the server, fills title data and catalogue from
 * its metadata, gives the requested cards and ends with LoadAsync, which fetches the album and
 * then builds its sets. Player and Album are tied together: the player holds the same
 * CardsCollection that the rig exposes. Disposing the rig disposes the harness it owns.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.model;

/// <summary>A player's album loaded from the local server on loopback: catalogue, inventory, album and sets.</summary>
public sealed class AlbumRig : IAsyncDisposable
{
    private AlbumRig(EconomyHarness harness, Player player, Catalog catalog, MemoryPreferences preferences, CardsCollection album)
    {
        Harness = harness;
        Player = player;
        Catalog = catalog;
        Preferences = preferences;
        Album = album;
    }

    public EconomyHarness Harness { get; }

    public Player Player { get; }

    public Catalog Catalog { get; }

    public MemoryPreferences Preferences { get; }

    public CardsCollection Album { get; }

    /// <summary>Starts the server, gives the cards (id and copies) and loads the album with its sets.</summary>
    public static async Task<AlbumRig> StartAsync(IReadOnlyDictionary<string, int>? held = null, TimeProvider? serverClock = null)
    {
        var harness = await EconomyHarness.StartAsync(serverClock: serverClock);
        var preferences = new MemoryPreferences();
        var titleData = new TitleData();
        var catalog = new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask);
        // The album's own clock stands still at noon on 5 June 2024. A season change in a test
        // therefore has to come from serverClock.
        var album = new CardsCollection(harness.Client, preferences, () => new DateTime(2024, 6, 5, 12, 0, 0, DateTimeKind.Local));
        // Sprites, downloads and characters are replaced by stubs that answer at once, so loading
        // the player's album needs nothing beyond the local server.
        var player = new Player(
            harness.Client,
            catalog, titleData, "2.0.1", null,
            new PlayerServices
            {
                Host = harness.Engine.Host,
                Preferences = preferences,
                Credentials = new MemoryCredentials(),
                ContentHost = harness.Server.BaseAddress,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
                DownloadDependencies = _ => Task.CompletedTask,
                AppVersion = "1.0.0",
            },
            new PlayerNeighbours
            {
                NewIsland = _ => new Orvane.Game.Tests.model.support.Island(),
                Characters = new StandInCharacters("fox"),
                CardsCollection = album,
            });
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        await titleData.Init(metadata.title_data);
        await catalog.Init(metadata.catalog);
        catalog.AddMissingCurrencyHandlers();
        // Cards are given before LoadAsync, since the album is built from the inventory as fetched
        // at that moment. The joker needs the consumable class and the other ids get the seasonal
        // one; null gives nothing.
        foreach (var (id, count) in held ?? new Dictionary<string, int>())
            await harness.GiveAsync(id, id == "joker_card" ? Catalog.CONSUMABLE_CARD : Catalog.SEASONAL_CARD, count);
        var rig = new AlbumRig(harness, player, catalog, preferences, album);
        await rig.LoadAsync();
        return rig;
    }

    /// <summary>Fetches the album with a fresh inventory and rebuilds its sets.</summary>
    public async Task LoadAsync()
    {
        var inventory = await Harness.Run(c => c.GetUserInventory());
        await Harness.Run(async _ =>
        {
            // The sets do not exist after the fetch alone; UpdateWithPlayerData below builds them.
            // If the fetch throws, that step is skipped and the former sets stay.
            await Album.Fetch(Catalog, Player, inventory);
            return true;
        });
        Album.UpdateWithPlayerData(Player);
    }

    /// <summary>Every card of a set, each held once.</summary>
    public static Dictionary<string, int> WholeSet(int set, int copies = 1) =>
        Enumerable.Range(1, 9).ToDictionary(card => $"card_{set}_{card}", _ => copies);

    /// <summary>
    /// The server runs for the life of the rig, so a test should hold it with await using.
    /// </summary>
    public ValueTask DisposeAsync() => Harness.DisposeAsync();
}
