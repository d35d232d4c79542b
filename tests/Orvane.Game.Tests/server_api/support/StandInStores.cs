using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>Buys through the local server's stand-in stores, as the phone store and the web store would.</summary>
public static class StandInStores
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public static async Task<(string Receipt, string Signature)> PhonePurchaseAsync(EconomyHarness harness, string productId)
    {
        using var reply = await BuyAsync(harness, "/stand-in/phone-store/purchases", productId);
        return (reply.RootElement.GetProperty("receipt").GetString()!, reply.RootElement.GetProperty("signature").GetString()!);
    }

    public static async Task<(string SignedData, string Signature)> WebPurchaseAsync(EconomyHarness harness, string productId)
    {
        using var reply = await BuyAsync(harness, "/stand-in/web-store/purchases", productId);
        return (reply.RootElement.GetProperty("signedData").GetString()!, reply.RootElement.GetProperty("signature").GetString()!);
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
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", harness.Client.session!.AuthToken);
        using var response = await Http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync());
    }
}
