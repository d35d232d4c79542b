using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// The receipts of the stand-in stores: the phone store's purchase receipts and the web store's signed
/// purchase data, each signed with its own key of this install, and the orders they name.
/// </summary>
internal static class StoreReceipts
{
    /// <summary>The key purpose of phone-store receipts.</summary>
    public const string PhoneStorePurpose = "phone-store-receipts";

    /// <summary>The key purpose of web-store purchase data.</summary>
    public const string WebStorePurpose = "web-store-purchases";

    /// <summary>The app's package name in receipts.</summary>
    public const string PackageName = "com.orvane.thornvale";

    private const string PhoneOrderPrefix = "GPA.";

    /// <summary>One purchase a receipt vouches for.</summary>
    public sealed record Purchase(string OrderId, string ProductId, string UserId);

    /// <summary>One web-store purchase: the payment service's token, the app's transaction id, the product and the player.</summary>
    public sealed record WebPurchase(string PurchaseToken, string AppTxnId, string ProductId, string UserId);

    /// <summary>Makes a phone-store receipt: the purchase JSON and its signature.</summary>
    public static (string Receipt, string Signature) SignPhonePurchase(string dataFolder, string productId, string userId, long purchaseTimeMilliseconds)
    {
        var receipt = JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("orderId", PhoneOrderPrefix + Guid.NewGuid().ToString("D"));
            writer.WriteString("packageName", PackageName);
            writer.WriteString("productId", productId);
            writer.WriteNumber("purchaseTime", purchaseTimeMilliseconds);
            writer.WriteNumber("purchaseState", 0);
            writer.WriteString("purchaseToken", Guid.NewGuid().ToString("N"));
            writer.WriteString("obfuscatedAccountId", userId);
            writer.WriteEndObject();
        });
        return (receipt, Sign(dataFolder, PhoneStorePurpose, receipt));
    }

    /// <summary>
    /// Makes the web store's signed purchase data: the payment service's purchase record (token, the app's
    /// correlation id, price) with the product and the player it was approved for, and its signature.
    /// </summary>
    public static (string SignedData, string Signature) SignWebPurchase(string dataFolder, WebPurchase purchase, decimal price, string currencyCode)
    {
        var data = JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("purchaseToken", purchase.PurchaseToken);
            writer.WriteString("appTxnId", purchase.AppTxnId);
            writer.WriteStartObject("price");
            writer.WriteNumber("price", price);
            writer.WriteString("currencyCode", currencyCode);
            writer.WriteEndObject();
            writer.WriteString("productId", purchase.ProductId);
            writer.WriteString("userId", purchase.UserId);
            writer.WriteEndObject();
        });
        return (data, Sign(dataFolder, WebStorePurpose, data));
    }

    /// <summary>The purchase a phone-store receipt vouches for; none when it is forged or malformed.</summary>
    public static Purchase? VerifyPhonePurchase(string dataFolder, string receipt, string signature) =>
        Verify(dataFolder, PhoneStorePurpose, receipt, signature, "obfuscatedAccountId", PhoneOrderPrefix);

    /// <summary>The purchase web-store data vouches for; none when it is forged or malformed.</summary>
    public static WebPurchase? VerifyWebPurchase(string dataFolder, string signedData, string signature)
    {
        if (!Verified(dataFolder, WebStorePurpose, signedData, signature))
        {
            return null;
        }
        using var document = JsonDocument.Parse(signedData);
        var root = document.RootElement;
        return Text(root, "purchaseToken") is { } token && Text(root, "appTxnId") is { } transaction
               && Text(root, "productId") is { } product && Text(root, "userId") is { } user
            ? new WebPurchase(token, transaction, product, user)
            : null;
    }

    private static string Sign(string dataFolder, string purpose, string text) =>
        Convert.ToBase64String(HMACSHA256.HashData(InstallKeys.Key(dataFolder, purpose), Encoding.UTF8.GetBytes(text)));

    private static bool Verified(string dataFolder, string purpose, string text, string signature)
    {
        byte[] given;
        try
        {
            given = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return false;
        }
        var expected = HMACSHA256.HashData(InstallKeys.Key(dataFolder, purpose), Encoding.UTF8.GetBytes(text));
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    private static Purchase? Verify(string dataFolder, string purpose, string text, string signature, string userKey, string orderPrefix)
    {
        if (!Verified(dataFolder, purpose, text, signature))
        {
            return null;
        }
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        return Text(root, "orderId") is { } order && order.StartsWith(orderPrefix, StringComparison.Ordinal)
               && Text(root, "productId") is { } product && Text(root, userKey) is { } user
            ? new Purchase(order, product, user)
            : null;
    }

    private static string? Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
}
