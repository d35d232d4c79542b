using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Shop;

/// <summary>A player's store orders: phone-store orders once validated (paid, then used by one grant) and the web transactions granted.</summary>
internal static class ShopOrders
{
    private const string PhoneOrdersKey = "shop.orders";
    private const string WebOrdersKey = "shop.web_orders";

    /// <summary>One validated phone-store order.</summary>
    public sealed class Order
    {
        public string ProductId { get; set; } = string.Empty;

        public bool Used { get; set; }
    }

    public static Dictionary<string, Order> Phone(StoreTransaction store, string userId) =>
        StateJson.Get<Dictionary<string, Order>>(store, userId, PhoneOrdersKey);

    public static void SavePhone(StoreTransaction store, string userId, Dictionary<string, Order> orders) =>
        StateJson.Set(store, userId, PhoneOrdersKey, orders);

    public static List<string> Web(StoreTransaction store, string userId) => StateJson.Get<List<string>>(store, userId, WebOrdersKey);

    public static void SaveWeb(StoreTransaction store, string userId, List<string> orders) => StateJson.Set(store, userId, WebOrdersKey, orders);
}
