/*
 * Builds store items in the server's shape for shop tests and fills in what a test leaves out:
 * Record("x") gives product x_product in main_store for 100 CN.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop.support;

/// <summary>Store records as the server writes them, with what a test changes.</summary>
public static class StoreRecords
{
    /// <summary>
    /// The window is fixed text and independent of seconds_remaining, so a test that changes the
    /// remaining time leaves both ends as they are.
    /// </summary>
    public const string Start = "2024-06-01T00:00:00Z";
    public const string End = "2024-06-10T00:00:00Z";

    public static ServerStoreItem Record(string id, string type = "shop", Dictionary<string, long>? prices = null, ServerCustomData? custom = null,
        int secondsRemaining = 3600) => new()
    {
        id = id,
        type = type,
        start_time = Start,
        end_time = End,
        seconds_remaining = secondsRemaining,
        cache_version = 1,
        playfab_store_item = new ServerPlayFabStoreItem
        {
            StoreId = "main_store",
            ItemId = id + "_product",
            CustomData = custom ?? new ServerCustomData(),
            VirtualCurrencyPrices = prices ?? new() { ["CN"] = 100 },
        },
    };
}
