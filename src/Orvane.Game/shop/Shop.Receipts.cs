/*
 * Unpacks the Android receipt in two passes, because the signed part is JSON kept as text inside
 * JSON; ValidateGoogle sends the result to the server.
 */
using System.Text.Json;

namespace Orvane.Pellion;

// The Android store's receipt: a JSON object whose "Payload" text holds the signed purchase and its signature.
public sealed partial class Shop
{
    public sealed class GooglePurchase
    {
        public string Payload { get; set; } = string.Empty;

        public PayloadData PayloadData { get; private set; } = new();

        public static GooglePurchase FromJson(string text)
        {
            // Malformed text throws a JsonException, which Validate reports as a failed purchase.
            var purchase = JsonSerializer.Deserialize<GooglePurchase>(text) ?? new GooglePurchase();
            // The serializer skips a private setter, so this part is filled by hand.
            purchase.PayloadData = PayloadData.FromJson(purchase.Payload);
            return purchase;
        }
    }

    public sealed class PayloadData
    {
        public string json { get; set; } = string.Empty;

        public string signature { get; set; } = string.Empty;

        public static PayloadData FromJson(string text) =>
            string.IsNullOrEmpty(text) ? new PayloadData() : JsonSerializer.Deserialize<PayloadData>(text) ?? new PayloadData();
    }
}
