/*
 * Exercises the client's island calls (start a build, repair an item, read the store and the
 * player's items) and checks the exceptions, events, payloads and balance they leave. xUnit makes
 * a new class instance per test, so InitializeAsync starts a harness before the test body and
 * DisposeAsync ends it afterwards. A test first sets the scene through the balance or the adapter,
 * which can refuse, lose a reply or throw, then makes the call through Run and reads what the
 * harness recorded.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class IslandCallTests : IAsyncLifetime
{
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task StartBuildItem_WithoutTheCoins_IsInsufficientFundsAfterItsFailedEvent()
    {
        // No CN is added beforehand, which is what makes this purchase fail; the tests that expect
        // the same build to succeed add 1,000 first.
        var error = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.StartBuildItem("island_1_item_1", "2.0.1", "islands_1")));

        Assert.Equal(PellionErrorCode.InsufficientFunds, error.error);
        Assert.Equal(["StartBuildItem_started", "StartBuildItem_failed"], _harness.Events.Names);
        Assert.StartsWith("InsufficientFunds | itemId: island_1_item_1, version: 2.0.1, islandCollectionId: islands_1",
            _harness.Events.Single("StartBuildItem_failed")["error_message"]);
    }

    [Fact]
    public async Task StartBuildItem_OtherRefusal_PassesUnchanged_ATransportFailureSendsNoFailedEvent()
    {
        await _harness.AddBalanceAsync("CN", 100_000);

        var refused = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.StartBuildItem("island_9_item_1", "2.0.1", "islands_1")));
        // Drops the events of the refused call, so the list checked at the end holds only those of
        // the broken one.
        _harness.ClearRecords();
        // Set only after the first call, because that one has to get the server's own refusal
        // while the second must fail before any answer exists.
        _harness.Adapter.Before = _ => throw new ArgumentException("the adapter broke");
        var broken = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.StartBuildItem("island_1_item_1", "2.0.1", "islands_1")));

        Assert.Equal((PellionErrorCode.Other, "item not on the current island"), (refused.error, refused.Message));
        Assert.Equal(PellionErrorCode.Other, broken.error);
        Assert.Equal(["StartBuildItem_started"], _harness.Events.Names);
    }

    [Fact]
    public async Task StartBuildItem_ReplyLost_RetriesTheSameTextAndChargesOnce()
    {
        await _harness.AddBalanceAsync("CN", 1_000);
        _harness.Adapter.LoseFirstReply(Client.PURCHASE_AND_BUILD_ITEM);

        await _harness.Run(c => c.StartBuildItem("island_1_item_1", "2.0.1", "islands_1"));

        var attempts = _harness.Adapter.Payloads(Client.PURCHASE_AND_BUILD_ITEM);
        Assert.Equal(2, attempts.Count);
        // The retry has to repeat the payload exactly, and the balance shows the effect: 1,000
        // goes down to 700 once, where a second charge would leave less.
        Assert.Equal(attempts[0], attempts[1]);
        Assert.Equal(700, await _harness.BalanceAsync("CN"));
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public async Task RepairIslandItem_RefusedForFunds_IsInsufficientFundsWhateverThePayment(bool promotion, string flag)
    {
        // The refusal is scripted in the adapter, so the player's balance plays no part and both
        // payment kinds meet the same error.
        _harness.Adapter.Refuse(Client.FIX_ISLAND_ITEM, "InsufficientFunds");

        var error = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.RepairIslandItem("island_1_item_1", "2.0.1", promotion, "islands_1")));

        Assert.Equal(PellionErrorCode.InsufficientFunds, error.error);
        // A bool in an interpolated string prints as True or False with a capital, hence the
        // separate flag text for each case.
        Assert.EndsWith($" | itemId: island_1_item_1, version: 2.0.1, isPromotionRepair: {flag}, islandCollectionId: islands_1",
            _harness.Events.Single("RepairIslandItem_failed")["error_message"]);
    }

    [Fact]
    public async Task GetServerStore_Level12_HasTheTwelfthIslandsIds_ItemsLoadAsAMap()
    {
        await _harness.AddBalanceAsync("CN", 1_000);
        await _harness.Run(c => c.StartBuildItem("island_1_item_1", "2.0.1", "islands_1"));

        var store = await _harness.Run(c => c.GetServerStore(string.Format(System.Globalization.CultureInfo.InvariantCulture, "island_{0}", 12), "islands_1"));
        var items = await _harness.Run(c => c.GetPlayerIslandItems(1, "2.0.1"));

        Assert.All(store.Items!, item => Assert.StartsWith("island_12_item_", item.Id));
        Assert.True(store.Items![0].VirtualCurrencyPrices!["CN"] > 0);
        // Single holds because just one build was started above. The casts below unbox, so
        // build_duration must be an int; a boxed long would throw.
        var item = Assert.IsType<Dictionary<string, object?>>(Assert.Single(Assert.IsType<List<object?>>(items["items"])));
        Assert.Equal(("island_1_item_1", false, 20), ((string)item["id"]!, (bool)item["completed"]!, (int)item["build_duration"]!));
        Assert.Null(item["attacker_info"]);
    }
}
