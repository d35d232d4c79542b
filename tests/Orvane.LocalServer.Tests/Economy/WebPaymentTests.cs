/*
 * Takes web purchases through the fixture's server from token to payout: TokenAsync fetches a
 * player token, PayAsync approves a product on the payment page and reads the signed data from the
 * return link, and Grant wraps that data for the call that pays it out. ApprovedAsync lists the
 * purchases still open, and acknowledging one removes it. The page and the payment service are
 * reached over plain HTTP, tokens and grants through the player's session. A refusal therefore
 * takes three forms: a code in the return link, a responseCode in the service's JSON, or an RPC
 * error.
 */
using System.Net;
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy;

[Collection(EconomyCollection.Name)]
public sealed class WebPaymentTests(EconomyFixture fixture)
{
    /// <summary>
    /// The page and the service know the purchase by this product id, while the grant names the
    /// item below. The two must belong together: a grant with another item is refused.
    /// </summary>
    private const string Product = "shop_gems_small";
    private const string Item = "shop_gems_1";
    private const string Approved = "/sandbox/payment-service/3.1/public/payment/transaction/approved";
    private const string Acknowledge = "/sandbox/payment-service/3.1/public/payment/transaction/acknowledge";
    private const string Context = "/prod/external-payments/public/external-payments-reporting-api/v1/google/context/init";
    /// <summary>
    /// Shared by the tests of this class; the timeout turns a page that hangs into a failure after
    /// ten seconds.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    [Fact]
    public async Task ApprovedPurchase_GrantsItemAndBonusOncePerTransaction_ThenAcknowledgeClosesIt()
    {
        var session = await fixture.NewPlayerAsync();
        var token = await TokenAsync(session);
        var (link, data, signature) = await PayAsync(session, token, Product, "txn-1");

        // Read before the acknowledgement, which takes the purchase off this list.
        using var open = await ApprovedAsync(session.UserId, token);
        await fixture.RpcAsync(session, "GrantEPaymentsRewards", Grant(Item, data, signature));
        // Grant puts a new TransactionId in each request, so this is a fresh request for a
        // purchase already paid and not a replay of the one before.
        await fixture.RpcAsync(session, "GrantEPaymentsRewards", Grant(Item, data, signature));
        var gems = await fixture.BalanceAsync(session, "GM");
        using var purchase = JsonDocument.Parse(data);
        var acknowledged = await ServiceAsync(Acknowledge, new { packageName = "com.orvane.thornvale.google.dtc", purchaseToken = purchase.RootElement.GetProperty("purchaseToken").GetString() });
        // A token the service does not know is answered with code 8 in the body, where a known one
        // gets 0.
        var unknown = await ServiceAsync(Acknowledge, new { packageName = "com.orvane.thornvale.google.dtc", purchaseToken = "nobody.token" });
        using var after = await ApprovedAsync(session.UserId, token);

        Assert.StartsWith("thornvale://epayments?responseCode=0&correlationId=txn-1&purchaseData=", link);
        Assert.Equal(["purchaseToken", "appTxnId", "price", "productId", "userId"], purchase.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("txn-1", 4.99m, "USD"), (purchase.RootElement.GetProperty("appTxnId").GetString(),
            purchase.RootElement.GetProperty("price").GetProperty("price").GetDecimal(), purchase.RootElement.GetProperty("price").GetProperty("currencyCode").GetString()));
        Assert.Equal((0, JsonValueKind.Null), (open.RootElement.GetProperty("responseCode").GetInt32(), open.RootElement.GetProperty("error").ValueKind));
        Assert.Equal([Product], open.RootElement.GetProperty("skus").EnumerateArray().Select(s => s.GetString()));
        // The list must carry the same text as the return link, character for character, since the
        // signature belongs to that text.
        Assert.Equal([data], open.RootElement.GetProperty("purchasesData").EnumerateArray().Select(s => s.GetString()));
        // 50 gems for the item and 15 as the bonus shown on the page; paying both grants would
        // give 130.
        Assert.Equal(50 + 15, gems);
        Assert.Equal(0, acknowledged.RootElement.GetProperty("responseCode").GetInt32());
        Assert.Equal(8, unknown.RootElement.GetProperty("responseCode").GetInt32());
        Assert.Empty(after.RootElement.GetProperty("skus").EnumerateArray());
    }

    // The grant was answered, then its acknowledgement lost: the next start's grant of the same purchase is told
    // "already granted", and the purchase's grants under new ids, sent together, apply once.
    [Fact]
    public async Task GrantEPaymentsRewards_RepeatOfAGrantedPurchase_AnswersAlreadyGranted_50AtOnceGrantOnce()
    {
        var session = await fixture.NewPlayerAsync();
        var (_, data, signature) = await PayAsync(session, await TokenAsync(session), Product, "txn-twice");

        // Grant is called inside the lambda, so the 50 requests carry 50 different transaction ids
        // and can be recognised as one purchase only by the signed data.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => fixture.RpcAsync(session, "GrantEPaymentsRewards", Grant(Item, data, signature))));
        var restored = await fixture.RpcAsync(session, "GrantEPaymentsRewards", Grant(Item, data, signature));

        // An empty reply is what the grant that pays answers, so exactly one of the 50 may be
        // empty.
        Assert.Equal(1, replies.Count(r => r.Length == 0));
        Assert.Equal(49, replies.Count(r => r == """{"status":"already granted"}"""));
        Assert.Equal("""{"status":"already granted"}""", restored);
        Assert.Equal(50 + 15, await fixture.BalanceAsync(session, "GM"));
    }

    [Fact]
    public async Task GrantEPaymentsRewards_OneTransactionIdSent50TimesAtOnce_AllGetTheFirstReply_GrantsOnce()
    {
        var session = await fixture.NewPlayerAsync();
        var (_, data, signature) = await PayAsync(session, await TokenAsync(session), Product, "txn-storm");
        // Built once outside the lambda, so all 50 requests share one TransactionId. Repeats then
        // get the first reply again, which is empty, and not the "already granted" status that a
        // new id would get.
        var grant = Grant(Item, data, signature);

        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => fixture.RpcAsync(session, "GrantEPaymentsRewards", grant)));

        Assert.All(replies, reply => Assert.Equal("", reply));
        Assert.Equal(50 + 15, await fixture.BalanceAsync(session, "GM"));
    }

    /// <summary>
    /// The names select the case in the switch below and also end the correlation id. The forged
    /// case depends on that: it looks for "txn-forged" in the data.
    /// </summary>
    public static TheoryData<string> Refusals => ["forged", "other player", "other product", "not approved"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task GrantEPaymentsRewards_DataNotVouchedFor_IsRefused_NothingGranted(string fault)
    {
        var session = await fixture.NewPlayerAsync();
        var (_, data, signature) = await PayAsync(session, await TokenAsync(session), Product, "txn-" + fault);
        // "forged" changes one letter of the signed text and keeps the old signature; "other
        // player" sends untouched data from a second account; "other product" asks for a different
        // item. The last arm holds valid values, whose data and signature the block below
        // replaces.
        var (item, sent, sentSignature, player) = fault switch
        {
            "forged" => (Item, data.Replace("txn-forged", "txn-forgex", StringComparison.Ordinal), signature, session),
            "other player" => (Item, data, signature, await fixture.NewPlayerAsync()),
            "other product" => ("shop_coins_1", data, signature, session),
            _ => (Item, data, signature, session),
        };
        if (fault == "not approved")
        {
            // Signed data whose purchase the service no longer has: another install's data is of this kind.
            var other = await fixture.NewPlayerAsync();
            (_, sent, sentSignature) = await PayAsync(other, await TokenAsync(other), Product, "txn-elsewhere");
        }

        var error = await fixture.RefusedAsync(player, "GrantEPaymentsRewards", Grant(item, sent, sentSignature));

        // The four cases share one message, so the reply does not tell which check refused the
        // data.
        Assert.Equal("The web purchase data is not valid for this item.", error.Message);
        // Read on the player who sent the grant, who is not the buyer in the "other player" case.
        Assert.Equal((0, 0), (await fixture.BalanceAsync(player, "GM"), await fixture.BalanceAsync(player, "CN")));
    }

    [Fact]
    public async Task GrantEPaymentsRewards_WithoutSignedData_IsRefused()
    {
        var session = await fixture.NewPlayerAsync();

        // Written out by hand because Grant always includes signedData; the signature is present,
        // so the missing data is what the message must name.
        var error = await fixture.RefusedAsync(session, "GrantEPaymentsRewards", new
        {
            platform = "ANDROID", item_id = Item, PlayFabId = "x", TransactionId = Guid.NewGuid().ToString("D"), cache_version = 1, signature = "x",
        });

        Assert.Contains("signedData", error.Message);
    }

    [Fact]
    public async Task Service_TokenOfAnotherPlayerOrForged_GetsCode5_AndChangesNothing()
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var token = await TokenAsync(session);
        await PayAsync(session, token, Product, "txn-mine");

        // A genuine token sent with another player's id. The next call keeps the right id and
        // spoils the token, so each half of the pair is tested alone.
        using var foreign = await ApprovedAsync(other.UserId, token);
        using var forged = await ApprovedAsync(session.UserId, token + "x");
        using var context = await ServiceAsync(Context, new { externalTransactionToken = "ext.abc", dtcPackageName = "com.orvane.thornvale.google.dtc", userToken = token, userId = other.UserId });
        // Differs from the call above only in userId, which ties the code 5 there to the mismatch.
        using var good = await ServiceAsync(Context, new { externalTransactionToken = "ext.abc", dtcPackageName = "com.orvane.thornvale.google.dtc", userToken = token, userId = session.UserId });
        using var mine = await ApprovedAsync(session.UserId, token);

        Assert.Equal(5, foreign.RootElement.GetProperty("responseCode").GetInt32());
        Assert.False(string.IsNullOrEmpty(foreign.RootElement.GetProperty("error").GetString()));
        Assert.Equal(5, forged.RootElement.GetProperty("responseCode").GetInt32());
        Assert.Equal(5, context.RootElement.GetProperty("responseCode").GetInt32());
        Assert.StartsWith("ctx.", good.RootElement.GetProperty("contextId").GetString());
        // The refused calls neither closed nor duplicated the purchase.
        Assert.Single(mine.RootElement.GetProperty("skus").EnumerateArray());
    }

    [Fact]
    public async Task Service_TokenAfterItsHour_GetsCode5_ThePageRefusesIt()
    {
        var session = await fixture.NewPlayerAsync();
        var token = await TokenAsync(session);
        await PayAsync(session, token, Product, "txn-hour");

        // One minute past the token's hour. The clock belongs to the fixture and is not set back
        // here, so tests that run later start from the advanced time.
        fixture.Clock.Advance(TimeSpan.FromMinutes(61));
        using var expired = await ApprovedAsync(session.UserId, token);
        var refused = await PostAsync(session.UserId, token, Product, "txn-late", "approve");
        // A new token finds the old purchase still open, so expiry ends the token and not the
        // purchase. The late approval must not have added a second one.
        using var fresh = await ApprovedAsync(session.UserId, await TokenAsync(session));

        Assert.Equal(5, expired.RootElement.GetProperty("responseCode").GetInt32());
        // A refused approval still returns a link with the correlation id, but without purchase
        // data.
        Assert.Equal("thornvale://epayments?responseCode=5&correlationId=txn-late", refused);
        Assert.Single(fresh.RootElement.GetProperty("skus").EnumerateArray());
    }

    [Fact]
    public async Task Page_ShowsProductPriceAndBonus_CancelReturnsCode1WithoutData_BadTokenIsAnErrorPage()
    {
        var session = await fixture.NewPlayerAsync();
        var token = await TokenAsync(session);
        // The return address is percent-encoded by hand, as it is itself a URL inside a query. The
        // refused and unknown pages below reuse this text with a single value swapped.
        var query = $"?returnURL=thornvale%3A%2F%2Fepayments&appUid={session.UserId}&appUserToken={token}&packageName=com.orvane.thornvale.google.dtc&platform=Google_DTC&productId={Product}&correlationId=c-1";

        var page = await Http.GetStringAsync(new Uri(fixture.Server.BaseAddress, "/payments" + query));
        using var refused = await Http.GetAsync(new Uri(fixture.Server.BaseAddress, "/payments" + query.Replace(token, "forged", StringComparison.Ordinal)));
        var cancel = await PostAsync(session.UserId, token, Product, "c-2", "cancel");
        using var unknown = await Http.GetAsync(new Uri(fixture.Server.BaseAddress, "/payments" + query.Replace(Product, "nothing", StringComparison.Ordinal)));
        using var open = await ApprovedAsync(session.UserId, token);

        Assert.Contains("Bag of gems", page);
        Assert.Contains("$4.99", page);
        Assert.Contains("15 GM", page);
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Contains("responseCode=5", await refused.Content.ReadAsStringAsync());
        Assert.Equal("thornvale://epayments?responseCode=1&correlationId=c-2", cancel);
        Assert.Equal(HttpStatusCode.BadRequest, unknown.StatusCode);
        // Neither the cancelled payment nor the two error pages left an open purchase.
        Assert.Empty(open.RootElement.GetProperty("skus").EnumerateArray());
    }

    [Fact]
    public async Task Approve_TwiceWithOneCorrelationId_IsOnePurchase_TheSecondAnswersTheFirst()
    {
        var session = await fixture.NewPlayerAsync();
        var token = await TokenAsync(session);

        // The grant test pays under "txn-twice" too, but as another player, so these tests count
        // on correlation ids being kept apart by player.
        var first = await PayAsync(session, token, Product, "txn-twice");
        var second = await PayAsync(session, token, Product, "txn-twice");
        var other = await PayAsync(session, token, Product, "txn-other");
        using var open = await ApprovedAsync(session.UserId, token);

        // Compares link, data and signature together: the second approval must return the first
        // one's signed text, not a newly signed copy.
        Assert.Equal(first, second);
        Assert.NotEqual(first.Data, other.Data);
        // The order counts as well: purchases are listed in the order they were approved.
        Assert.Equal([first.Data, other.Data], open.RootElement.GetProperty("purchasesData").EnumerateArray().Select(s => s.GetString()));
    }

    // The retry storm: one correlation id approved 50 times at once is one purchase, answered alike every time.
    [Fact]
    public async Task Approve_FiftyAtOnceWithOneCorrelationId_IsOnePurchase()
    {
        var session = await fixture.NewPlayerAsync();
        var token = await TokenAsync(session);

        var approvals = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => PayAsync(session, token, Product, "txn-storm")));
        using var open = await ApprovedAsync(session.UserId, token);

        // The tuples compare by value, so Distinct leaves one entry only if all 50 links, data
        // texts and signatures are equal.
        Assert.Single(approvals.Distinct());
        Assert.Equal([approvals[0].Data], open.RootElement.GetProperty("purchasesData").EnumerateArray().Select(s => s.GetString()));
    }

    private async Task<string> TokenAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await fixture.RpcAsync(session, "getEPaymentsToken", new { platform = "ANDROID" }));
        return reply.RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// For approvals that succeed: a refused or cancelled link has no purchaseData, and the lookup
    /// would throw, so those tests call PostAsync directly. ParseQuery undoes the URL encoding,
    /// which gives back the exact text that was signed.
    /// </summary>
    private async Task<(string Link, string Data, string Signature)> PayAsync(ISession session, string token, string product, string correlationId)
    {
        var link = await PostAsync(session.UserId, token, product, correlationId, "approve");
        var query = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(new Uri(link).Query);
        return (link, query["purchaseData"].ToString(), query["purchaseDataSignature"].ToString());
    }

    /// <summary>
    /// Submits the page's form and returns the link that leads back to the app. The HTTP status is
    /// not checked, because the outcome is the responseCode inside that link.
    /// </summary>
    private async Task<string> PostAsync(string userId, string token, string product, string correlationId, string action)
    {
        using var response = await Http.PostAsync(new Uri(fixture.Server.BaseAddress, "/payments"), new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["returnURL"] = "thornvale://epayments", ["appUid"] = userId, ["appUserToken"] = token, ["packageName"] = "com.orvane.thornvale.google.dtc",
            ["platform"] = "Google_DTC", ["productId"] = product, ["correlationId"] = correlationId, ["action"] = action,
        }));
        var page = await response.Content.ReadAsStringAsync();
        // Expects the id attribute directly before href, both in double quotes; a change in the
        // page's markup breaks the match, and the assert then prints the whole page.
        var match = System.Text.RegularExpressions.Regex.Match(page, "id=\"return\" href=\"([^\"]*)\"");
        Assert.True(match.Success, page);
        // An ampersand in the attribute is written as an HTML entity; without decoding, the
        // query's names after the first would be read wrongly.
        return WebUtility.HtmlDecode(match.Groups[1].Value);
    }

    private Task<JsonDocument> ApprovedAsync(string userId, string token) =>
        ServiceAsync(Approved, new { packageName = "com.orvane.thornvale.google.dtc", appUid = userId, userToken = token, type = "INAPP" });

    /// <summary>
    /// Status 200 is expected even for refusals, which the service reports as a responseCode in the
    /// body. The caller owns the returned document.
    /// </summary>
    private async Task<JsonDocument> ServiceAsync(string path, object body)
    {
        var (status, text) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, path, JsonSerializer.Serialize(body));
        Assert.Equal(200, status);
        return JsonDocument.Parse(text);
    }

    /// <summary>
    /// A new TransactionId on each call makes each result a separate request; to replay one, keep
    /// the object and send it again. The last two fields take their JSON names from the parameters,
    /// so renaming a parameter changes what is sent.
    /// </summary>
    private static object Grant(string item, string signedData, string signature) => new
    {
        platform = "ANDROID", item_id = item, PlayFabId = "x", start_time = "2024-01-01T00:00:00Z",
        TransactionId = Guid.NewGuid().ToString("D"), cache_version = 1, signedData, signature,
    };
}
