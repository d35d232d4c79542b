using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Store;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.support;

/// <summary>
/// A signed-in player on the local server with its catalogue and multipliers, and store models over the real
/// store calls and the stand-in phone store; a new model on the same folders is the next run of the app.
/// </summary>
public sealed class ShopRig : IAsyncDisposable
{
    private readonly TempFolder _storeData = new();

    private ShopRig(EconomyHarness harness, Orvane.Tessary.Player player, MemoryPreferences preferences, ShopClock clock)
    {
        (Harness, Player, Preferences, Clock) = (harness, player, preferences, clock);
        Calls = new FaultyShopCalls(harness.Client);
        Calderis = new FakeCalderis(harness);
    }

    public EconomyHarness Harness { get; }

    public Orvane.Tessary.Player Player { get; }

    public MemoryPreferences Preferences { get; }

    public TitleData TitleData { get; } = new();

    public VCMultipliersData Multipliers { get; } = new();

    public Catalog Catalog { get; private set; } = null!;

    public ShopClock Clock { get; }

    public ScriptedPurchaseDialog Dialog { get; } = new();

    public FaultyShopCalls Calls { get; }

    public FakeCalderis Calderis { get; }

    /// <summary>Each event the last made model raised, with its item id and payment method or reason.</summary>
    public List<string> Events { get; } = [];

    /// <summary>The rig; with <paramref name="serverOnTheShopClock"/> the server's time is the shop's clock, so one step moves both.</summary>
    public static async Task<ShopRig> StartAsync(bool serverOnTheShopClock = false)
    {
        var clock = new ShopClock();
        var harness = await EconomyHarness.StartAsync(serverClock: serverOnTheShopClock ? clock : null);
        var (player, preferences) = harness.NewPlayer("fox");
        var rig = new ShopRig(harness, player, preferences, clock);
        await harness.Run(_ => player.SetLoginResult(harness.Login));
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        await rig.TitleData.Init(metadata.title_data);
        rig.Multipliers.vcMultipliersConfig = metadata.vc_multipliers_config;
        rig.Catalog = new Catalog("2.0.1", ["CN", "ST", "GM", "XP"], rig.Multipliers, _ => Task.CompletedTask);
        await rig.Catalog.Init(metadata.catalog);
        return rig;
    }

    /// <summary>The stand-in phone store of one run of the app.</summary>
    public IPhoneStore NewStore(PhoneStoreSettings? settings = null) =>
        new PhoneStoreStandIn(Harness.Web, Harness.Server.BaseAddress, () => Harness.Client.session!.AuthToken, Dialog, _storeData.Path,
            settings ?? new PhoneStoreSettings());

    /// <summary>A store model as one run of the app makes it, recording its events.</summary>
    public Shop NewShop(PhoneStoreSettings? settings = null, IShopCalls? calls = null, IPhoneStore? store = null, ICalderisPaymentsManager? calderis = null)
    {
        store ??= NewStore(settings);
        var shop = new Shop(calls ?? Calls, Player, "2.0.1", "3", Multipliers, calderis ?? Calderis,
            new ShopParts(store, ReceiptPlatform.GooglePlay, Preferences, Clock.Time));
        Events.Clear();
        shop.OnStoreOriginationSuccess += (item, _, _, method) => Events.Add($"origination {item.ID} {method}");
        shop.OnShopItemValidated += (item, _) => Events.Add($"validated {item.ID}");
        shop.OnCalderisShopItemValidated += (item, _, _) => Events.Add($"web validated {item.ID}");
        shop.OnShopItemGranted += (item, _, _, method) => Events.Add($"granted {item.ID} {method}");
        shop.OnItemSuccessfullyPurchase += (item, _, method) => Events.Add($"item purchased {item.ID} {method}");
        shop.OnPackItemSuccessfullyPurchase += (item, _, method) => Events.Add($"pack purchased {item.ID} {method}");
        shop.OnOutOfEnergySuccessfullyPurchase += (item, _, method) => Events.Add($"out of energy purchased {item.ID} {method}");
        shop.OnGooglePointsSuccessfullyPurchase += item => Events.Add($"points purchased {item.ID}");
        shop.OnFailedPurchase += (item, error, _, method) => Events.Add($"failed {item.ID} {method}: {error}");
        shop.OnCancelledPurchase += item => Events.Add($"cancelled {item.ID}");
        shop.OnNotEnoughCurrency += item => Events.Add($"not enough {item.ID}");
        return shop;
    }

    /// <summary>Purchases the stand-in store holds unconfirmed.</summary>
    public int HeldPurchases()
    {
        var file = Path.Combine(_storeData.Path, PhoneStoreStandIn.UnconfirmedFile);
        if (!File.Exists(file))
            return 0;
        try
        {
            return System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetArrayLength();
        }
        catch (IOException)
        {
            return -1;
        }
    }

    /// <summary>Buys an item whose delivery the store then loses, as when the app stops mid-purchase.</summary>
    public async Task LoseADeliveryAsync(string itemId)
    {
        var shop = NewShop(new PhoneStoreSettings { LeaveNextUnconfirmed = true });
        await Init(shop);
        var held = HeldPurchases();
        Harness.Engine.OnMain(() => shop.BuyProductId(itemId, Player.virtualCurrency));
        Harness.Engine.RunUntil(() => HeldPurchases() == held + 1);
    }

    public Task Init(Shop shop) => Harness.Run(_ => shop.InitShop(Catalog, true));

    /// <summary>Starts an operation on the main thread and runs frames until the events hold the expected count.</summary>
    public void RunUntilEvents(Action start, int count)
    {
        Harness.Engine.OnMain(start);
        Harness.Engine.RunUntil(() => Events.Count >= count);
        Harness.Engine.Settle();
    }

    public async ValueTask DisposeAsync()
    {
        await Harness.DisposeAsync();
        _storeData.Dispose();
    }
}
