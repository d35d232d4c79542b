/*
 * Drives a single web purchase from the opened page to its settled task. The purchase is started
 * on the engine's main thread and stays pending while a test raises deep links, focus changes and
 * clock steps; it then ends through a return link, through the lookup of approved purchases, or
 * through the delayed recovery after focus returns. Tests that deliver their own link, or none,
 * first switch off the harness's automatic return or the page's answer. Engine steps and clock
 * advances are explicit, so their order decides which route wins.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.web_payments;

[Collection(WebPaymentsCollection.Name)]
public sealed class CalderisPurchaseTests : IAsyncLifetime
{
    private const string Item = "shop_gems_1";
    private const string Product = "shop_gems_small";
    /// <summary>
    /// End of the approved-purchases address, used to count how often that lookup was sent.
    /// </summary>
    private const string Approved = "/payment/transaction/approved";
    private WebPaymentsRig _rig = null!;

    public async Task InitializeAsync() => _rig = await WebPaymentsRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public async Task Purchase_ApprovedOnThePage_ReturnsThroughTheHook_WithTheSignedResult()
    {
        var manager = _rig.NewManager();
        await _rig.StartShopAsync(manager);

        var purchase = Start(manager, "txn-1");
        // The engine has to be stepped until the purchase completes; the await after it then only
        // unwraps the result.
        _rig.Harness.Engine.RunUntil(purchase);
        var result = await purchase;

        Assert.Equal(("txn-1", 4.99m, "USD"), (result.TransactionId, result.LocalizedPrice, result.CurrencyCode));
        Assert.Contains("\"appTxnId\":\"txn-1\"", result.PurchaseData);
        var page = new Uri(_rig.Browser.Opened.Single());
        Assert.Equal("/payments", page.AbsolutePath);
        // Compares the parameter names in order, cutting each pair at its first "=", so that a
        // missing, additional or moved parameter fails the test.
        Assert.Equal(["returnURL", "appUid", "appUserToken", "packageName", "platform", "productId", "correlationId"],
            page.Query.TrimStart('?').Split('&').Select(pair => pair[..pair.IndexOf('=')]));
        Assert.Contains("returnURL=thornvale%3A%2F%2Fepayments&appUid=" + _rig.Harness.UserId, page.Query);
        // The record outlives the purchase call itself, so a later start can still tell which item
        // the transaction was for.
        Assert.Equal("""{"ItemID":"shop_gems_1","TransactionID":"txn-1"}""", _rig.Shop.Preferences.GetString(CalderisPaymentsManager.CACHE_KEY));
    }

    /// <summary>
    /// Success here needs an approved purchase that the lookup can find, since those links carry no
    /// purchase data. Data without a signature is refused even with code 0, and signed data is
    /// still parsed: %7B%7D is {}, which has no price.
    /// </summary>
    public static TheoryData<string, bool, string> Returns => new()
    {
        // the link's query after "correlationId=txn-1", whether the page approved first, the outcome
        { "", true, "ok" },
        { "&responseCode=0&purchaseData=x", false, "Invalid deep link data: purchaseDataSignature is null or empty" },
        { "&responseCode=0", true, "ok" },
        { "&responseCode=1", false, "Failed to process deeplink, responseCode: 1, transactionId: txn-1" },
        { "&responseCode=0&purchaseData=%7B%7D&purchaseDataSignature=s", false, "Failed to parse purchase data: the purchase data has no price" },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public async Task ReturnLink_CodeAndData_OrTheApprovedLookup_SettleThePurchase(string query, bool approved, string outcome)
    {
        var manager = _rig.NewManager();
        await _rig.StartShopAsync(manager);
        // Without the automatic return, the link delivered below is the only one the purchase
        // sees.
        _rig.Harness.ReturnLinks = null;
        _rig.Browser.Answer = approved ? "approve" : null;

        var purchase = Start(manager, "txn-1");
        // The approval must be recorded before the link arrives, or the lookup started by the link
        // could find nothing.
        if (approved)
            _rig.Harness.Engine.RunUntil(() => _rig.OpenPurchasesAsync().Result.Count == 1);
        Deliver("thornvale://epayments?correlationId=txn-1" + query);
        _rig.Harness.Engine.RunUntil(() => purchase.IsCompleted);

        if (outcome == "ok")
            Assert.Equal("txn-1", (await purchase).TransactionId);
        else
            Assert.Equal(outcome, (await Assert.ThrowsAsync<InvalidOperationException>(() => purchase)).Message);
    }

    [Fact]
    public async Task ReturnLink_ForeignCorrelationId_LeavesItPending_TheFocusRecoveryCancelsAfter3000ms()
    {
        var manager = _rig.NewManager();
        await _rig.StartShopAsync(manager);
        _rig.Browser.Answer = null;

        var purchase = Start(manager, "txn-1");
        // The code reports success, but the id belongs to another transaction, so the link must
        // not settle this purchase.
        Deliver("thornvale://epayments?responseCode=0&correlationId=txn-old");
        _rig.Harness.Engine.OnMain(() => _rig.Events.RaiseFocus(true));
        // Lets the link and the focus event take effect before the clock moves, so the delay is
        // counted from this point.
        _rig.Harness.Engine.Settle();
        bool pendingAfterLink = !purchase.IsCompleted;
        // 2.999 seconds leaves the purchase pending and the further 0.001 reaches the full 3. With
        // no approval to find, the recovery ends in cancellation and not in an error.
        _rig.Shop.Clock.Advance(2.999);
        _rig.Harness.Engine.Settle();
        bool pendingBeforeDelay = !purchase.IsCompleted;
        _rig.Shop.Clock.Advance(0.001);
        _rig.Harness.Engine.RunUntil(() => purchase.IsCompleted);

        Assert.True(pendingAfterLink && pendingBeforeDelay);
        Assert.True(purchase.IsCanceled);
    }

    [Fact]
    public async Task FocusBack_WithoutALink_FindsTheApprovedPurchaseAfter3000ms()
    {
        var manager = _rig.NewManager();
        await _rig.StartShopAsync(manager);
        _rig.Harness.ReturnLinks = null;

        var purchase = Start(manager, "txn-1");
        // Approval comes before the focus change, so the recovery has something to find once its
        // delay is over.
        _rig.Harness.Engine.RunUntil(() => _rig.OpenPurchasesAsync().Result.Count == 1);
        _rig.Harness.Engine.OnMain(() => _rig.Events.RaiseFocus(false));
        _rig.Harness.Engine.OnMain(() => _rig.Events.RaiseFocus(true));
        _rig.Shop.Clock.Advance(3);
        _rig.Harness.Engine.RunUntil(() => purchase.IsCompleted);

        Assert.Equal("txn-1", (await purchase).TransactionId);
    }

    [Fact]
    public async Task ALinkWithinTheDelay_Wins_AndTheRecoveryMakesNoRequest()
    {
        var manager = _rig.NewManager();
        await _rig.StartShopAsync(manager);
        _rig.Harness.ReturnLinks = null;
        _rig.Browser.Answer = null;
        var purchase = Start(manager, "txn-1");
        var token = await _rig.Harness.Run(c => c.GetEPaymentsToken("ANDROID"));
        // Approves straight against the server and keeps the return link, which lets the test
        // choose when it arrives. The browser's own answer is off, so nothing else approves the
        // purchase.
        var link = await StandInStores.ApproveOnPageAsync(_rig.Harness.Server.BaseAddress, _rig.Harness.UserId, token.token!, Product, "txn-1");

        _rig.Harness.Engine.OnMain(() => _rig.Events.RaiseFocus(true));
        // One second into the three-second delay, so the recovery is still waiting when the link
        // arrives.
        _rig.Shop.Clock.Advance(1);
        Deliver(link);
        _rig.Harness.Engine.RunUntil(() => purchase.IsCompleted);
        // The baseline is taken after completion, because the lookup may already have been used
        // earlier. The next advance brings the clock to 4 seconds, past the delay, and the count
        // must not grow.
        int lookups = _rig.Sent(Approved);
        _rig.Shop.Clock.Advance(3);
        _rig.Harness.Engine.Settle();

        Assert.Equal("txn-1", (await purchase).TransactionId);
        Assert.Equal(lookups, _rig.Sent(Approved));
    }

    [Fact]
    public async Task ExternalLinks_TokenAnsweredOffTheMainThread_ResumesThere_AndThePageGetsTheContextId()
    {
        int main = 0;
        // Records the engine's main thread id, to be compared with the thread on which the browser
        // was opened.
        _rig.Harness.Engine.OnMain(() => main = Environment.CurrentManagedThreadId);
        var manager = _rig.NewManager();
        await _rig.StartShopAsync(manager, _rig.TitleData(config => config["external_link_confirmation"] = true));

        bool allowed = await _rig.Harness.Run(_ => manager.CheckPermissionToOpenExternalLink());
        var purchase = Start(manager, "txn-1");
        _rig.Harness.Engine.RunUntil(purchase);

        Assert.True(allowed);
        Assert.Equal(main, _rig.Browser.OpenedOnThread);
        // The context id must come last in the address: "ctx." followed by 32 lowercase
        // hexadecimal digits.
        Assert.Matches("&contextId=ctx\\.[0-9a-f]{32}$", _rig.Browser.Opened.Single());
        Assert.Equal("txn-1", (await purchase).TransactionId);
    }

    [Fact]
    public async Task Confirmation_Declined_IsFalse_WithItsErrorEvent()
    {
        var manager = _rig.NewManager();
        await _rig.StartShopAsync(manager, _rig.TitleData(config => config["external_link_confirmation"] = true));
        _rig.Confirmation.Confirm = false;

        bool allowed = await _rig.Harness.Run(_ => manager.CheckPermissionToOpenExternalLink());

        Assert.False(allowed);
        Assert.Equal(["ShowConfirmation"], _rig.ErrorEvents.Select(e => e["source_method"]));
    }

    /// <summary>
    /// Returns the unfinished task, so the caller can raise events and move the clock while the
    /// purchase waits.
    /// </summary>
    private Task<PurchaseResult> Start(CalderisPaymentsManager manager, string transactionId) =>
        _rig.Harness.Engine.Start(() => manager.Purchase(Item, Product, transactionId));

    private void Deliver(string link) => _rig.Harness.Engine.OnMain(() => _rig.Events.RaiseDeepLink(link));
}
