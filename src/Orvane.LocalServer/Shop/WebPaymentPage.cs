/*
 * Serves the web store's checkout page and turns the player's answer into a link back to the game.
 * GET and POST share one route and one set of request fields: the GET checks them and repeats them
 * as hidden inputs in three forms, and the POST checks them again before acting. An approval signs
 * the purchase and stores it in the player's list through WebPayments, where WebPaymentService
 * later lists and acknowledges it; cancel and fail only build a link. Accepted answers and
 * refusals end in ReturnAsync, except a refusal without a correlation id, which gets a plain error
 * page.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// The stand-in web store's payment page: GET "/payments" with the app's query shows the product, its price and
/// the web bonus with Approve, Cancel and Fail; each answer ends on a page carrying the return link, which is also
/// handed to the app's link hook.
/// </summary>
internal static class WebPaymentPage
{
    public const string Route = "/payments";

    /// <summary>The return link's start; the scheme and address the app listens for.</summary>
    public const string ReturnUrl = "thornvale://epayments";

    /// <summary>
    /// These words are both the id of each form and the value of its hidden action input, which
    /// AnswerAsync compares exactly, case included.
    /// </summary>
    public const string Approve = "approve";
    public const string Cancel = "cancel";
    public const string Fail = "fail";

    /// <summary>The payment service's failure codes the page offers.</summary>
    public static readonly IReadOnlyList<int> FailureCodes = [3, 4, 6, 18, 20, 21, 22, 24, 25];

    /// <summary>
    /// Codes carried as responseCode in the return link: 0 comes with purchase data, 1 follows
    /// Cancel, and 5 accompanies a refused request. The codes of a Fail come from FailureCodes
    /// instead.
    /// </summary>
    private const int Ok = 0;
    private const int UserCanceled = 1;
    private const int DeveloperError = 5;
    private const string PriceCurrency = "USD";

    /// <summary>
    /// The request fields, read from the query on GET and from the form on POST. Both handlers
    /// build their dictionary from this list, so Check can index these names without a missing-key
    /// error; a field the request lacks is an empty string.
    /// </summary>
    private static readonly string[] Fields = ["returnURL", "appUid", "appUserToken", "packageName", "platform", "productId", "correlationId", "contextId"];

    public static void Map(ServerModuleBuilder server)
    {
        server.MapRoute(HttpMethods.Get, Route, ApiEndpoint.Wrap(ShowAsync));
        server.MapRoute(HttpMethods.Post, Route, ApiEndpoint.Wrap(AnswerAsync));
    }

    private static async Task ShowAsync(HttpContext http, ServerServices server)
    {
        var fields = Fields.ToDictionary(f => f, f => http.Request.Query[f].ToString(), StringComparer.Ordinal);
        if (Check(server, fields) is { } refusal)
        {
            await RefuseAsync(http, server, fields, refusal);
            return;
        }
        // Check returns null only after finding the product, so this lookup has a result; it must
        // stay below the check.
        var item = Product(server, fields)!;
        var name = item.DisplayName;
        // The bonus is for display: the approval neither grants it nor writes it into the signed
        // data.
        var bonus = Bonus(server.Content, item.Prices[ShopRules.RealMoney]);
        var page = new StringBuilder();
        page.Append("<h1 id=\"product\">").Append(Html(name)).Append("</h1>");
        page.Append("<p id=\"price\">").Append(Html(StandInStores.PriceText(item.Prices[ShopRules.RealMoney]))).Append("</p>");
        if (bonus is { Count: > 0 })
        {
            page.Append("<p id=\"bonus\">Web bonus: ")
                .Append(Html(string.Join(", ", bonus.Select(c => $"{c.Value.ToString(CultureInfo.InvariantCulture)} {c.Key}")))).Append("</p>");
        }
        AppendForm(page, fields, Approve, "Approve", null);
        AppendForm(page, fields, Cancel, "Cancel", null);
        AppendForm(page, fields, Fail, "Fail", FailureCodes);
        await WritePageAsync(http, StatusCodes.Status200OK, "Pay on the web", page.ToString());
    }

    private static async Task AnswerAsync(HttpContext http, ServerServices server)
    {
        var form = await http.Request.ReadFormAsync(http.RequestAborted);
        var fields = Fields.ToDictionary(f => f, f => form[f].ToString(), StringComparer.Ordinal);
        // The fields come back from the browser, so they are checked afresh; a token that was
        // valid when the page was shown may have expired by now.
        if (Check(server, fields) is { } refusal)
        {
            await RefuseAsync(http, server, fields, refusal);
            return;
        }
        var action = form["action"].ToString();
        string link;
        if (action == Approve)
        {
            var (data, signature) = await ApproveAsync(server, fields);
            link = ReturnLink(Ok, fields["correlationId"], data, signature);
        }
        else if (action == Fail && int.TryParse(form["code"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                 && FailureCodes.Contains(code))
        {
            link = ReturnLink(code, fields["correlationId"], null, null);
        }
        else if (action == Cancel)
        {
            link = ReturnLink(UserCanceled, fields["correlationId"], null, null);
        }
        else
        {
            // Reached by an unknown action and also by a Fail without an offered code.
            // NumberStyles.None takes digits only, so "3" passes, "+3" fails to parse, and "5"
            // parses but is not in FailureCodes.
            throw ApiException.InvalidArgument("The answer must be approve, cancel or fail with one of the offered codes.");
        }
        await ReturnAsync(http, server, StatusCodes.Status200OK, "Back to the game", link);
    }

    // The player's purchase of the product, approved and open until the app acknowledges it. One correlation id is one
    // purchase: approving it again (a second tap, a resent form) answers the first approval and charges nothing.
    private static Task<(string Data, string Signature)> ApproveAsync(ServerServices server, Dictionary<string, string> fields)
    {
        var item = Product(server, fields)!;
        var userId = fields["appUid"];
        var purchase = new StoreReceipts.WebPurchase(WebPayments.NewPurchaseToken(userId), fields["correlationId"], item.ProductId, userId);
        // The item's price is in cents and the signed price in whole units: 499 becomes 4.99. The
        // decimal divisor keeps the cents, which an integer division would drop.
        var price = item.Prices[ShopRules.RealMoney] / 100m;
        var (data, signature) = StoreReceipts.SignWebPurchase(server.Options.DataFolder, purchase, price, PriceCurrency);
        return server.Database.RunAsync(store =>
        {
            var purchases = WebPayments.Purchases(store, userId);
            // The search covers acknowledged purchases too, so a form resent after the game closed
            // the purchase still gets the first data. The token and signature made above are then
            // discarded.
            if (purchases.Find(p => p.AppTxnId == purchase.AppTxnId) is { } earlier)
            {
                return (earlier.PurchaseData, earlier.Signature);
            }
            purchases.Add(new WebPayments.Approved
            {
                PurchaseToken = purchase.PurchaseToken,
                AppTxnId = purchase.AppTxnId,
                ProductId = purchase.ProductId,
                PurchaseData = data,
                Signature = signature,
            });
            WebPayments.Save(store, userId, purchases);
            return (data, signature);
        });
    }

    /// <summary>The bonus tier for a price in cents: the largest "amount_usd" not above it, the first among equals.</summary>
    public static IReadOnlyDictionary<string, long>? Bonus(ServerContent content, long price) => BonusTier(content, price)?.Currencies;

    /// <summary>The chosen tier's currencies and the multiplier id they are granted with.</summary>
    public static (IReadOnlyDictionary<string, long> Currencies, string BundleId, string MultiplierId)? BonusTier(ServerContent content, long price)
    {
        if (!content.TitleData.TryGet(WebPayments.RewardsKey, out var text))
        {
            return null;
        }
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (!root.TryGetProperty("enabled", out var enabled) || enabled.ValueKind != JsonValueKind.True
            || !root.TryGetProperty("bundle_rewards", out var tiers) || tiers.ValueKind != JsonValueKind.Array)
        {
            return null;
        }
        JsonElement? best = null;
        // Starting at -1 lets a tier of 0 qualify, which then covers prices below the other tiers.
        long bestAmount = -1;
        foreach (var tier in tiers.EnumerateArray())
        {
            // With tiers 0, 499 and 999 and a price of 700, the first two qualify and 499 wins.
            // The strict comparison with bestAmount keeps the earlier of two equal tiers.
            if (tier.TryGetProperty("amount_usd", out var amount) && amount.TryGetInt64(out var usd) && usd <= price && usd > bestAmount)
            {
                (best, bestAmount) = (tier, usd);
            }
        }
        // A chosen tier whose bundle is missing or unreadable gives no bonus; the next lower tier
        // is not tried.
        if (best is not { } chosen || !chosen.TryGetProperty("bundle", out var bundle) || Prizes.PrizeBundle.TryRead(bundle) is not { } prize)
        {
            return null;
        }
        var multiplier = root.TryGetProperty("vcmultipliers_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : string.Empty;
        return (prize.Currencies, prize.BundleId, multiplier);
    }

    // The page answers only the app's own request: its return address, a payments token of the player, the
    // package, the platform and a product it sells.
    private static string? Check(ServerServices server, Dictionary<string, string> fields)
    {
        if (fields["returnURL"] != ReturnUrl || fields["correlationId"].Length == 0)
        {
            return "The request does not come from the game.";
        }
        // Ties appUid to the signed token, so ApproveAsync can use appUid as the owner of the
        // purchase.
        if (!WebPayments.TokenNames(server, fields["appUserToken"], fields["appUid"]))
        {
            return "The sign-in has expired or is not this player's; start the purchase again in the game.";
        }
        if (fields["packageName"] != WebPayments.PackageName || fields["platform"] != WebPayments.PlatformKey)
        {
            return "This store does not sell to this app.";
        }
        // This last check provides what ShowAsync and ApproveAsync assume: a null answer means
        // Product finds an item. The product id is put in the message as received and is
        // HTML-encoded when the page is built.
        return Product(server, fields) is null ? $"No product '{fields["productId"]}' is sold here." : null;
    }

    private static StoreContent.StoreItem? Product(ServerServices server, Dictionary<string, string> fields) =>
        server.Content.Get<StoreContent>().FindProduct(fields["productId"]);

    // A refused request still sends the player back, with the developer-error code, when it names a purchase.
    private static Task RefuseAsync(HttpContext http, ServerServices server, Dictionary<string, string> fields, string refusal) =>
        fields["correlationId"].Length == 0
            ? WritePageAsync(http, StatusCodes.Status400BadRequest, "Payment refused", $"<p id=\"error\">{Html(refusal)}</p>")
            : ReturnAsync(http, server, StatusCodes.Status400BadRequest, refusal, ReturnLink(DeveloperError, fields["correlationId"], null, null));

    private static Task ReturnAsync(HttpContext http, ServerServices server, int status, string title, string link)
    {
        // The hook, when one is set, gets the link before the page is written, for refusals as
        // well as answers. The page carries the same link for the player to follow by hand.
        server.Options.ReturnLinks?.Invoke(link);
        return WritePageAsync(http, status, title, $"<p><a id=\"return\" href=\"{Html(link)}\">Return to the game</a></p>");
    }

    /// <summary>The return link for an answer; purchase data and signature only with an approval.</summary>
    public static string ReturnLink(int code, string correlationId, string? purchaseData, string? signature)
    {
        var link = new StringBuilder(ReturnUrl)
            .Append("?responseCode=").Append(code.ToString(CultureInfo.InvariantCulture))
            .Append("&correlationId=").Append(Uri.EscapeDataString(correlationId));
        if (purchaseData is not null && signature is not null)
        {
            // Both values need escaping: the data is JSON, and the Base64 signature may hold "+",
            // "/" and "=", which have meanings of their own in a link; a bare "+" can be read as a
            // space.
            link.Append("&purchaseData=").Append(Uri.EscapeDataString(purchaseData))
                .Append("&purchaseDataSignature=").Append(Uri.EscapeDataString(signature));
        }
        return link.ToString();
    }

    private static void AppendForm(StringBuilder page, Dictionary<string, string> fields, string action, string label, IReadOnlyList<int>? codes)
    {
        page.Append("<form method=\"post\" action=\"").Append(Route).Append("\" id=\"").Append(action).Append("\">");
        // Empty fields are left out; AnswerAsync reads a missing field as empty, so the POST sees
        // the same values.
        foreach (var (name, value) in fields.Where(f => f.Value.Length > 0))
        {
            page.Append("<input type=\"hidden\" name=\"").Append(name).Append("\" value=\"").Append(Html(value)).Append("\">");
        }
        page.Append("<input type=\"hidden\" name=\"action\" value=\"").Append(action).Append("\">");
        if (codes is not null)
        {
            page.Append("<select name=\"code\">");
            foreach (var code in codes)
            {
                page.Append("<option>").Append(code.ToString(CultureInfo.InvariantCulture)).Append("</option>");
            }
            page.Append("</select>");
        }
        page.Append("<button type=\"submit\">").Append(label).Append("</button></form>");
    }

    private static async Task WritePageAsync(HttpContext http, int status, string title, string body)
    {
        // The title is encoded here but the body goes in as markup, so callers must encode the
        // text they put in it.
        var bytes = Encoding.UTF8.GetBytes($"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{Html(title)}</title></head><body>{body}</body></html>");
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/html; charset=utf-8";
        http.Response.ContentLength = bytes.Length;
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
    }

    private static string Html(string text) => WebUtility.HtmlEncode(text);
}
