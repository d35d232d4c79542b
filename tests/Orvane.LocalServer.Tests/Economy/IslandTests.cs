/*
 * Runs the island RPCs against the shared server of EconomyFixture: store, purchase, completion,
 * finishing for gems, boost, repair and level-up. Each test makes its own new player, sets
 * balances directly, and then reads the outcome back through an RPC or the store. Build times pass
 * only when a test advances fixture.Clock. An item must be bought before it can be completed,
 * boosted or broken, so most tests start with the Purchase helper. Several calls are sent twice to
 * show that a repeat succeeds without charging or crediting again.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.Economy;

[Collection(EconomyCollection.Name)]
public sealed class IslandTests(EconomyFixture fixture)
{
    /// <summary>
    /// Costs 300 coins: a purchase takes 1000 down to 700, a balance of 299 is refused and one of
    /// exactly 300 is enough.
    /// </summary>
    private const string FirstItem = "island_1_item_1";

    /// <summary>
    /// The item ids must carry the requested level, so level 12 answers island_12_item_1. Level 50
    /// is the empty case: the call still succeeds, with no items and therefore no first id.
    /// </summary>
    [Theory]
    [InlineData(12, "island_12_item_1", 6)]
    [InlineData(10, "island_10_item_1", 6)]
    [InlineData(49, "island_49_item_1", 5)]
    [InlineData(50, null, 0)]
    public async Task GetServerStore_Level_TakesItsWrappedStoreWithItsOwnIds(int level, string? firstId, int count)
    {
        var session = await fixture.NewPlayerAsync();

        using var store = JsonDocument.Parse(await fixture.RpcAsync(session, "GetServerStore", new { StoreId = $"island_{level}", CollectionId = "islands_1" }));

        var items = store.RootElement.GetProperty("Items").EnumerateArray().ToList();
        // Properties are enumerated in document order, so this fixes the order of the fields as
        // well as their names.
        Assert.Equal(["Id", "Items", "Metadata", "Last"], store.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(count, items.Count);
        // JsonElement is a struct, so FirstOrDefault on an empty list gives a default element
        // whose ValueKind is Undefined. Testing for that keeps items[0] from being read at level
        // 50.
        Assert.Equal(firstId, items.FirstOrDefault().ValueKind == JsonValueKind.Undefined ? null : items[0].GetProperty("Id").GetString());
    }

    [Fact]
    public async Task BuildIsland_AllButTheLast_OnlyTheLastItemOfTheIslandIsLeftUnbuilt()
    {
        var session = await fixture.NewPlayerAsync();
        // The number of items comes from the loaded content, so the test keeps working when island
        // 1 gains or loses an item.
        int count = fixture.Server.Services.Content.Get<IslandContent>().StoreAt(1).Items.Count;

        var left = await fixture.Server.BuildIslandAsync(session.UserId, 1, leaveUnbuilt: 1);
        var built = await fixture.StoreAsync(store => IslandRules.Items(store, session.UserId, 1));

        Assert.Equal([$"island_1_item_{count}"], left);
        Assert.Equal(count - 1, built.Count(i => i.Completed));
        // The item left out has no stored record at all, as opposed to a record with Completed
        // false.
        Assert.DoesNotContain(built, i => i.Id == left[0]);
    }

    [Fact]
    public async Task Purchase_SentTwice_ChargesOnceAndLoadsAsBought()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 1000);

        await Purchase(session, FirstItem);
        // The repeat must succeed without a second charge: 1000 - 300 leaves 700, where charging
        // twice would leave 400.
        await Purchase(session, FirstItem);

        Assert.Equal(700, await fixture.BalanceAsync(session, "CN"));
        Assert.Equal(5, await fixture.BalanceAsync(session, "XP"));
        using var items = JsonDocument.Parse(await fixture.RpcAsync(session, "GetPlayerIslandItems", new { Level = 1, CatalogVersion = "2.0.1" }));
        // Single also fails if the repeated purchase stored a second record.
        var item = items.RootElement.GetProperty("items").EnumerateArray().Single();
        // The mixed naming styles are part of the expected answer, and so is the order of the
        // fields.
        Assert.Equal(["id", "build_start_time", "boost_start_time", "boosts", "completed", "boost_duration", "boost_speed", "build_duration",
            "is_broken", "finishNowMinutePrice", "attacker_info"], item.EnumerateObject().Select(p => p.Name));
        // Only the first ten characters of the start time, the date, are compared, so clock
        // advances within the day do no harm. An item that was never boosted carries the minimum
        // DateTime, and attacker_info must be present as a JSON null.
        Assert.Equal(("2024-06-01", "0001-01-01T00:00:00Z", JsonValueKind.Null),
            (item.GetProperty("build_start_time").GetString()![..10], item.GetProperty("boost_start_time").GetString(), item.GetProperty("attacker_info").ValueKind));
    }

    [Fact]
    public async Task Purchase_WithoutTheCoins_IsRefusedInsufficientFundsAndChangesNothing()
    {
        var session = await fixture.NewPlayerAsync();
        // One coin short of the price of 300, the nearest balance that must be refused.
        await fixture.SetBalanceAsync(session, "CN", 299);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => Purchase(session, FirstItem));

        Assert.Equal(("InsufficientFunds", 3), (error.Message, error.GrpcStatusCode));
        Assert.Equal(299, await fixture.BalanceAsync(session, "CN"));
        // The whole answer is compared as text, so a refused purchase may not leave even an
        // unfinished item behind.
        Assert.Equal("""{"items":[]}""", await fixture.RpcAsync(session, "GetPlayerIslandItems", new { Level = 1, CatalogVersion = "2.0.1" }));
    }

    [Fact]
    public async Task Purchase_ItemOfAnotherIsland_IsRefused()
    {
        var session = await fixture.NewPlayerAsync();
        // Far more coins than needed, so a shortage of money cannot be what refuses the purchase.
        await fixture.SetBalanceAsync(session, "CN", 100_000);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => Purchase(session, "island_2_item_1"));

        Assert.Equal("item not on the current island", error.Message);
    }

    [Fact]
    public async Task Complete_BeforeTheBuildTime_IsRefused_AfterItHolds()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 1000);
        await Purchase(session, "island_1_item_2");

        // No time has passed since the purchase, so the build is still running.
        var early = await fixture.RefusedAsync(session, "CompleteIslandItemBuild", Item("island_1_item_2"));
        // The item takes 40 s to build, and completion is accepted CompletionGraceSeconds early.
        // This advance lands on the earliest moment that must be accepted.
        fixture.Clock.Advance(TimeSpan.FromSeconds(40 - IslandRules.CompletionGraceSeconds));
        await fixture.RpcAsync(session, "CompleteIslandItemBuild", Item("island_1_item_2"));
        // Completing a finished item again is accepted without an error.
        await fixture.RpcAsync(session, "CompleteIslandItemBuild", Item("island_1_item_2"));

        Assert.Equal("build not finished", early.Message);
        Assert.Contains("\"completed\":true", await fixture.RpcAsync(session, "GetPlayerIslandItems", new { Level = 1, CatalogVersion = "2.0.1" }));
    }

    [Fact]
    public async Task FinishNow_ChargesTheMinutePriceForEveryStartedMinute()
    {
        var session = await fixture.NewPlayerAsync();
        // Purchases are refused for items off the player's current island, so the level has to be
        // 3 before an island 3 item is bought.
        await fixture.SetLevelAsync(session, 3);
        await fixture.SetBalanceAsync(session, "CN", 100_000);
        await fixture.SetBalanceAsync(session, "GM", 100);
        await Purchase(session, "island_3_item_1");
        fixture.Clock.Advance(TimeSpan.FromSeconds(10));

        // 3^1.6 is about 5.80, so the build time of 115.98 s loses its fraction. With 10 s gone,
        // 105 s round up to 2 minutes, and 100 - 2 × 2 leaves 96 gems.
        await fixture.RpcAsync(session, "FinishNowIslandItem", Item("island_3_item_1"));

        // 20 s × 3^1.6 = 115 s of building, 105 s left: two started minutes at 2 gems.
        Assert.Equal(96, await fixture.BalanceAsync(session, "GM"));
    }

    [Fact]
    public async Task Boost_BelowItsLevel_IsRefused_FromItRunsOnce()
    {
        // Two players are needed because the boost depends on the level: the first stays at the
        // starting level, the second is raised to 3.
        var low = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(low, "CN", 1000);
        await Purchase(low, "island_1_item_3");
        var high = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(high, 3);
        await fixture.SetBalanceAsync(high, "CN", 100_000);
        await Purchase(high, "island_3_item_2");

        var refused = await fixture.RefusedAsync(low, "StartBoostIslandItem", Item("island_1_item_3"));
        await fixture.RpcAsync(high, "StartBoostIslandItem", Item("island_3_item_2"));
        // The second start is accepted but must not count, so boosts stays at 1.
        await fixture.RpcAsync(high, "StartBoostIslandItem", Item("island_3_item_2"));

        Assert.Contains("level 3", refused.Message);
        Assert.Contains("\"boosts\":1", await fixture.RpcAsync(high, "GetPlayerIslandItems", new { Level = 3, CatalogVersion = "2.0.1" }));
    }

    [Fact]
    public async Task Repair_UnbrokenIsNoChange_PromotionWithoutCreditIsRefused_PaidChargesTheRatio()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 1000);
        await Purchase(session, FirstItem);
        // Nothing is broken yet, so even a promotion repair without a credit succeeds and the
        // balance stays at 700.
        await fixture.RpcAsync(session, "FixIslandItem", Repair(FirstItem, promotion: true));
        Assert.Equal(700, await fixture.BalanceAsync(session, "CN"));

        await BreakAsync(session);
        // The same request as before is now refused, because the item is broken and the player
        // holds no credit.
        var refused = await fixture.RefusedAsync(session, "FixIslandItem", Repair(FirstItem, promotion: true));
        await fixture.RpcAsync(session, "FixIslandItem", Repair(FirstItem, promotion: false));

        Assert.Equal("no repair promotion", refused.Message);
        // A paid repair costs 0.3 of the price: 300 × 0.3 = 90, leaving 610. The refused promotion
        // repair took nothing.
        Assert.Equal(700 - 90, await fixture.BalanceAsync(session, "CN"));
    }

    [Fact]
    public async Task PurchaseAndRepair_UnderIslandBoom_ChargeTheDiscountedServerPrices()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 1000);
        // The ticket goes straight into the inventory, before SaveBooster starts the discount that
        // both later charges must show.
        await fixture.StoreAsync(store => store.Inventory.Grant(session.UserId, "ticket_island_boom_1h", "GameBoosterTicket", 1));
        await fixture.RpcAsync(session, "SaveBooster", new { boosterInternalDataId = "island_boom", boosterType = "Discount", boosterName = "IslandBoom" });

        await Purchase(session, FirstItem);
        // 20 s covers the item's build time, so the completion below is accepted.
        fixture.Clock.Advance(TimeSpan.FromSeconds(20));
        await fixture.RpcAsync(session, "CompleteIslandItemBuild", Item(FirstItem));
        await BreakAsync(session);
        await fixture.RpcAsync(session, "FixIslandItem", Repair(FirstItem, promotion: false));

        // 300 at 25 % off is 225; the repair's floor(300 × 0.3) = 90 at 25 % off is 67.
        Assert.Equal(1000 - 225 - 67, await fixture.BalanceAsync(session, "CN"));
    }

    [Fact]
    public async Task Repair_WithAPromotionCredit_IsFreeAndSpendsTheCredit()
    {
        var session = await fixture.NewPlayerAsync();
        // Exactly the purchase price, so the balance is 0 when the repair comes. A repair charged
        // in coins could not be paid, which shows that the credit covers it.
        await fixture.SetBalanceAsync(session, "CN", 300);
        await Purchase(session, FirstItem);
        await BreakAsync(session);
        await fixture.StoreAsync(store =>
        {
            IslandRules.SetRepairPromotions(store, session.UserId, 1);
            // The value is ignored; it only gives the StoreAsync callback something to return.
            return 0;
        });

        await fixture.RpcAsync(session, "FixIslandItem", Repair(FirstItem, promotion: true));

        Assert.Equal(0, await fixture.BalanceAsync(session, "CN"));
        Assert.Equal(0, await fixture.StoreAsync(store => IslandRules.RepairPromotions(store, session.UserId)));
    }

    [Fact]
    public async Task UpdateLevel_OnlyOffACompletedIsland_CreditsItsRewardOnce()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 4500);
        // Starting from 0 gems, the 5 at the end are the island's reward alone, and a second
        // credit would show as 10.
        await fixture.SetBalanceAsync(session, "GM", 0);
        for (var digit = 1; digit <= 5; digit++)
        {
            await Purchase(session, $"island_1_item_{digit}");
        }
        // All five builds run side by side, so a single advance finishes them together.
        fixture.Clock.Advance(TimeSpan.FromSeconds(100));
        // Item 5 stays bought but not completed, so the refusal below shows that owning every item
        // is not enough to leave the island.
        for (var digit = 1; digit <= 4; digit++)
        {
            await fixture.RpcAsync(session, "CompleteIslandItemBuild", Item($"island_1_item_{digit}"));
        }

        var refused = await fixture.RefusedAsync(session, "UpdateLevel", new { Level = 2 });
        await fixture.RpcAsync(session, "CompleteIslandItemBuild", Item("island_1_item_5"));
        await fixture.RpcAsync(session, "UpdateLevel", new { Level = 2 });
        // Asking for the level already reached is accepted and must pay nothing more.
        await fixture.RpcAsync(session, "UpdateLevel", new { Level = 2 });

        Assert.Equal("island not complete", refused.Message);
        Assert.Equal((1000L, 5L), (await fixture.BalanceAsync(session, "CN"), await fixture.BalanceAsync(session, "GM")));
        Assert.Equal(2, await fixture.StoreAsync(store => Orvane.LocalServer.Economy.PlayerFacts.Level(store, session.UserId)));
    }

    /// <summary>
    /// Marks the stored items of island 1 as broken, directly in the store. Only bought items have
    /// a record, so call it after Purchase; the item need not be completed. The returned count goes
    /// unused by the tests.
    /// </summary>
    private Task BreakAsync(ISession session) => fixture.StoreAsync(store =>
    {
        var items = IslandRules.Items(store, session.UserId, 1);
        items.ForEach(i => i.IsBroken = true);
        IslandRules.Save(store, session.UserId, 1, items);
        return items.Count;
    });

    private Task<string> Purchase(ISession session, string itemId) =>
        fixture.RpcAsync(session, "PurchaseAndBuildItem", new { ItemId = itemId, CatalogVersion = "2.0.1", island_collection_id = "islands_1" });

    /// <summary>
    /// Request body shared by the complete, finish-now and boost calls.
    /// </summary>
    private static object Item(string itemId) => new { ItemId = itemId, CatalogVersion = "2.0.1", version = "1.0.0" };

    /// <summary>
    /// With promotion true the repair is paid by a promotion credit, with false in coins.
    /// </summary>
    private static object Repair(string itemId, bool promotion) =>
        new { ItemId = itemId, CatalogVersion = "2.0.1", isPromotionRepair = promotion, island_collection_id = "islands_1" };
}
