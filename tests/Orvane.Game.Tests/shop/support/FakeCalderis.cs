/*
 * Simulates web payments for the shop tests, with the answers to its availability, permission and
 * bonus checks set by properties. A purchase does run against the harness's local server: it gets
 * a token there, has the payment page approved, and turns the signed data in the returned link
 * into the result. The permission check, purchase, acknowledgement and reset are logged in one
 * list in call order.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop.support;

/// <summary>A web-payment manager that approves on the local server's payment page and records what the store asks of it.</summary>
public sealed class FakeCalderis(EconomyHarness harness) : ICalderisPaymentsManager
{
    public List<string> Calls { get; } = [];

    public RestorePurchase? RestoredPurchase { get; set; }

    public bool Available { get; set; }

    public bool RequiresExternalLinkConfirmation { get; set; }

    public bool PermissionToOpenExternalLink { get; set; }

    public string? ClosePopupAction { get; set; }

    public Orvane.Tessary.CatalogItem? Bonus { get; set; }

    public string PopupVersion => "choosePaymentMethod_v1";

    /// <summary>
    /// Derived from RestoredPurchase, so ResetCached turns it false as well.
    /// </summary>
    public bool HasRestoredPurchase => RestoredPurchase is not null;

    public string PlatformType => "ANDROID";

    public Task Init(TitleData titleData, Shop shop) => Task.CompletedTask;

    public Task<bool> IsAvailable() => Task.FromResult(Available);

    public Task<bool> CheckPermissionToOpenExternalLink()
    {
        Calls.Add("CheckPermissionToOpenExternalLink");
        return Task.FromResult(PermissionToOpenExternalLink);
    }

    public Orvane.Tessary.CatalogItem? GetAdditionalRewards(ShopItem item) => Bonus;

    public async Task<PurchaseResult> Purchase(string itemId, string productId, string transactionId)
    {
        // Logged before the server is contacted, so an attempt that throws later still appears in
        // Calls.
        Calls.Add("Purchase:" + itemId);
        var token = await harness.Client.GetEPaymentsToken(PlatformType);
        var link = await StandInStores.ApproveOnPageAsync(harness.Server.BaseAddress, harness.UserId, token.token!, productId, transactionId);
        // The approved link carries the purchase in its query: purchaseData and
        // purchaseDataSignature must both be present for the result to be built.
        var query = DecodingUtils.ParseQueryString(new Uri(link).Query, null);
        return Orvane.Tessary.CalderisPaymentsManager.CreatePurchaseResult(query["purchaseData"]!, query["purchaseDataSignature"]!);
    }

    public Task AcknowledgePurchase(string purchaseToken)
    {
        Calls.Add("AcknowledgePurchase");
        return Task.CompletedTask;
    }

    public void ResetCached()
    {
        Calls.Add("ResetCached");
        RestoredPurchase = null;
    }
}
