/*
 * Follows a store-points purchase from the shop through the queue to the grant and breaks it at
 * each stage. BuyPointsAsync buys gp_coins with the shop's validated event wired to a manager, and
 * Claim tries to grant the first queued entry. A restart is played by making a new manager over
 * the same preferences, which hold the queue. The server's "CN" balance shows whether anything was
 * paid.
 */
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

    /// <summary>
    /// The test framework makes a new instance for each test, so each one starts with its own rig,
    /// preferences and queue.
    /// </summary>
    public async Task InitializeAsync() => _rig = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>
    /// The items are passed as a function, so the manager asks the shop for them when it needs them
    /// and not when it is made.
    /// </summary>
    private GooglePointsManager NewManager(Shop shop) =>
        new(_rig.Preferences, _rig.Player, () => shop.GetStoreItems(PromotionType.GooglePoints, true), shop.GrantGooglePointsPurchase);

    private async Task<(Shop Shop, GooglePointsManager Points)> BuyPointsAsync()
    {
        var shop = _rig.NewShop();
        await _rig.Init(shop);
        var points = NewManager(shop);
        // Must come before the purchase: the event is the only way a validated item gets into the
        // queue.
        shop.OnShopItemValidated += points.OnShopItemValidated;
        // Waits for two shop events, the start of the purchase and its outcome, such as
        // "origination" followed by "failed".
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
        // Read after the validation and before the claim, so the rise checked below comes from the
        // grant alone.
        var before = await _rig.Harness.BalanceAsync("CN");

        Assert.True(await Claim(points));

        Assert.Empty(points.Pending);
        // The emptied queue is stored too, so a restart would not bring the granted entry back.
        Assert.Equal("[]", _rig.Preferences.GetString(GooglePointsManager.CACHE_KEY));
        Assert.True(await _rig.Harness.BalanceAsync("CN") > before);
    }

    // The store is told the purchase is complete only after the server accepted its receipt: a validation that
    // failed leaves it with the store, which delivers it again at the next start, where it is validated and claimed.
    [Fact]
    public async Task ValidationThatFailed_KeepsThePurchaseWithTheStore_NextStartQueuesAndGrantsIt()
    {
        var before = await _rig.Harness.BalanceAsync("CN");
        // The failure is used up by the first purchase, so the validation in the next run goes
        // through.
        _rig.Calls.FailNext["ValidateReceipt"] = new PellionException("no answer", PellionErrorCode.ServiceUnavailable);
        var (_, points) = await BuyPointsAsync();
        // Taken as copies now, because the next run adds events and empties the store's held
        // purchases.
        var (failed, held) = (_rig.Events.ToList(), _rig.HeldPurchases());

        var nextRun = _rig.NewShop();
        var nextPoints = NewManager(nextRun);
        // Wired before Init, since the store delivers the held purchase again at the start and its
        // validation would otherwise go unheard.
        nextRun.OnShopItemValidated += nextPoints.OnShopItemValidated;
        await _rig.Init(nextRun);
        _rig.Harness.Engine.RunUntil(() => nextPoints.HasRewards);
        // The entry is queued before the store is told of the completion, so the remaining work
        // must finish before the held purchases are counted.
        _rig.Harness.Engine.Settle();
        var heldAfterValidation = _rig.HeldPurchases();

        Assert.Equal(["origination gp_coins RM-STORE", "failed gp_coins RM-STORE: no answer"], failed);
        Assert.Empty(points.Pending);
        Assert.Equal(1, held);
        Assert.Equal(0, heldAfterValidation);
        Assert.True(await Claim(nextPoints));
        Assert.Empty(nextPoints.Pending);
        Assert.True(await _rig.Harness.BalanceAsync("CN") > before);
    }

    [Fact]
    public async Task ReceiptTheServerRefuses_IsReported_AndStaysWithTheStore()
    {
        _rig.Calls.ReceiptInvalid = true;

        var (_, points) = await BuyPointsAsync();

        // A refused receipt is reported with the shop's own message, while a call without an
        // answer carries the text of its exception.
        Assert.Equal("failed gp_coins RM-STORE: " + Shop.InvalidReceiptMessage, _rig.Events[^1]);
        Assert.Empty(points.Pending);
        Assert.Equal(1, _rig.HeldPurchases());
    }

    [Fact]
    public async Task GrantThatCannotBeMade_KeepsTheEntry_AndTheNextTryGrantsIt()
    {
        var (shop, points) = await BuyPointsAsync();
        var before = await _rig.Harness.BalanceAsync("CN");
        _rig.Calls.FailNext["GrantStoreItem"] = new PellionException("no answer", PellionErrorCode.ServiceUnavailable);

        Assert.False(await Claim(points));
        Assert.Single(points.Pending);
        // The failed call has paid nothing on the server, so trying again with the kept entry
        // cannot pay twice.
        Assert.Equal(before, await _rig.Harness.BalanceAsync("CN"));

        // The next run reads the kept entry back and grants it.
        var nextRun = NewManager(shop);
        Assert.True(await Claim(nextRun));
        Assert.Empty(nextRun.Pending);
        Assert.True(await _rig.Harness.BalanceAsync("CN") > before);
    }

    // The grant is booked and its every answer lost: the device takes the server's balances at once, and the retry of
    // the same order is answered "already granted", so the entry leaves the queue with the device on the server's coins.
    [Fact]
    public async Task GrantWhoseAnswerIsLost_TheDeviceTakesTheServersCoins_AndTheRetryPaysNothingMore()
    {
        var (_, points) = await BuyPointsAsync();
        // Brings the device level with the server first, so that the later comparison of the two
        // shows only the effect of the grant.
        await _rig.Harness.Run(_ => _rig.Player.LoadVirtualCurrencies());
        var before = await _rig.Harness.BalanceAsync("CN");

        _rig.Harness.Adapter.LoseReplies(Client.GRANT_STORE_ITEMS);
        Assert.False(await Claim(points));
        // Takes the hook away so that the retry gets its answer.
        _rig.Harness.Adapter.After = null;
        var booked = await _rig.Harness.BalanceAsync("CN");
        Assert.Equal(booked, _rig.Player.GetCoins());
        Assert.Single(points.Pending);
        // False says that this call paid nothing, not that the entry is kept: the first false left
        // it in the queue, this one removes it.
        Assert.False(await Claim(points));

        Assert.Empty(points.Pending);
        Assert.True(booked > before);
        Assert.Equal((booked, booked), (_rig.Player.GetCoins(), await _rig.Harness.BalanceAsync("CN")));
    }

    [Fact]
    public async Task ReplayedOrder_GrantsNothingMore_AndOneNeverValidatedIsRefusedAndDropped()
    {
        var (shop, points) = await BuyPointsAsync();
        // Kept before the claim, which takes the entry and its transaction id out of the queue.
        var used = points.Pending[0];
        Assert.True(await Claim(points));
        var after = await _rig.Harness.BalanceAsync("CN");

        // The same order again (answered "already granted": it leaves the queue, nothing to pay), then one the store never validated.
        _rig.Preferences.SetString(GooglePointsManager.CACHE_KEY,
            $"[{{\"ItemId\":\"gp_coins\",\"TransactionId\":\"{used.TransactionId}\"}},{{\"ItemId\":\"gp_coins\",\"TransactionId\":\"never-validated\"}}]");
        var replay = NewManager(shop);

        // Each claim handles one entry: this one drops the order already granted and leaves
        // "never-validated", which the next claim drops in turn.
        Assert.False(await Claim(replay));
        Assert.Equal(["never-validated"], replay.Pending.Select(e => e.TransactionId));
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
        // Both entries are loaded, even the one that is no longer sold; it is dropped only when
        // its turn comes.
        Assert.Equal(["gone", "gp_coins"], points.Pending.Select(e => e.ItemId));

        // This call meets "gone", drops it and returns false without going on to the next entry,
        // so false does not mean that the queue is empty.
        Assert.False(points.TryGetNextItemForProcesssing(out _, out _));
        Assert.True(points.TryGetNextItemForProcesssing(out var item, out var transaction));

        Assert.Equal(("gp_coins", "t2"), (item!.ItemID, transaction));
        // A new manager sees the drop, so it was stored at once. It also still sees gp_coins:
        // handing an item out does not remove it.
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
        // Only the transaction id differs from the record above, and that is enough for a second
        // entry: the id tells purchases apart, not the item.
        points.OnShopItemValidated(item, record with { TransactionId = "GPA.2" });

        Assert.Equal(["GPA.1", "GPA.2"], points.Pending.Select(e => e.TransactionId));
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON but an object where the queue is
    /// an array. Neither may throw, or a damaged preference would stop the manager from loading.
    /// </summary>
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
