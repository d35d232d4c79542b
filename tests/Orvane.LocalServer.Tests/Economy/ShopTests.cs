using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy;

[Collection(EconomyCollection.Name)]
public sealed class ShopTests(EconomyFixture fixture)
{
    private const string RealMoneyItem = "shop_coins_1";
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

    [Fact]
    public async Task GrantStoreItems_RealMoneyWithoutAValidatedReceipt_IsRefused()
    {
        var session = await fixture.NewPlayerAsync();
        var (receipt, _) = await BuyAsync(session, RealMoneyItem);

        var error = await fixture.RefusedAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(receipt)));

        Assert.Equal(3, error.GrpcStatusCode);
        Assert.Equal(0, await fixture.BalanceAsync(session, "CN"));
    }

    [Fact]
    public async Task GrantStoreItems_ValidatedReceipt_GrantsOnceHoweverOftenSent()
    {
        var session = await fixture.NewPlayerAsync();
        var (receipt, signature) = await BuyAsync(session, RealMoneyItem);
        Assert.Equal(200, (await ValidateAsync(session, receipt, signature)).Status);
        Assert.Equal(200, (await ValidateAsync(session, receipt, signature)).Status);

        for (var i = 0; i < 3; i++)
        {
            await fixture.RpcAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(receipt)));
        }
        var (gems, gemsSignature) = await BuyAsync(session, "shop_gems_1");
        await ValidateAsync(session, gems, gemsSignature);
        var otherItem = await fixture.RefusedAsync(session, "GrantStoreItems", Grant(RealMoneyItem, OrderId(gems)));

        Assert.Equal(5000, await fixture.BalanceAsync(session, "CN"));
        Assert.Equal(3, otherItem.GrpcStatusCode);
    }

    [Theory]
    [InlineData("a changed receipt")]
    [InlineData("another player's receipt")]
    [InlineData("a bad signature")]
    public async Task ValidateGooglePlayPurchase_InvalidReceipt_IsError1021(string fault)
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var (receipt, signature) = await BuyAsync(fault == "another player's receipt" ? other : session, RealMoneyItem);
        var sentReceipt = fault == "a changed receipt" ? receipt.Replace(RealMoneyItem, "shop_gems_1", StringComparison.Ordinal) : receipt;
        var sentSignature = fault == "a bad signature" ? "AAAA" + signature[4..] : signature;

        var (status, body) = await ValidateAsync(session, sentReceipt, sentSignature);

        using var reply = JsonDocument.Parse(body);
        Assert.Equal((400, "InvalidReceipt", 1021),
            (status, reply.RootElement.GetProperty("error").GetString(), reply.RootElement.GetProperty("errorCode").GetInt32()));
    }

    [Theory]
    [InlineData("2024-05-01T10:00:01Z", 1)]
    [InlineData(StartOfRealMoneyItem, 2)]
    public async Task Grant_OfferOtherThanServed_IsRefused(string startTime, long cacheVersion)
    {
        var session = await fixture.NewPlayerAsync();
        var (receipt, signature) = await BuyAsync(session, RealMoneyItem);
        await ValidateAsync(session, receipt, signature);

        var error = await fixture.RefusedAsync(session, "GrantStoreItems", new
        {
            item_id = RealMoneyItem, PlayFabId = "x", CatalogVersion = "2.0.1", StoreVersion = "3", start_time = startTime,
            TransactionId = OrderId(receipt), cache_version = cacheVersion,
        });

        Assert.Contains("fetch the store again", error.Message);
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
    public async Task GrantEPaymentsRewards_OnePerOrder_ForgedDataRefused()
    {
        var session = await fixture.NewPlayerAsync();
        var (status, body) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/stand-in/web-store/purchases",
            """{"product_id":"shop_gems_1"}""", session.AuthToken);
        using var purchase = JsonDocument.Parse(body);
        var signedData = purchase.RootElement.GetProperty("signedData").GetString()!;
        var signature = purchase.RootElement.GetProperty("signature").GetString()!;

        await fixture.RpcAsync(session, "GrantEPaymentsRewards", Web(signedData, signature));
        await fixture.RpcAsync(session, "GrantEPaymentsRewards", Web(signedData, signature));
        var forged = await fixture.RefusedAsync(session, "GrantEPaymentsRewards", Web(signedData.Replace("shop_gems_1", "shop_gems_1 ", StringComparison.Ordinal), signature));
        using var token = JsonDocument.Parse(await fixture.RpcAsync(session, "getEPaymentsToken", new { platform = "ANDROID" }));

        Assert.Equal(200, status);
        Assert.Equal(50, await fixture.BalanceAsync(session, "GM"));
        Assert.Equal(3, forged.GrpcStatusCode);
        Assert.Equal(["token"], token.RootElement.EnumerateObject().Select(p => p.Name));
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

    internal static object Purchase(string itemId, string startTime = "2024-01-01T00:00:00Z") =>
        new { item_id = itemId, PlayFabId = "x", start_time = startTime, TransactionId = Guid.NewGuid().ToString("D"), cache_version = 1 };

    private static object Grant(string itemId, string transactionId, string startTime = StartOfRealMoneyItem) =>
        new { item_id = itemId, PlayFabId = "x", CatalogVersion = "2.0.1", StoreVersion = "3", start_time = startTime, TransactionId = transactionId, cache_version = 1 };

    private static object Web(string signedData, string signature) => new
    {
        platform = "ANDROID", item_id = "shop_gems_1", PlayFabId = "x", start_time = "2024-01-01T00:00:00Z",
        TransactionId = Guid.NewGuid().ToString("D"), cache_version = 1, signedData, signature,
    };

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
