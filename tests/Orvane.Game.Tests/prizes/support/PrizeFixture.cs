using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes.support;

/// <summary>A player with a catalogue of coins, gems and dice, a prize manager over them, and a log of everything it raises.</summary>
public sealed class PrizeFixture
{
    public PrizeFixture()
    {
        Players = new PlayerFixture();
        Catalog.AddVcHandler(new CurrencyManager("CN"));
        Catalog.AddVcHandler(new CurrencyManager("GM"));
        Catalog.AddVcHandler(Dice);
        Catalog.Items = [];
        Manager = new PrizeManager(Player, Catalog, Owners);
        Granter = new FakeGranter(Log);
        Manager.OnPrizesGrantStarted += () => Log.Add("started");
        Manager.OnPrizesGranted += (source, items) => Log.Add($"granted {Ids(items)}");
        Manager.OnNonVcPrizesGrantStarted += () => Log.Add("items started");
        Manager.OnNonVcPrizesGranted += (source, items) => Log.Add($"items granted {Ids(items)}");
        Manager.OnVcPrizesClaimed += (amounts, source, sourceId, grantSource, price) => Log.Add($"claimed {Amounts(amounts)}");
        Manager.OnVcPrizesClaimedAfterEffects += amounts => Log.Add($"after effects {Amounts(amounts)}");
        Player.OnAddingVC += () => Log.Add("credit");
        Player.OnVcUpdated += (code, amount) => Log.Add($"balance {code} {amount}");
    }

    public PlayerFixture Players { get; }

    public Player Player => Players.Player;

    public Catalog Catalog => Players.Catalog;

    public EventCurrency Dice { get; } = new("DS");

    public StandInOwners Owners { get; } = new();

    public PrizeManager Manager { get; }

    public FakeGranter Granter { get; }

    public List<string> Log { get; } = [];

    /// <summary>A catalogue item with the id, the amounts and the bundle items.</summary>
    public CatalogItem Item(string id, Dictionary<string, uint>? amounts = null, params IBundleItem[] bundleItems)
    {
        var item = Catalog.NewCatalogItemFromBundle(null, amounts);
        item.ItemId = id;
        item.BundleItems.AddRange(bundleItems);
        return item;
    }

    /// <summary>Album, card, booster and mini-game owners that log each request and keep it for the test to complete.</summary>
    public List<PrizeGrantRequest> StandInOwnersLogging()
    {
        var requests = new List<PrizeGrantRequest>();
        Manager.OnPackRewardReceived += (item, source, sourceId, grantSource, price, request) => Keep($"pack {item.ItemId}", request);
        Manager.OnCardReceived += (item, source, sourceId, grantSource, request) => Keep($"card {item.ItemId}", request);
        Manager.OnMiniGameRewardRecieved += (item, grantSource, request) => Keep($"mini-game {item.ItemId}", request);
        Manager.OnGameBoosterReceived += (item, source, request) => Keep($"booster {item.ItemId}", request);
        return requests;

        void Keep(string line, PrizeGrantRequest request)
        {
            Log.Add(line);
            requests.Add(request);
        }
    }

    public static Token Pack(string itemId, string? sprite = null) => new(Catalog.PACK_TICKET, itemId, Sprite(sprite));

    public static Token Card(string itemId) => new(Catalog.SEASONAL_CARD, itemId, null);

    public static string Amounts(IReadOnlyDictionary<string, long> amounts) => string.Join(",", amounts.Select(pair => $"{pair.Key}:{pair.Value}"));

    private static string Ids(List<CatalogItem> items) => "[" + string.Join(",", items.Select(item => item.ItemId)) + "]";

    private static List<Dictionary<string, object?>>? Sprite(string? address) =>
        address is null ? null : [new() { ["id"] = CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = address }];
}

/// <summary>A bundle item of any kind with its pictures.</summary>
public sealed class Token(string id, string itemId, List<Dictionary<string, object?>>? images) : IBundleItem
{
    public string Id => id;

    public string ItemId => itemId;

    public string ItemClass => id;

    public string CustomData => "";

    public List<IBundleItem>? BundleItems => null;

    public void Init(IBundleItem? source)
    {
        // Complete from construction.
    }

    public Dictionary<string, object?> ToDictionary() => new() { ["id"] = itemId, ["dynamicImages"] = images };
}

/// <summary>The shell's root object with an album whose badge flag the test reads.</summary>
public sealed class StandInOwners : IPrizeOwners, IPrizeAlbumOwner
{
    public IPrizeAlbumOwner? collectionManager => this;

    public bool delayBadgeOnChestPurchase { get; set; }
}

/// <summary>A fly-in that logs each grant and lands at once, or when the test says so.</summary>
public sealed class FakeGranter(List<string> log) : IPrizeGranter
{
    public bool IsAlive { get; set; } = true;

    /// <summary>When set, each fly-in waits for the test to complete it.</summary>
    public bool HoldFlights { get; set; }

    public List<TaskCompletionSource> Flights { get; } = [];

    /// <summary>When set, every fly-in fails with this error.</summary>
    public Exception? FailWith { get; set; }

    public Task GrantPrize(Dictionary<string, long> vc, GameObject? posOrigin, GameObject? destination, float delayTime, string[] dontUseParticleIds)
    {
        log.Add($"fly {PrizeFixture.Amounts(vc)}");
        if (FailWith is not null)
            return Task.FromException(FailWith);
        if (!HoldFlights)
            return Task.CompletedTask;
        var flight = new TaskCompletionSource();
        Flights.Add(flight);
        return flight.Task;
    }
}
