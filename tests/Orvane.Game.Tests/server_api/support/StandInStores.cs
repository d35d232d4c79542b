/*
 * Makes purchases over HTTP against the harness's server and hands back the signed text with its
 * signature. The phone path posts a product id under the client's session token and reads both
 * values from the JSON reply. The web path first gets a payments token through the game client,
 * posts the approval form, takes the return link out of the answered HTML and reads both values
 * from its query. Both paths share one HTTP client.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>Buys through the local server's stand-in stores, as the phone store and the web store would.</summary>
public static class StandInStores
{
    /// <summary>
    /// Shared by the calls here; a request that takes over ten seconds is cancelled and throws, so
    /// a stuck server fails the test instead of hanging it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public static async Task<(string Receipt, string Signature)> PhonePurchaseAsync(EconomyHarness harness, string productId)
    {
        using var reply = await BuyAsync(harness, "/stand-in/phone-store/purchases", productId);
        return (reply.RootElement.GetProperty("receipt").GetString()!, reply.RootElement.GetProperty("signature").GetString()!);
    }

    /// <summary>Approves a product on the web store's payment page as the player would, and reads the return link's data.</summary>
    public static async Task<(string SignedData, string Signature)> WebPurchaseAsync(EconomyHarness harness, string productId,
        string? correlationId = null)
    {
        var token = await harness.Run(c => c.GetEPaymentsToken("ANDROID"));
        // Without a correlation id each call makes a new GUID, so two such purchases differ; pass
        // one explicitly to know or repeat it.
        var link = await ApproveOnPageAsync(harness.Server.BaseAddress, harness.UserId, token.token!, productId, correlationId ?? Guid.NewGuid().ToString("D"));
        var query = Orvane.Pellion.DecodingUtils.ParseQueryString(new Uri(link).Query, null);
        return (query["purchaseData"]!, query["purchaseDataSignature"]!);
    }

    /// <summary>Posts the payment page's Approve form and gives back the return link the answer page carries.</summary>
    public static async Task<string> ApproveOnPageAsync(Uri server, string userId, string paymentsToken, string productId, string correlationId,
        string action = "approve")
    {
        var form = new Dictionary<string, string>
        {
            ["returnURL"] = "thornvale://epayments",
            ["appUid"] = userId,
            ["appUserToken"] = paymentsToken,
            ["packageName"] = "com.orvane.thornvale.google.dtc",
            ["platform"] = "Google_DTC",
            ["productId"] = productId,
            ["correlationId"] = correlationId,
            ["action"] = action,
        };
        // The status code is not looked at: a reply without a return link fails in ReturnLink,
        // whose message carries the page.
        using var response = await Http.PostAsync(new Uri(server, "/payments"), new FormUrlEncodedContent(form));
        return ReturnLink(await response.Content.ReadAsStringAsync());
    }

    /// <summary>The return link of a payment page's answer.</summary>
    public static string ReturnLink(string page)
    {
        // The capture runs up to the next double quote and is still HTML-escaped. Decoding turns
        // "a=1&amp;b=2" into "a=1&b=2"; left escaped, the second key would be read as "amp;b".
        var match = System.Text.RegularExpressions.Regex.Match(page, "id=\"return\" href=\"([^\"]*)\"");
        return match.Success ? System.Net.WebUtility.HtmlDecode(match.Groups[1].Value) : throw new InvalidOperationException("no return link on the page: " + page);
    }

    /// <summary>The order id a phone-store receipt names.</summary>
    public static string OrderId(string receipt)
    {
        using var document = JsonDocument.Parse(receipt);
        return document.RootElement.GetProperty("orderId").GetString()!;
    }

    private static async Task<JsonDocument> BuyAsync(EconomyHarness harness, string path, string productId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(harness.Server.BaseAddress, path))
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { product_id = productId }))),
        };
        // The token goes on this request and not on the shared client's default headers, so
        // harnesses signed in as different users do not mix. The client must already hold a
        // session.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", harness.Client.session!.AuthToken);
        using var response = await Http.SendAsync(request);
        // A refused purchase throws here, before its body is parsed as a receipt.
        response.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync());
    }
}
