/*
 * Tests the main screen's free-steps sticker, first as a plain rule and then in a running shop
 * with a server behind it. InitializeAsync brings the player to 2 steps, outside the tutorial, so
 * the sticker starts visible. The tests then change the steps or tap the sticker, run the engine
 * until the outcome arrives, and compare the device's steps with the server's balance.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.engagement.ads;

[Collection(ServerApiCollection.Name)]
public sealed class MainScreenAdsTests : IAsyncLifetime
{
    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;

    private Orvane.Tessary.Player Player => _shop.Player;

    /// <summary>
    /// Looked up again at each read, so a test sees the sticker the screen holds at that moment.
    /// </summary>
    private Sticker? AdSticker => _rig.Manager.mainScreenAds!.router!.gameAds!.FindStickerItem(MainScreenAds.AD_ID);

    public async Task InitializeAsync()
    {
        _shop = await ShopRig.StartAsync();
        // Adds the difference to 2, whatever the starting balance was; the device then has to load
        // the new balance from the server.
        await _shop.Harness.AddBalanceAsync("ST", 2 - await _shop.Harness.BalanceAsync("ST"));
        await _shop.Harness.Run(_ => Player.LoadVirtualCurrency("ST"));
        // Set before the shop manager starts, because the sticker stays hidden during the
        // tutorial.
        Player.IsInTutorial = false;
        _rig = await ShopManagerRig.StartAsync(_shop);
        _shop.Harness.Engine.Settle();
    }

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    /// <summary>
    /// Four steps show the sticker and five hide it. An availability of 0 or 3 lets it show, and -1
    /// takes it away.
    /// </summary>
    [Theory]
    [InlineData(4, false, false, 0, true)]
    [InlineData(5, false, false, 0, false)]
    [InlineData(0, true, false, 0, false)]
    [InlineData(4, false, true, 0, false)]
    [InlineData(4, false, false, -1, false)]
    [InlineData(4, false, false, 3, true)]
    public void IsActive_BelowFiveSteps_OutOfCooldown_PastTheTutorial_Available(long steps, bool tutorial, bool cooldown, int availability, bool shown)
    {
        var record = StoreRecords.Record(MainScreenAds.AD_ID, custom: new ServerCustomData { availability = availability });
        record.in_cooldown = cooldown;
        var item = new ShopItems(new ShopItemServices(new MemoryPreferences(), new ShopClock().Time)).CreateShopItem(record, null);

        Assert.Equal(shown, MainScreenAds.IsActive(steps, tutorial, item));
    }

    [Fact]
    public async Task Sticker_FollowsTheSteps_ItsAdWatchedThrough_GrantsOnBothSides_AndCoolsItDown()
    {
        var engine = _shop.Harness.Engine;
        Assert.True(AdSticker!.GameObject.ActiveSelf);

        // 2 + 10 = 12 steps, past the limit of five; taking the 10 back shows the sticker again.
        engine.OnMain(() => Player.GiveSteps(10));
        Assert.False(AdSticker.GameObject.ActiveSelf);
        engine.OnMain(() => Player.GiveSteps(-10));
        Assert.True(AdSticker.GameObject.ActiveSelf);

        engine.OnMain(() => AdSticker.clickButton!.OnClick.Invoke());
        // The ad grants 10 on top of 2. The wait also covers the store refresh, so the later
        // checks do not run halfway through the purchase.
        engine.RunUntil(() => Player.GetSteps() == 12 && _rig.Manager.isRefreshStoreOn);
        engine.Settle();

        Assert.Equal(12, await _shop.Harness.BalanceAsync("ST"));
        Assert.False(AdSticker.GameObject.ActiveSelf);
        var closed = Assert.Single(_rig.AdEvents, e => e["event"] == "ad_closed_and_was_rewarded");
        Assert.Equal((nameof(PrizeSource.MainScreenAd), MainScreenAds.AD_ID), (closed["source"], closed["offer_id"]));
        Assert.DoesNotContain(Popups.LOADING_POPUP_ID, _rig.Queue.openPopups.Select(p => p.id));
    }

    [Fact]
    public async Task AnAdThatFailsToDisplay_GrantsNothing_ClosesLoading_AndLeavesTheStickerUp()
    {
        var engine = _shop.Harness.Engine;
        // Every unit that could serve an ad here has to fail, or another one would be shown in its
        // place.
        foreach (var unit in new[] { "rv_android_main", "rv_android_segment", "int_android_main" })
            _rig.AdService.FailsToDisplay.Add(unit);

        engine.OnMain(() => AdSticker!.clickButton!.OnClick.Invoke());
        // Waits for the failure event, since the steps do not change and so cannot signal the end.
        engine.RunUntil(() => _rig.AdEvents.Any(e => e["event"] == "failed_to_show_ad"));
        engine.Settle();

        Assert.Equal((2, 2L), (Player.GetSteps(), await _shop.Harness.BalanceAsync("ST")));
        Assert.True(AdSticker!.GameObject.ActiveSelf);
        Assert.DoesNotContain(Popups.LOADING_POPUP_ID, _rig.Queue.openPopups.Select(p => p.id));
    }
}
