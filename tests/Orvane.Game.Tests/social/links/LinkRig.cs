/*
 * Joins the economy harness, with its local server and engine, to a player fixture, a two-bundle
 * catalogue and in-memory preferences, so that link managers can be run against real server
 * grants. StartAsync starts the harness first and then loads the catalogue. Reward and Widget
 * build managers on those shared records, Run drives their flows through the harness, and
 * CoinsAsync reads the server's balance. The device side pays nothing: Grant only notes what it
 * was asked to book.
 */
using Orvane.Game.Tests.model.support;

using Orvane.Game.Tests.server_api.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social.links;

/// <summary>Link handlers over the real client and the local server's shipped links, with the player, catalogue and device records they use.</summary>
public sealed class LinkRig : IAsyncDisposable
{
    public const string RewardToken = "spring-gift";
    public const string ExpiredToken = "winter-gift";
    public const string WidgetToken = "widget-daily";
    public const string RewardItem = "shop_coins_small";
    public const string WidgetBackupItem = "unlock_backup_coins";

    private LinkRig(EconomyHarness harness) => Harness = harness;

    public EconomyHarness Harness { get; }

    public PlayerFixture Player { get; } = new();

    public Catalog Catalog { get; } = new("2.0.1", ["CN"], new Pellion.VCMultipliersData(), _ => Task.CompletedTask);

    public MemoryPreferences Preferences { get; } = new();

    /// <summary>The prizes the device booked, with their multiplier ids.</summary>
    public List<(string Item, string Multiplier)> Granted { get; } = [];

    /// <summary>The prize items the device booked, as it built them.</summary>
    public List<CatalogItem> GrantedItems { get; } = [];

    public int WidgetNotices { get; private set; }

    public bool FailWidgetNotices { get; set; }

    /// <param name="contentEdit">Changes the server's copy of the shipped content, given its folder.</param>
    public static async Task<LinkRig> StartAsync(Action<string>? contentEdit = null)
    {
        var rig = new LinkRig(await EconomyHarness.StartAsync(contentEdit: contentEdit));
        // The tests count on these amounts: 5000 coins for the reward item and 300 for the
        // widget's backup.
        await rig.Catalog.Init([CoinsItem(RewardItem, 5000), CoinsItem(WidgetBackupItem, 300)]);
        return rig;
    }

    /// <summary>
    /// Each call makes a new manager over the same preferences, so a second one finds the token
    /// that the first left stored.
    /// </summary>
    public RewardLinkManager Reward() => new(Player.Player, Catalog, Harness.Client, Grant, Preferences, Harness.Engine.Host);

    public WidgetDeepLinkManager Widget(Pellion.TitleData titleData) => new(Player.Player, Catalog, Harness.Client, titleData, Grant, done =>
    {
        // Throwing before the count keeps WidgetNotices to the notices that went through and were
        // confirmed with done.
        if (FailWidgetNotices)
            throw new InvalidOperationException("the widget refused");
        WidgetNotices++;
        done();
    }, Harness.Engine.Host);

    public Task Run(Func<Task> flow) => Harness.Run(_ => flow());

    public Task<long> CoinsAsync() => Harness.BalanceAsync("CN");

    public ValueTask DisposeAsync() => Harness.DisposeAsync();

    private Task Grant(CatalogItem item, string multiplier, BalanceMark? bookedSince)
    {
        Granted.Add((item.ItemId, multiplier));
        GrantedItems.Add(item);
        return Task.CompletedTask;
    }

    private static CatalogSourceItem CoinsItem(string id, uint coins) => new()
    {
        ItemId = id,
        ItemClass = "Bundle",
        Bundle = new CatalogSourceItem.BundleInfo { BundledVirtualCurrencies = new Dictionary<string, uint> { ["CN"] = coins } },
    };
}
