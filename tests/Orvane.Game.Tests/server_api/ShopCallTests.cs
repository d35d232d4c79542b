/*
 * Runs the client's shop, receipt and web payment calls through an EconomyHarness and checks what
 * the caller gets back, which payloads the adapter recorded and which events were reported. xUnit
 * creates a new instance for each test case, so InitializeAsync gives each one its own harness and
 * DisposeAsync ends it. Some tests replace the server's answer with Answer or Refuse to isolate
 * the client's handling; the others let the call through and read the balances afterwards.
 * StandInStores supplies the receipts and signatures.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Platform.Device;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class ShopCallTests : IAsyncLifetime
{
    /// <summary>
    /// Has the same digits as the start_time that the store lists for shop_coins_1, as the
    /// FetchStore test shows.
    /// </summary>
    private static readonly DateTime RealMoneyStart = new(2024, 5, 1, 10, 0, 0);

    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task GrantStoreItem_RealMoneyWithoutAValidatedReceipt_IsRefused()
    {
        // The signature is dropped and ValidateReceipt is not called, so the grant below carries
        // the order id of a purchase that was not validated.
        var (receipt, _) = await StandInStores.PhonePurchaseAsync(_harness, "shop_coins_small");

        var error = await Assert.ThrowsAsync<PellionException>(() =>
            _harness.Run(c => c.GrantStoreItem("shop_coins_1", "pf", "2.0.1", "3", RealMoneyStart, 1, StandInStores.OrderId(receipt))));

        Assert.Equal(PellionErrorCode.Other, error.error);
        // EndsWith leaves the refusal's own wording open and fixes only the context added after
        // it.
        Assert.EndsWith(" | itemId: shop_coins_1, version: 2.0.1, storeVerion: 3, cacheVersion: 1", _harness.Events.Single("GrantStoreItems_failed")["error_message"]);
        Assert.Equal(0, await _harness.BalanceAsync("CN"));
    }

    [Fact]
    public async Task GrantStoreItem_ValidatedReceipt_GrantsOnceHoweverOftenSent()
    {
        var (receipt, signature) = await StandInStores.PhonePurchaseAsync(_harness, "shop_coins_small");
        var orderId = StandInStores.OrderId(receipt);

        // Validation has to come first; the test above shows the same grant refused without it.
        Assert.True(await _harness.Run(c => c.ValidateReceipt(receipt, signature, "")));
        for (var i = 0; i < 3; i++)
        {
            await _harness.Run(c => c.GrantStoreItem("shop_coins_1", "pf", "2.0.1", "3", RealMoneyStart, 1, orderId));
        }

        // Three sends credit 5000 once; a grant for each send would leave 15000.
        Assert.Equal(5000, await _harness.BalanceAsync("CN"));
        // The order id travels as TransactionId and stays the same on each resend.
        Assert.All(_harness.Adapter.Payloads(Client.GRANT_STORE_ITEMS), p => Assert.Equal(orderId, JsonDocument.Parse(p).RootElement.GetProperty("TransactionId").GetString()));
    }

    [Fact]
    public async Task ValidateReceipt_InvalidReceipt_IsInvalidReceiptAfterTheServiceFailure()
    {
        var (receipt, signature) = await StandInStores.PhonePurchaseAsync(_harness, "shop_coins_small");

        // Changing the product after signing leaves the old signature on new content, so the
        // receipt no longer matches it.
        var error = await Assert.ThrowsAsync<PellionException>(() =>
            _harness.Run(c => c.ValidateReceipt(receipt.Replace("shop_coins_small", "shop_gems_small", StringComparison.Ordinal), signature, "")));

        Assert.Equal(PellionErrorCode.InvalidReceipt, error.error);
        // The comparison is ordered: the service failure is reported inside the call, between its
        // started and failed events.
        Assert.Equal(["ValidateReceipt_started", "playfab_call_failed", "ValidateReceipt_failed"], _harness.Events.Events.Select(e => e["event"]));
    }

    [Fact]
    public async Task ValidateReceipt_OnAPlatformOfNeitherStore_IsFalseWithoutAServiceCall()
    {
        // The receipt platform is chosen when the harness starts, so this test needs its own. The
        // cast gives an enum value that stands for neither store, and the call then ends as
        // completed with false, not as failed.
        await using var harness = await EconomyHarness.StartAsync(receipts: (ReceiptPlatform)int.MaxValue);

        Assert.False(await harness.Run(c => c.ValidateReceipt("{}", "sig", "payload")));

        Assert.Empty(harness.Web.Operations);
        Assert.Equal(["ValidateReceipt_started", "ValidateReceipt_completed"], harness.Events.Names);
    }

    /// <summary>
    /// These cultures differ in calendar or separators: th-TH counts Buddhist years, so
    /// culture-bound formatting would turn 2024 into 2567.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("de-DE")]
    public async Task StartTime_FirstOfMayAtTen_IsSentInTheServerFormatInAnyCulture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        _harness.Adapter.Answer(Client.PURCHASE_WITH_VC, "");
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // The kind is Local, yet the expected text keeps 10:00 and adds Z: the digits are sent
            // as they stand. With a conversion to UTC, a machine two hours ahead would send
            // 08:00:00Z.
            await _harness.Run(c => c.PurchaseWithVC("shop_steps_coins", "pf", new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local), 1));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal("2024-05-01T10:00:00Z", JsonDocument.Parse(Assert.Single(_harness.Adapter.Payloads(Client.PURCHASE_WITH_VC))).RootElement.GetProperty("start_time").GetString());
    }

    /// <summary>
    /// The refusal text must match whole and in case: a trailing phrase or lower case falls back to
    /// Other.
    /// </summary>
    [Theory]
    [InlineData("InsufficientFunds", PellionErrorCode.InsufficientFunds)]
    [InlineData("InsufficientFunds for now", PellionErrorCode.Other)]
    [InlineData("insufficientfunds", PellionErrorCode.Other)]
    public async Task PurchaseWithVC_Refusal_IsInsufficientFundsOnlyForTheExactText(string message, PellionErrorCode code)
    {
        _harness.Adapter.Refuse(Client.PURCHASE_WITH_VC, message);

        var error = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.PurchaseWithVC("shop_steps_coins", "pf", new DateTime(2024, 1, 1), 1)));

        Assert.Equal(code, error.error);
        Assert.Equal(message + " | itemId: shop_steps_coins, cacheVersion: 1", _harness.Events.Single("PurchaseWithVC_failed")["error_message"]);
    }

    [Fact]
    public async Task PurchaseWithVC_OnLoopback_ChargesTheShownPriceAndGrantsThePrize()
    {
        // 600 pays for one purchase at 500 but not for two. The first leaves 100, the second is
        // refused, and the balance must still be 100 afterwards.
        await _harness.AddBalanceAsync("CN", 600);

        await _harness.Run(c => c.PurchaseWithVC("shop_steps_coins", "pf", new DateTime(2024, 1, 1), 1));
        var poor = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.PurchaseWithVC("shop_steps_coins", "pf", new DateTime(2024, 1, 1), 1)));

        Assert.Equal((100L, 100L), (await _harness.BalanceAsync("CN"), await _harness.BalanceAsync("ST")));
        Assert.Equal(PellionErrorCode.InsufficientFunds, poor.error);
    }

    [Fact]
    public async Task GetEPaymentsToken_EmptyReply_FailsWithEmptyResponseAfterTheCompletedEvent()
    {
        // The first call shows that the server does return a token. ClearRecords then drops its
        // events, so the list checked below belongs to the second call alone.
        var token = await _harness.Run(c => c.GetEPaymentsToken("ANDROID"));
        _harness.ClearRecords();
        _harness.Adapter.Answer(Client.GET_E_PAYMENTS_TOKEN, "");

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => _harness.Run(c => c.GetEPaymentsToken("ANDROID")));

        Assert.False(string.IsNullOrEmpty(token.token));
        Assert.Equal("Empty response", error.Message);
        // Completed is reported before the empty reply is rejected, so a Failed event can follow
        // it within one call.
        Assert.Equal(["GetEPaymentsToken_Started", "GetEPaymentsToken_Completed", "GetEPaymentsToken_Failed"], _harness.Events.Names);
    }

    [Fact]
    public async Task GrantEPaymentsRewards_ApprovedPurchase_GrantsItemAndBonusOncePerTransaction()
    {
        var (signedData, signature) = await StandInStores.WebPurchaseAsync(_harness, "shop_gems_small");

        await _harness.Run(c => c.GrantEPaymentsRewards("shop_gems_1", "pf", new DateTime(2024, 1, 1), 1, signedData, signature, "ANDROID"));
        await _harness.Run(c => c.GrantEPaymentsRewards("shop_gems_1", "pf", new DateTime(2024, 1, 1), 1, signedData, signature, "ANDROID"));

        // The pack's 50 gems and the web bonus of its price tier, 15.
        Assert.Equal(65, await _harness.BalanceAsync("GM"));
        // The client sends a different TransactionId with each call, so the single grant cannot
        // rest on that id; what the two calls share is the signed purchase.
        Assert.Equal(2, _harness.Adapter.Payloads(Client.GRANT_E_PAYMENTS_REWARDS).Select(p => JsonDocument.Parse(p).RootElement.GetProperty("TransactionId").GetString()).Distinct().Count());
    }

    [Fact]
    public async Task FetchStore_ReadsTheStoreItems_AndTheIdsOnOffer()
    {
        var items = await _harness.Run(c => c.FetchStore("2.0.1", "3"));
        var ids = await _harness.Run(c => c.FetchStoreItemIds());
        var none = await _harness.Run(c => c.FetchStoreItemsByIds("2.0.1", []));

        var coins = items.Single(i => i.id == "shop_coins_1");
        Assert.Equal(("shop", "2024-05-01T10:00:00Z", 1L, 199L), (coins.type, coins.start_time, coins.cache_version, coins.playfab_store_item!.VirtualCurrencyPrices!["RM"]));
        // Both calls must give the ids in the same order, since the sequences are compared item by
        // item.
        Assert.Equal(items.Select(i => i.id), ids);
        Assert.Empty(none);
        // An empty id list still goes to the server, written as [] and not left out.
        Assert.Equal("""{"CatalogVersion":"2.0.1","ItemIds":[]}""", _harness.Adapter.Payloads(Client.FETCH_STORE_ITEMS_BY_IDS)[0]);
    }
}
