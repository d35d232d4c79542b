using System.Text.Json;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// The stand-in web-payment service's records: the payments-only user token the game server issues, and each
/// player's purchases approved on the payment page, open until the app acknowledges them.
/// </summary>
internal static class WebPayments
{
    /// <summary>The app's package name at the payment service.</summary>
    public const string PackageName = "com.orvane.thornvale.google.dtc";

    /// <summary>The platform key the payment page expects.</summary>
    public const string PlatformKey = "Google_DTC";

    /// <summary>The title-data key of the web-payment bonus tiers.</summary>
    public const string RewardsKey = "calderis_purchase_rewards_google";

    private const string TokenPurpose = "web-payments-token";
    private const string PurchasesKey = "shop.web_payments";
    private const char TokenSeparator = '.';
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(1);

    /// <summary>One approved purchase with the signed data the page handed back.</summary>
    public sealed class Approved
    {
        public string PurchaseToken { get; set; } = string.Empty;

        public string AppTxnId { get; set; } = string.Empty;

        public string ProductId { get; set; } = string.Empty;

        public string PurchaseData { get; set; } = string.Empty;

        public string Signature { get; set; } = string.Empty;

        public bool Acknowledged { get; set; }
    }

    /// <summary>A signed token naming the player, good for an hour and for the payment service only.</summary>
    public static string IssueToken(ServerServices server, string userId)
    {
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        return InstallKeys.Signer(server.Options.DataFolder, TokenPurpose).Sign(writer =>
        {
            writer.WriteString("uid", userId);
            writer.WriteNumber("iat", now);
            writer.WriteNumber("exp", now + (long)TokenLifetime.TotalSeconds);
        });
    }

    /// <summary>Whether the token is ours, unexpired and names this player.</summary>
    public static bool TokenNames(ServerServices server, string? token, string? userId)
    {
        using var claims = InstallKeys.Signer(server.Options.DataFolder, TokenPurpose).TryReadClaims(token);
        if (claims is null || string.IsNullOrEmpty(userId))
        {
            return false;
        }
        var root = claims.RootElement;
        return root.TryGetProperty("uid", out var uid) && uid.ValueKind == JsonValueKind.String && uid.GetString() == userId
               && root.TryGetProperty("exp", out var exp) && exp.TryGetInt64(out var expires)
               && server.Clock.GetUtcNow().ToUnixTimeSeconds() < expires;
    }

    /// <summary>A new purchase token: random, with its player after it so an acknowledgement finds the record.</summary>
    public static string NewPurchaseToken(string userId) => Guid.NewGuid().ToString("N") + TokenSeparator + userId;

    /// <summary>The player a purchase token was issued for; none for a token not of that form.</summary>
    public static string? OwnerOf(string? purchaseToken)
    {
        var at = purchaseToken?.IndexOf(TokenSeparator) ?? -1;
        return at > 0 && at < purchaseToken!.Length - 1 ? purchaseToken[(at + 1)..] : null;
    }

    public static List<Approved> Purchases(StoreTransaction store, string userId) => StateJson.Get<List<Approved>>(store, userId, PurchasesKey);

    public static void Save(StoreTransaction store, string userId, List<Approved> purchases) => StateJson.Set(store, userId, PurchasesKey, purchases);
}
