/*
 * Checks which promotions get a sticker on the main screen's left and right rows, and what a tap
 * on one reports. Each test passes badged store records to StartAsync, which starts a shop manager
 * on scripted calls and binds the view to two fresh rows through a router. RenderPacks then fills
 * the rows and Shown reads back the ids in them. The shop rig is started before each test and
 * disposed after it.
 */
using Orvane.Engine;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using static Orvane.Game.Tests.shop.promotions.PromotionRecords;

namespace Orvane.Game.Tests.shop.views;

// The promotions' stickers on the main screen's two rows.
[Collection(ServerApiCollection.Name)]
public sealed class ShopViewTests : IAsyncLifetime
{
    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;
    /// <summary>
    /// StartAsync fills these calls before the manager starts, so the records are there when it
    /// first asks for its store.
    /// </summary>
    private readonly ScriptedShopCalls _calls = new();
    private readonly ShopView _view = new();
    private StickerContainer _left = null!;
    private StickerContainer _right = null!;

    public async Task InitializeAsync() => _shop = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    [Fact]
    public async Task RenderPacks_PlacesByTabAndSide_AMultiOfferByItsId_OtherTabsGetNone()
    {
        // Badged defaults to the game tab and the left side, so the two multi-offer items compete
        // for the left row.
        await StartAsync(Badged(Promo("left")), Badged(Promo("right"), right: true), Badged(Promo("store_tab"), tab: "store"),
            Badged(Promo("island_tab"), tab: "island"), Badged(MultiOfferItem("mo_1", "mo", 0)), Badged(MultiOfferItem("mo_2", "mo", 1)));

        _view.RenderPacks(false);

        Assert.Equal(["left", "mo"], Shown(_left));
        Assert.Equal(["right"], Shown(_right));
        // Two items of one offer share a sticker, which is found by the offer's id and not by an
        // item's.
        Assert.NotNull(_view.FindStickerItem("mo"));
        Assert.Null(_view.FindStickerItem("mo_1"));
    }

    [Fact]
    public async Task RenderPacks_WithoutMesOffers_DropsAMultiOfferWithAnyMesItem_AndNothingInTheTutorial()
    {
        var mes = Badged(MultiOfferItem("mo_2", "mo", 1));
        // One item priced in MC is enough to drop the whole offer, although mo_1 has no such price
        // here.
        mes.playfab_store_item!.VirtualCurrencyPrices = new() { ["MC"] = 10 };
        await StartAsync(Badged(Promo("left")), Badged(MultiOfferItem("mo_1", "mo", 0)), mes);

        _view.RenderPacks(true);
        // Shown returns a finished list, so this result stays as it was when the next render runs.
        var withoutMes = Shown(_left);
        _shop.Player.IsInTutorial = true;
        // False would let the multi-offer in, so its absence afterwards shows that the tutorial
        // call left the rows alone.
        _view.RenderPacks(false);

        Assert.Equal(["left"], withoutMes);
        Assert.Equal(["left"], Shown(_left));
    }

    [Fact]
    public async Task TriggerInteractable_ReachesEveryOfferSticker_AndATapGoesToTheShop()
    {
        await StartAsync(Badged(Promo("left")), Badged(Promo("right"), right: true));
        _view.RenderPacks(false);
        var taps = new List<string>();
        _view.OnStickerClicked += (id, _, _) => taps.Add(id);

        _view.TriggerInteractable(false);
        // ToList reads the buttons now; a lazy query would read them after they are switched on
        // again.
        var off = _view.GetStickers().Select(s => s.clickButton!.Interactable).ToList();
        _view.TriggerInteractable(true);
        var on = _view.GetStickers().Select(s => s.clickButton!.Interactable).ToList();
        _view.FindStickerItem("right")!.clickButton!.OnClick.Invoke();

        Assert.Equal([false, false], off);
        Assert.Equal([true, true], on);
        Assert.Equal(["right"], taps);
    }

    /// <summary>
    /// The order matters: records go in before the manager starts, the tutorial flag is cleared
    /// before any render, and the router has both rows before the view sees the scene.
    /// </summary>
    private async Task StartAsync(params ServerStoreItem[] records)
    {
        _calls.Store.AddRange(records);
        _calls.OfferedIds.AddRange(records.Select(r => r.id!));
        _rig = await ShopManagerRig.StartAsync(_shop, calls: _calls, store: new FakePhoneStore());
        _shop.Player.IsInTutorial = false;
        var host = _shop.Harness.Engine.Host;
        var canvas = new GameObject(host, "Rows", ui: true);
        _left = new GameObject("Left", canvas).AddComponent<StickerContainer>();
        _right = new GameObject("Right", canvas).AddComponent<StickerContainer>();
        var router = new GameObject("Router", canvas).AddComponent<Router>();
        (router.leftShopPacks, router.rightShopPacks) = (_left, _right);
        // The view gets a function, so the shop is looked up when the function runs and not when
        // Init is called.
        _view.Init(_shop.Player, () => _rig.Manager.shop);
        _view.OnSceneLoaded(router);
    }

    /// <summary>
    /// Inactive stickers are left out, so a hidden one counts as not shown.
    /// </summary>
    private static List<string> Shown(StickerContainer row) =>
        row.GetStickers().Where(s => s.GameObject.ActiveSelf).Select(s => s.Id).ToList();

    /// <summary>
    /// Changes the record it is given and returns that same object, so a call can be nested in the
    /// argument list.
    /// </summary>
    private static ServerStoreItem Badged(ServerStoreItem record, string tab = "game", bool right = false)
    {
        (record.has_badge, record.badge_tab, record.badge_on_right) = (true, tab, right);
        return record;
    }
}
