using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// Where the stand-in stores get their receipts (the player's session pays, as a store account would), and
/// the player-account service's validation of phone-store receipts, which records the order as paid.
/// </summary>
internal static class StandInStores
{
    /// <summary>The route the stand-in phone store buys through.</summary>
    public const string PhoneStoreRoute = "/stand-in/phone-store/purchases";

    /// <summary>The route the stand-in phone store lists its products through.</summary>
    public const string PhoneStoreProductsRoute = "/stand-in/phone-store/products";

    /// <summary>The currency of the stand-in phone store's prices.</summary>
    public const string PriceCurrency = "USD";

    private const int InvalidReceiptCode = 1021;

    public static void Map(ServerModuleBuilder server)
    {
        server.MapRoute(HttpMethods.Post, PhoneStoreRoute, ApiEndpoint.Wrap(PhoneStorePurchaseAsync));
        server.MapRoute(HttpMethods.Get, PhoneStoreProductsRoute, ApiEndpoint.Wrap(PhoneStoreProductsAsync));
        server.AccountOperations.Register("ValidateGooglePlayPurchase", ValidateGooglePlayPurchaseAsync);
    }

    private static async Task PhoneStorePurchaseAsync(HttpContext http, ServerServices server)
    {
        var (userId, item) = await ReadPurchaseAsync(http, server, (store, id) => store.FindProduct(id));
        var (receipt, signature) = StoreReceipts.SignPhonePurchase(server.Options.DataFolder, item.ProductId, userId,
            server.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        await ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("receipt", receipt);
            writer.WriteString("signature", signature);
            writer.WriteEndObject();
        });
    }

    // Every real-money product once, in store order, with its price as the store shows it: "RM" 499 is "$4.99".
    private static async Task PhoneStoreProductsAsync(HttpContext http, ServerServices server)
    {
        ApiEndpoint.Authenticate(http, server);
        var products = server.Content.Get<StoreContent>().Items.Where(i => i.IsRealMoney).DistinctBy(i => i.ProductId).ToList();
        await ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartArray();
            foreach (var item in products)
            {
                writer.WriteStartObject();
                writer.WriteString("ItemId", item.ProductId);
                writer.WriteString("title", item.DisplayName);
                writer.WriteString("price", PriceText(item.Prices[ShopRules.RealMoney]));
                writer.WriteString("currency", PriceCurrency);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        });
    }

    /// <summary>A price in cents as the stand-in store shows it.</summary>
    public static string PriceText(long cents) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"${cents / 100}.{cents % 100:00}");

    // {"product_id"}: a real-money product of the store by its "ItemId", bought by the session's player.
    private static async Task<(string UserId, StoreContent.StoreItem Item)> ReadPurchaseAsync(HttpContext http, ServerServices server,
        Func<StoreContent, string, StoreContent.StoreItem?> find)
    {
        var identity = ApiEndpoint.Authenticate(http, server);
        using var body = await RequestBody.ReadObjectAsync(http);
        var productId = body.RootElement.TryGetProperty("product_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : string.Empty;
        var item = find(server.Content.Get<StoreContent>(), productId);
        if (item is null || !item.IsRealMoney)
        {
            throw ApiException.NotFound($"No real-money product '{productId}'.");
        }
        return (identity.UserId, item);
    }

    // A receipt this install's phone store signed for this player; validating it again changes nothing.
    private static async ValueTask<object?> ValidateGooglePlayPurchaseAsync(AccountCallContext context, JsonElement request)
    {
        var receipt = Text(request, "ReceiptJson");
        var signature = Text(request, "Signature");
        var purchase = receipt is null || signature is null
            ? null
            : StoreReceipts.VerifyPhonePurchase(context.Server.Options.DataFolder, receipt, signature);
        if (purchase is null || purchase.UserId != context.UserId || context.Content.Get<StoreContent>().FindProduct(purchase.ProductId) is null)
        {
            throw new AccountServiceException(StatusCodes.Status400BadRequest, "InvalidReceipt", InvalidReceiptCode, "The receipt is not valid.");
        }
        var store = await context.StoreAsync();
        var orders = ShopOrders.Phone(store, context.UserId);
        if (orders.TryAdd(purchase.OrderId, new ShopOrders.Order { ProductId = purchase.ProductId }))
        {
            ShopOrders.SavePhone(store, context.UserId, orders);
        }
        return new { Fulfillments = Array.Empty<object>() };
    }

    private static string? Text(JsonElement request, string name) =>
        request.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
