/*
 * Answers the game's JSON calls about web payments, with the same three handlers mapped under each
 * environment. The game can ask for a context id, list a player's open purchases and acknowledge
 * one by its token. The purchases are those WebPaymentPage stored through WebPayments, and an
 * acknowledgement saves its flag to that same list, so the next listing omits the purchase.
 * Replies go through WriteAsync, which reports a refused or unmatched request as a responseCode
 * and error text in the body.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// The stand-in web-payment service under each environment's prefix: the player's approved purchases, their
/// acknowledgement and the external-links context. Plain JSON both ways, "responseCode" 0 and "error" null on
/// success; the payments token is the credential.
/// </summary>
internal static class WebPaymentService
{
    /// <summary>The environments, each under its own path prefix.</summary>
    public static readonly IReadOnlyList<string> Environments = ["prod", "sandbox"];

    public const string PaymentApi = "/payment-service/3.1/public";
    public const string ReportingApi = "/external-payments/public/external-payments-reporting-api/v1";

    /// <summary>The external transaction tokens the desktop's external-links stand-in hands out start so.</summary>
    public const string ExternalTokenPrefix = "ext.";

    private const int Ok = 0;
    private const int DeveloperError = 5;
    private const int ItemNotOwned = 8;

    /// <summary>
    /// The environments differ only in path, for example
    /// /sandbox/payment-service/3.1/public/payment/transaction/approved. The handlers do not look
    /// at which one was called, so prod and sandbox work on the same purchases.
    /// </summary>
    public static void Map(ServerModuleBuilder server)
    {
        foreach (var environment in Environments)
        {
            server.MapRoute(HttpMethods.Post, $"/{environment}{PaymentApi}/payment/transaction/approved", ApiEndpoint.Wrap(ApprovedAsync));
            server.MapRoute(HttpMethods.Post, $"/{environment}{PaymentApi}/payment/transaction/acknowledge", ApiEndpoint.Wrap(AcknowledgeAsync));
            server.MapRoute(HttpMethods.Post, $"/{environment}{ReportingApi}/google/context/init", ApiEndpoint.Wrap(ContextAsync));
        }
    }

    // {"packageName","appUid","userToken","type"}: the open purchases as three parallel lists.
    private static async Task ApprovedAsync(HttpContext http, ServerServices server)
    {
        using var body = await RequestBody.ReadObjectAsync(http);
        var userId = RequestBody.OptionalString(body.RootElement, "appUid");
        // TokenNames is false for a null or empty player id, so userId is set in the code after
        // this check.
        if (!WebPayments.TokenNames(server, RequestBody.OptionalString(body.RootElement, "userToken"), userId))
        {
            await WriteAsync(http, DeveloperError, "The user token is not valid for this player.");
            return;
        }
        // A player the store does not know gets empty lists and code 0. ToList finishes the
        // filtering inside the read, before the reply is written.
        var open = await server.Database.ReadAsync(store =>
            store.Users.FindById(userId!) is not null
                ? WebPayments.Purchases(store, userId!).Where(p => !p.Acknowledged).ToList()
                : []);
        await WriteAsync(http, Ok, null, writer =>
        {
            // The three lists come from one list in the same order, so entry 0 of each describes
            // the same purchase.
            WriteList(writer, "skus", open.Select(p => p.ProductId));
            WriteList(writer, "purchasesData", open.Select(p => p.PurchaseData));
            WriteList(writer, "purchasesDataSignatures", open.Select(p => p.Signature));
        });
    }

    // {"packageName","purchaseToken"}: closes that purchase; acknowledging it again changes nothing.
    private static async Task AcknowledgeAsync(HttpContext http, ServerServices server)
    {
        using var body = await RequestBody.ReadObjectAsync(http);
        var token = RequestBody.OptionalString(body.RootElement, "purchaseToken");
        // The player is read from the token itself: "abc.P1" gives "P1". A token not of that form
        // gives null, and the database call is skipped.
        var owner = WebPayments.OwnerOf(token);
        var found = owner is not null && await server.Database.RunAsync(store =>
        {
            if (store.Users.FindById(owner) is null)
            {
                return false;
            }
            var purchases = WebPayments.Purchases(store, owner);
            // The whole token must match, since the part after the separator only says whose list
            // to search.
            if (purchases.FirstOrDefault(p => p.PurchaseToken == token) is not { } purchase)
            {
                return false;
            }
            // The entry stays in the list with its flag set, so a repeat finds it and answers 0
            // again, and WebPaymentPage can still match its correlation id.
            purchase.Acknowledged = true;
            WebPayments.Save(store, owner, purchases);
            return true;
        });
        await WriteAsync(http, found ? Ok : ItemNotOwned, found ? null : "No purchase has this token.");
    }

    // {"externalTransactionToken","dtcPackageName","userToken","userId"}: a context id for the payment page.
    private static async Task ContextAsync(HttpContext http, ServerServices server)
    {
        using var body = await RequestBody.ReadObjectAsync(http);
        var root = body.RootElement;
        var external = RequestBody.OptionalString(root, "externalTransactionToken");
        // The prefix needs something after it: "ext." alone is refused, while "ext.7" passes this
        // test.
        if (!WebPayments.TokenNames(server, RequestBody.OptionalString(root, "userToken"), RequestBody.OptionalString(root, "userId"))
            || external is null || !external.StartsWith(ExternalTokenPrefix, StringComparison.Ordinal) || external.Length == ExternalTokenPrefix.Length
            || RequestBody.OptionalString(root, "dtcPackageName") != WebPayments.PackageName)
        {
            await WriteAsync(http, DeveloperError, "The external transaction token or the user token is not valid.");
            return;
        }
        await WriteAsync(http, Ok, null, writer => writer.WriteString("contextId", "ctx." + Guid.NewGuid().ToString("N")));
    }

    private static void WriteList(Utf8JsonWriter writer, string name, IEnumerable<string> values)
    {
        writer.WriteStartArray(name);
        foreach (var value in values)
        {
            writer.WriteStringValue(value);
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// The extra fields land beside responseCode and error in the same object, so the callback must
    /// write named properties and leave that object open.
    /// </summary>
    private static Task WriteAsync(HttpContext http, int code, string? error, Action<Utf8JsonWriter>? more = null) =>
        ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("responseCode", code);
            if (error is null)
            {
                writer.WriteNull("error");
            }
            else
            {
                writer.WriteString("error", error);
            }
            more?.Invoke(writer);
            writer.WriteEndObject();
        });
}
