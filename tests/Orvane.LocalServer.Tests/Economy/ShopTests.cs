using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Shop;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy;

[Collection(EconomyCollection.Name)]
public sealed class ShopTests(EconomyFixture fixture)
{
    private const string RealMoneyItem = "shop_coins_1";
    private const string RealMoneyProduct = "shop_coins_small";
    private const string StartOfRealMoneyItem = "2024-05-01T10:00:00Z";

    [Fact]
    public async Task FetchStoreItems_EveryKeyOfTheRecord_InOrder_WithThePlayersCounters()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 500);
        await fixture.RpcAsync(session, "PurchaseWithVC", Purchase("shop_steps_coins"));

        using var items = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchStoreItems", new { CatalogVersion = "2.0.1", StoreVersion = "3" }));

        var item = items.RootElement.EnumerateArray().Single(i => i.GetProperty("id").GetString() == "shop_steps_coins");
        Assert.Equal(Orvane.LocalServer.Shop.StoreItemKeys.All.Select(k => k.Name), item.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["StoreId", "ItemId", "CustomData", "VirtualCurrencyPrices"], item.GetProperty("playfab_store_item").EnumerateObject().Select(p => p.Name));
        Assert.Equal((1, "2024-01-01T00:00:00Z", 1L), (item.GetProperty("usages").GetInt32(), item.GetProperty("start_time").GetString(), item.GetProperty("cache_version").GetInt64()));
        Assert.Equal("""{"bundle_id":"","virtual_currencies":{}}""", item.GetProperty("backup_prize_bundle").GetRawText());
        Assert.Equal(100, await fixture.BalanceAsync(session, "ST"));
    }

    // The whole list is kept for the second by the player's counters: a purchase in the same second is served at once,
    // and players without counters share the list of a fresh player.
    [Fact]
    public async Task FetchStoreItems_InOneSecond_ARepeatIsTheSame_APurchaseShowsAtOnce_AndReachesNoOtherPlayer()
    {
        var fetch = new { CatalogVersion = "2.0.1", StoreVersion = "3" };
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 500);
        var fresh = await fixture.RpcAsync(session, "FetchStoreItems", fetch);

        await fixture.RpcAsync(session, "PurchaseWithVC", Purchase("shop_steps_coins"));
        var bought = await fixture.RpcAsync(session, "FetchStoreItems", fetch);
        var other = await fixture.NewPlayerAsync();

        Assert.Equal(bought, await fixture.RpcAsync(session, "FetchStoreItems", fetch));
        Assert.Equal(fresh, await fixture.RpcAsync(other, "FetchStoreItems", fetch));
        using var items = JsonDocument.Parse(bought);
        Assert.Equal(1, items.RootElement.EnumerateArray().Single(i => i.GetProperty("id").GetString() == "shop_steps_coins").GetProperty("usages").GetInt32());
        Assert.NotEqual(fresh, bought);
    }

    // Records of items a player never touched are copied from one written for the second; one with views is written
    // for the player. Both must read the same but for the views, and one player's counters never reach another's.
    [Fact]
    public async Task FetchStoreItems_AFreshPlayersRecords_AreThoseOfAPlayerWhoViewedEveryItem_ButForTheViews()
    {
        var fresh = await fixture.NewPlayerAsync();
        var viewer = await fixture.NewPlayerAsync();
        using var before = JsonDocument.Parse(await fixture.RpcAsync(viewer, "FetchStoreItems", new { CatalogVersion = "2.0.1", StoreVersion = "3" }));
        foreach (var item in before.RootElement.EnumerateArray())
        {
            await fixture.RpcAsync(viewer, "UpdateItemViews", new
            {
                item_id = item.GetProperty("id").GetString(),
                cache_version = item.GetProperty("cache_version").GetInt64(),
                start_time = item.GetProperty("start_time").GetString(),
            });
        }

        using var viewed = JsonDocument.Parse(await fixture.RpcAsync(viewer, "FetchStoreItems", new { CatalogVersion = "2.0.1", StoreVersion = "3" }));
        using var untouched = JsonDocument.Parse(await fixture.RpcAsync(fresh, "FetchStoreItems", new { CatalogVersion = "2.0.1", StoreVersion = "3" }));

        static string WithoutViews(JsonElement record) =>
            string.Join(",", record.EnumerateObject().Where(p => p.Name != "views").Select(p => p.Name + ":" + p.Value.GetRawText()));
        Assert.Equal(viewed.RootElement.EnumerateArray().Select(WithoutViews), untouched.RootElement.EnumerateArray().Select(WithoutViews));
        Assert.All(viewed.RootElement.EnumerateArray(), r => Assert.Equal(1, r.GetProperty("views").GetInt32()));
        Assert.All(untouched.RootElement.EnumerateArray(), r => Assert.Equal(0, r.GetProperty("views").GetInt32()));
    }

    // The store's reply is sent escaped from records kept between calls; what goes over the wire must be the very
    // bytes of the envelope written the plain way: each record written for the player, the list as text, escaped whole.
    [Theory]
    [InlineData("FetchStoreItems", "{}")]
    [InlineData("FetchStoreItemsByIds", """{"ItemIds":["shop_steps_coins","shop_coins_1","no_such_item"]}""")]
    [InlineData("FetchStoreItemsByIds", """{"ItemIds":[]}""")]
    public async Task FetchStoreItems_TheWireBytes_AreThoseOfTheEnvelopeWrittenPlainly(string rpc, string payload)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 500);
        await fixture.RpcAsync(session, "PurchaseWithVC", Purchase("shop_steps_coins"));
        await fixture.RpcAsync(session, "UpdateItemViews", new { item_id = RealMoneyItem, cache_version = 1, start_time = StartOfRealMoneyItem });
        var body = JsonSerializer.Serialize(payload);

        // Twice: the second is copied from the records kept for this second.
        var first = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/v2/rpc/" + rpc, body, session.AuthToken);
        var second = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/v2/rpc/" + rpc, body, session.AuthToken);

        var wanted = payload.Contains("ItemIds", StringComparison.Ordinal)
            ? JsonDocument.Parse(payload).RootElement.GetProperty("ItemIds").EnumerateArray().Select(i => i.GetString()).ToHashSet()
            : null;
        var expected = await fixture.StoreAsync(store =>
        {
            var content = fixture.Server.Services.Content.Get<StoreContent>();
            var list = Orvane.LocalServer.Json.JsonText.BuildString(writer =>
            {
                writer.WriteStartArray();
                foreach (var item in content.Items.Where(i => ShopRules.IsOffered(i, store.Now) && (wanted is null || wanted.Contains(i.Id))))
                {
                    ShopRules.Write(writer, content, item, ShopRules.GetUsage(store, session.UserId, item),
                        PromotionRules.CurrentScore(store, session.UserId, item), store.Now);
                }
                writer.WriteEndArray();
            });
            return Orvane.LocalServer.Json.JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WriteString("id", rpc);
                writer.WriteString("payload", list);
                writer.WriteEndObject();
            });
        });
        Assert.Equal((200, expected), first);
        Assert.Equal((200, expected), second);
        // The fixture player's own counters are in it, so the per-player path is compared too.
        Assert.True(wanted is { Count: 0 } || expected.Contains("\\\"usages\\\":1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task GrantStoreItems_RealMoneyWithoutAValidatedReceipt_IsRefused()
    {
        var session = await fixture.NewPlayerAsync();
        var (receipt, _) = await BuyAsync(session, RealMoneyProduct);

        var error = await fixture.RefusedAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(receipt)));

        Assert.Equal(3, error.GrpcStatusCode);
        Assert.Equal(0, await fixture.BalanceAsync(session, "CN"));
    }

    [Fact]
    public async Task GrantStoreItems_ValidatedReceipt_GrantsOnceHoweverOftenSent()
    {
        var session = await fixture.NewPlayerAsync();
        var (receipt, signature) = await BuyAsync(session, RealMoneyProduct);
        Assert.Equal(200, (await ValidateAsync(session, receipt, signature)).Status);
        Assert.Equal(200, (await ValidateAsync(session, receipt, signature)).Status);

        for (var i = 0; i < 3; i++)
        {
            await fixture.RpcAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(receipt)));
        }
        var (gems, gemsSignature) = await BuyAsync(session, "shop_gems_small");
        await ValidateAsync(session, gems, gemsSignature);
        var otherItem = await fixture.RefusedAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(gems)));

        Assert.Equal(5000, await fixture.BalanceAsync(session, "CN"));
        Assert.Equal(3, otherItem.GrpcStatusCode);
    }

    // The first grant was answered and the store's confirmation lost: a repeat of the order, within the once-only
    // window or long after it, succeeds as "already granted" and grants nothing.
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public async Task GrantStoreItems_UsedOrderRepeated_AnswersAlreadyGranted_GrantsNothing(int hoursLater)
    {
        var device = "device-" + Guid.NewGuid().ToString("N");
        var session = await fixture.Client().AuthenticateDeviceAsync(device);
        var (receipt, signature) = await BuyAsync(session, RealMoneyProduct);
        await ValidateAsync(session, receipt, signature);
        var first = await fixture.RpcAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(receipt)));

        string repeat;
        // The fixture's clock is shared: it goes back once this test is done with the later day.
        fixture.Clock.Advance(TimeSpan.FromHours(hoursLater));
        try
        {
            session = await fixture.Client().AuthenticateDeviceAsync(device);
            await ValidateAsync(session, receipt, signature);
            repeat = await fixture.RpcAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(receipt)));
        }
        finally
        {
            fixture.Clock.Advance(-TimeSpan.FromHours(hoursLater));
        }

        Assert.Equal("", first);
        Assert.Equal("""{"status":"already granted"}""", repeat);
        Assert.Equal(5000, await fixture.BalanceAsync(session, "CN"));
    }

    [Fact]
    public async Task GrantStoreItems_OneOrderSent50TimesAtOnce_GrantsOnce_EveryAnswerASuccess()
    {
        var session = await fixture.NewPlayerAsync();
        var (receipt, signature) = await BuyAsync(session, RealMoneyProduct);
        await ValidateAsync(session, receipt, signature);

        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => fixture.RpcAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(receipt)))));

        Assert.Equal(5000, await fixture.BalanceAsync(session, "CN"));
        Assert.All(replies, reply => Assert.Contains(reply, new[] { "", """{"status":"already granted"}""" }));
    }

    [Fact]
    public async Task StorePointsReceipt_ValidatesLikeAny_GrantsOnce_AndNoOtherOrderOrItemGoesThrough()
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var (receipt, signature) = await BuyAsync(session, "gp_coins");
        var (othersReceipt, othersSignature) = await BuyAsync(other, "gp_coins");
        await ValidateAsync(other, othersReceipt, othersSignature);
        Assert.Equal(200, (await ValidateAsync(session, receipt, signature)).Status);
        var before = await StateAsync(session);

        var refused = new[]
        {
            await fixture.RefusedAsync(session, "GrantStoreItems", Grant("gp_coins", Guid.NewGuid().ToString("D"))),
            await fixture.RefusedAsync(session, "GrantStoreItems", Grant("gp_coins", OrderId(othersReceipt))),
            await fixture.RefusedAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(receipt))),
        };
        Assert.All(refused, e => Assert.Equal((3, "No validated, unused purchase of this item."), (e.GrpcStatusCode, e.Message)));
        Assert.Equal(before, await StateAsync(session));

        await fixture.RpcAsync(session, "GrantStoreItems", Grant("gp_coins", OrderId(receipt)));
        var granted = await fixture.BalanceAsync(session, "CN");
        await fixture.RpcAsync(session, "GrantStoreItems", Grant("gp_coins", OrderId(receipt)));

        Assert.True(granted > 0);
        Assert.Equal(granted, await fixture.BalanceAsync(session, "CN"));
    }

    [Theory]
    [InlineData("a changed receipt")]
    [InlineData("another player's receipt")]
    [InlineData("a bad signature")]
    public async Task ValidateGooglePlayPurchase_InvalidReceipt_IsError1021(string fault)
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var (receipt, signature) = await BuyAsync(fault == "another player's receipt" ? other : session, RealMoneyProduct);
        var sentReceipt = fault == "a changed receipt" ? receipt.Replace(RealMoneyProduct, "shop_gems_small", StringComparison.Ordinal) : receipt;
        var sentSignature = fault == "a bad signature" ? "AAAA" + signature[4..] : signature;

        var (status, body) = await ValidateAsync(session, sentReceipt, sentSignature);

        using var reply = JsonDocument.Parse(body);
        Assert.Equal((400, "InvalidReceipt", 1021),
            (status, reply.RootElement.GetProperty("error").GetString(), reply.RootElement.GetProperty("errorCode").GetInt32()));
    }

    // The order is paid: it is granted even when the offer has changed since the store was fetched.
    [Theory]
    [InlineData("2024-05-01T10:00:01Z", 1)]
    [InlineData(StartOfRealMoneyItem, 2)]
    public async Task GrantStoreItems_PaidOrderOfAChangedOffer_IsGrantedOnce(string startTime, long cacheVersion)
    {
        var session = await fixture.NewPlayerAsync();
        var (receipt, signature) = await BuyAsync(session, RealMoneyProduct);
        await ValidateAsync(session, receipt, signature);
        var grant = new
        {
            item_id = RealMoneyItem, PlayFabId = "x", CatalogVersion = "2.0.1", StoreVersion = "3", start_time = startTime,
            TransactionId = OrderId(receipt), cache_version = cacheVersion,
        };

        await fixture.RpcAsync(session, "GrantStoreItems", grant);
        await fixture.RpcAsync(session, "GrantStoreItems", grant);

        Assert.Equal(5000, await fixture.BalanceAsync(session, "CN"));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "no item_id", "'item_id' must be a string." },
        { "a number as item_id", "'item_id' must be a string." },
        { "an unknown id", "item_id: 'x' is not in the store." },
        { "a stale cache_version", "item_id: 'shop_steps_coins' has changed; fetch the store again." },
        { "another start_time", "item_id: 'shop_steps_coins' has changed; fetch the store again." },
        { "no order", "No validated, unused purchase of this item." },
        { "another player's order", "No validated, unused purchase of this item." },
        { "a coin item to GrantStoreItems", "The item is bought with currency." },
        { "too few coins", "InsufficientFunds" },
        { "a used-up offer", "item_id: 'pack_timed_gems' is used up." },
        { "a cooling offer", "The offer is cooling down." },
        { "a level too low", "item_id: 'daily_deal_coins' needs level 5." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Purchase_Refused_IsCode3_AndChangesNoBalanceUsageOrOrder(string fault, string message)
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "GM", 100);
        await fixture.RpcAsync(session, "PurchaseWithVC", Purchase("pack_timed_gems"));
        await fixture.RpcAsync(session, "GrantStoreItems", Grant("daily_gift", Guid.NewGuid().ToString("D"), "2024-01-01T00:00:00Z"));
        await fixture.SetBalanceAsync(session, "CN", fault == "too few coins" ? 499 : 10_000);
        var (otherReceipt, otherSignature) = await BuyAsync(other, RealMoneyProduct);
        await ValidateAsync(other, otherReceipt, otherSignature);
        var before = await StateAsync(session);
        var (rpc, payload) = fault switch
        {
            "no item_id" => ("PurchaseWithVC", (object)new { PlayFabId = "x", TransactionId = Guid.NewGuid().ToString("D"), cache_version = 1 }),
            "a number as item_id" => ("PurchaseWithVC", new { item_id = 7, TransactionId = Guid.NewGuid().ToString("D"), cache_version = 1 }),
            "an unknown id" => ("PurchaseWithVC", Purchase("x")),
            "a stale cache_version" => ("PurchaseWithVC", new { item_id = "shop_steps_coins", start_time = "2024-01-01T00:00:00Z", TransactionId = Guid.NewGuid().ToString("D"), cache_version = 2 }),
            "another start_time" => ("PurchaseWithVC", Purchase("shop_steps_coins", "2024-01-02T00:00:00Z")),
            "no order" => ("GrantStoreItems", Grant(RealMoneyItem, Guid.NewGuid().ToString("D"))),
            "another player's order" => ("GrantStoreItems", Grant(RealMoneyItem, OrderId(otherReceipt))),
            "a coin item to GrantStoreItems" => ("GrantStoreItems", Grant("shop_steps_coins", Guid.NewGuid().ToString("D"), "2024-01-01T00:00:00Z")),
            "too few coins" => ("PurchaseWithVC", Purchase("shop_steps_coins")),
            "a used-up offer" => ("PurchaseWithVC", Purchase("pack_timed_gems")),
            "a cooling offer" => ("GrantStoreItems", Grant("daily_gift", Guid.NewGuid().ToString("D"), "2024-01-01T00:00:00Z")),
            _ => ("PurchaseWithVC", Purchase("daily_deal_coins")),
        };

        var error = await fixture.RefusedAsync(session, rpc, payload);

        Assert.Equal((3, message), (error.GrpcStatusCode, error.Message));
        Assert.Equal(before, await StateAsync(session));
        await fixture.RpcAsync(other, "GrantStoreItems", Grant(RealMoneyItem, OrderId(otherReceipt)));
        Assert.Equal(5000, await fixture.BalanceAsync(other, "CN"));
    }

    // An event's own currency is a prize the store pays like any other: the refill's gems buy its rockets.
    [Theory]
    [InlineData("pack_rockets_refill", "GM", 10, "RO", 10)]
    [InlineData("pack_tokens_at", "AT", 20, "CN", 2500)]
    public async Task PurchaseWithVC_AnEventCurrencyOffer_TakesThePriceWithThePrize(string itemId, string price, long cost, string prize, long amount)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, price, cost);

        await fixture.RpcAsync(session, "PurchaseWithVC", Purchase(itemId));

        Assert.Equal((0L, amount), (await fixture.BalanceAsync(session, price), await fixture.BalanceAsync(session, prize)));
    }

    [Fact]
    public async Task PurchaseWithVC_RepeatedTransactionId_ReplaysTheFirstReply_ChargingOnce()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 1200);
        var purchase = Purchase("shop_steps_coins");

        await fixture.RpcAsync(session, "PurchaseWithVC", purchase);
        await fixture.RpcAsync(session, "PurchaseWithVC", purchase);

        Assert.Equal((700, 100L), (await fixture.BalanceAsync(session, "CN"), await fixture.BalanceAsync(session, "ST")));
    }

    [Fact]
    public async Task PhoneStoreProducts_ListEachRealMoneyProductOnce_WithItsPriceTextAndName()
    {
        var session = await fixture.NewPlayerAsync();

        var (status, body) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Get, "/stand-in/phone-store/products", null, session.AuthToken);
        var (anonymous, _) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Get, "/stand-in/phone-store/products", null, null);

        Assert.Equal((200, 401), (status, anonymous));
        using var products = JsonDocument.Parse(body);
        Assert.Equal(["shop_coins_small $1.99 USD", "shop_gems_small $4.99 USD", "gp_coins $0.99 USD", "hero_offer_gems $9.99 USD",
            "pack_season_premium $4.99 USD", "pack_season_last_chance $2.99 USD"], products.RootElement.EnumerateArray()
            .Select(p => $"{p.GetProperty("ItemId").GetString()} {p.GetProperty("price").GetString()} {p.GetProperty("currency").GetString()}"));
        // The store's dialog names the product as the player reads it, not by its id.
        Assert.Equal("Gold Pass", products.RootElement.EnumerateArray().Single(p => p.GetProperty("ItemId").GetString() == "pack_season_premium")
            .GetProperty("title").GetString());
    }

    [Fact]
    public async Task FetchStoreItems_DailyOffer_CountsToTheDailyEnd()
    {
        var session = await fixture.NewPlayerAsync();

        using var items = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchStoreItemsByIds", new { CatalogVersion = "2.0.1", ItemIds = new[] { "daily_deal_coins" } }));

        var deal = items.RootElement.EnumerateArray().Single();
        var now = fixture.Clock.GetUtcNow();
        var midnight = new DateTimeOffset(now.UtcDateTime.Date.AddDays(1), TimeSpan.Zero);
        Assert.Equal(((int)(midnight - now).TotalSeconds, midnight.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture)),
            (deal.GetProperty("seconds_remaining").GetInt32(), deal.GetProperty("daily_end_time").GetString()));
    }

    [Fact]
    public async Task PurchaseWithVC_WithoutTheCoins_IsInsufficientFunds_RealMoneyItemsAreRefused()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 499);

        var poor = await fixture.RefusedAsync(session, "PurchaseWithVC", Purchase("shop_steps_coins"));
        var realMoney = await fixture.RefusedAsync(session, "PurchaseWithVC", Purchase(RealMoneyItem, StartOfRealMoneyItem));

        Assert.Equal("InsufficientFunds", poor.Message);
        Assert.Contains("real money", realMoney.Message);
        Assert.Equal(499, await fixture.BalanceAsync(session, "CN"));
    }

    [Fact]
    public async Task FreeItem_GrantsThenCoolsDown_ViewsAreCounted()
    {
        var session = await fixture.NewPlayerAsync();

        await fixture.RpcAsync(session, "GrantStoreItems", Grant("daily_gift", Guid.NewGuid().ToString("D"), "2024-01-01T00:00:00Z"));
        var again = await fixture.RefusedAsync(session, "GrantStoreItems", Grant("daily_gift", Guid.NewGuid().ToString("D"), "2024-01-01T00:00:00Z"));
        await fixture.RpcAsync(session, "UpdateItemViews", new { item_id = "daily_gift", cache_version = 1 });

        Assert.Equal(100, await fixture.BalanceAsync(session, "CN"));
        Assert.Contains("cooling down", again.Message);
        using var items = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchStoreItemsByIds", new { CatalogVersion = "2.0.1", ItemIds = new[] { "daily_gift" } }));
        var gift = items.RootElement.EnumerateArray().Single();
        Assert.Equal((1, true), (gift.GetProperty("views").GetInt32(), gift.GetProperty("in_cooldown").GetBoolean()));
        Assert.Contains("\"daily_gift\"", await fixture.RpcAsync(session, "FetchStoreItemIds", ""));
    }

    // One rule for the uses at a cooldown's end, the server's: they start again from none, as the store then shows.
    [Fact]
    public async Task FreeItem_CooldownEnded_UsesStartAgainFromNone_AndItSellsAgain()
    {
        var device = "device-" + Guid.NewGuid().ToString("N");
        var session = await fixture.Client().AuthenticateDeviceAsync(device);
        await fixture.RpcAsync(session, "GrantStoreItems", Grant("daily_gift", Guid.NewGuid().ToString("D"), "2024-01-01T00:00:00Z"));
        var cooling = await GiftAsync(session);

        (int, bool) ended, soldAgain;
        // The fixture's clock is shared: it goes back once this test is done with the next day.
        fixture.Clock.Advance(TimeSpan.FromSeconds(86_400));
        try
        {
            session = await fixture.Client().AuthenticateDeviceAsync(device);
            ended = await GiftAsync(session);
            await fixture.RpcAsync(session, "GrantStoreItems", Grant("daily_gift", Guid.NewGuid().ToString("D"), "2024-01-01T00:00:00Z"));
            soldAgain = await GiftAsync(session);
        }
        finally
        {
            fixture.Clock.Advance(-TimeSpan.FromSeconds(86_400));
        }

        Assert.Equal((1, true), cooling);
        Assert.Equal((0, false), ended);
        Assert.Equal((1, true), soldAgain);
        Assert.Equal(200, await fixture.BalanceAsync(session, "CN"));
    }

    private async Task<(int Usages, bool Cooling)> GiftAsync(ISession session)
    {
        using var items = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchStoreItemsByIds", new { CatalogVersion = "2.0.1", ItemIds = new[] { "daily_gift" } }));
        var gift = items.RootElement.EnumerateArray().Single();
        return (gift.GetProperty("usages").GetInt32(), gift.GetProperty("in_cooldown").GetBoolean());
    }

    internal static object Purchase(string itemId, string startTime = "2024-01-01T00:00:00Z") =>
        new { item_id = itemId, PlayFabId = "x", start_time = startTime, TransactionId = Guid.NewGuid().ToString("D"), cache_version = 1 };

    private static object Grant(string itemId, string transactionId, string startTime = StartOfRealMoneyItem) =>
        new { item_id = itemId, PlayFabId = "x", CatalogVersion = "2.0.1", StoreVersion = "3", start_time = startTime, TransactionId = transactionId, cache_version = 1 };

    private async Task<string> StateAsync(ISession session)
    {
        using var items = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchStoreItems", new { CatalogVersion = "2.0.1", StoreVersion = "3" }));
        var usages = string.Join(",", items.RootElement.EnumerateArray().Select(i => i.GetProperty("usages").GetInt32()));
        var balances = string.Join(",", await Task.WhenAll(new[] { "CN", "GM", "ST" }.Select(code => fixture.BalanceAsync(session, code))));
        return usages + " | " + balances;
    }

    private async Task<(string Receipt, string Signature)> BuyAsync(ISession session, string productId)
    {
        var (status, body) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/stand-in/phone-store/purchases",
            JsonSerializer.Serialize(new { product_id = productId }), session.AuthToken);
        Assert.Equal(200, status);
        using var reply = JsonDocument.Parse(body);
        return (reply.RootElement.GetProperty("receipt").GetString()!, reply.RootElement.GetProperty("signature").GetString()!);
    }

    private Task<(int Status, string Body)> ValidateAsync(ISession session, string receipt, string signature) =>
        RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/account/Client/ValidateGooglePlayPurchase",
            JsonSerializer.Serialize(new { ReceiptJson = receipt, Signature = signature }),
            headers: new Dictionary<string, string> { ["X-Authorization"] = fixture.Server.Services.AccountTickets.Issue(session.UserId, session.Username) });

    private static string OrderId(string receipt)
    {
        using var document = JsonDocument.Parse(receipt);
        return document.RootElement.GetProperty("orderId").GetString()!;
    }
}
