using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop;

// Store-points purchases are completed with the store before they are granted, so the queue is all that
// remembers the reward: it must survive restarts and lose nothing to a failed grant.
[Collection(ServerApiCollection.Name)]
public sealed class GooglePointsManagerTests : IAsyncLifetime
{
    private ShopRig _rig = null!;

    public async Task InitializeAsync() => _rig = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    private GooglePointsManager NewManager(Shop shop) =>
        new(_rig.Preferences, () => shop.GetStoreItems(PromotionType.GooglePoints, true), shop.GrantGooglePointsPurchase);

    private async Task<(Shop Shop, GooglePointsManager Points)> BuyPointsAsync()
    {
        var shop = _rig.NewShop();
        await _rig.Init(shop);
        var points = NewManager(shop);
        shop.OnShopItemValidated += points.OnShopItemValidated;
        _rig.RunUntilEvents(() => shop.BuyProductId("gp_coins", _rig.Player.virtualCurrency), 2);
        return (shop, points);
    }

    private Task<bool> Claim(GooglePointsManager points) => _rig.Harness.Run(_ => points.ClaimNext());

    [Fact]
    public async Task ValidatedPurchase_IsQueuedAndGrantedOnceOnBothSides()
    {
        var (_, points) = await BuyPointsAsync();
        var entry = Assert.Single(points.Pending);
        Assert.Equal("gp_coins", entry.ItemId);
        Assert.NotEmpty(entry.TransactionId);
        var before = await _rig.Harness.BalanceAsync("CN");

        Assert.True(await Claim(points));

        Assert.Empty(points.Pending);
        Assert.Equal("[]", _rig.Preferences.GetString(GooglePointsManager.CACHE_KEY));
        Assert.True(await _rig.Harness.BalanceAsync("CN") > before);
    }

    [Fact]
    public async Task GrantThatCannotBeMade_KeepsTheEntry_AndTheNextTryGrantsIt()
    {
        var (shop, points) = await BuyPointsAsync();
        var before = await _rig.Harness.BalanceAsync("CN");
        _rig.Calls.FailNext["GrantStoreItem"] = new PellionException("no answer", PellionErrorCode.ServiceUnavailable);

        Assert.False(await Claim(points));
        Assert.Single(points.Pending);
        Assert.Equal(before, await _rig.Harness.BalanceAsync("CN"));

        // The next run reads the kept entry back and grants it.
        var nextRun = NewManager(shop);
        Assert.True(await Claim(nextRun));
        Assert.Empty(nextRun.Pending);
        Assert.True(await _rig.Harness.BalanceAsync("CN") > before);
    }

    [Fact]
    public async Task ReplayedOrder_GrantsNothingMore_AndOneNeverValidatedIsRefusedAndDropped()
    {
        var (shop, points) = await BuyPointsAsync();
        var used = points.Pending[0];
        Assert.True(await Claim(points));
        var after = await _rig.Harness.BalanceAsync("CN");

        // The same order again (answered as before, nothing granted twice), then one the store never validated.
        _rig.Preferences.SetString(GooglePointsManager.CACHE_KEY,
            $"[{{\"ItemId\":\"gp_coins\",\"TransactionId\":\"{used.TransactionId}\"}},{{\"ItemId\":\"gp_coins\",\"TransactionId\":\"never-validated\"}}]");
        var replay = NewManager(shop);

        Assert.True(await Claim(replay));
        Assert.False(await Claim(replay));
        Assert.Empty(replay.Pending);
        Assert.Equal(after, await _rig.Harness.BalanceAsync("CN"));
    }

    [Fact]
    public async Task Queue_SurvivesARestartInOrder_AndDropsAnItemNoLongerSoldAsStorePoints()
    {
        var shop = _rig.NewShop();
        await _rig.Init(shop);
        _rig.Preferences.SetString(GooglePointsManager.CACHE_KEY,
            "[{\"ItemId\":\"gone\",\"TransactionId\":\"t1\"},{\"ItemId\":\"gp_coins\",\"TransactionId\":\"t2\"}]");
        var points = NewManager(shop);
        Assert.Equal(["gone", "gp_coins"], points.Pending.Select(e => e.ItemId));

        Assert.False(points.TryGetNextItemForProcesssing(out _, out _));
        Assert.True(points.TryGetNextItemForProcesssing(out var item, out var transaction));

        Assert.Equal(("gp_coins", "t2"), (item!.ItemID, transaction));
        Assert.Equal(["gp_coins"], NewManager(shop).Pending.Select(e => e.ItemId));
    }

    [Fact]
    public async Task SamePurchaseReportedTwice_IsQueuedOnce()
    {
        var shop = _rig.NewShop();
        await _rig.Init(shop);
        var points = NewManager(shop);
        var item = shop.GetStoreItems(PromotionType.GooglePoints, true).Single(i => i.ItemID == "gp_coins");
        var record = new Orvane.Platform.Store.StorePurchase(new Orvane.Platform.Store.StoreProduct("gp_coins", true, "", ""), "GPA.1", "{}");

        points.OnShopItemValidated(item, record);
        points.OnShopItemValidated(item, record);
        points.OnShopItemValidated(item, record with { TransactionId = "GPA.2" });

        Assert.Equal(["GPA.1", "GPA.2"], points.Pending.Select(e => e.TransactionId));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"ItemId\":1}")]
    public void CorruptQueue_LoadsEmpty(string stored)
    {
        var shop = _rig.NewShop();
        _rig.Preferences.SetString(GooglePointsManager.CACHE_KEY, stored);
        Assert.Empty(NewManager(shop).Pending);
    }
}
