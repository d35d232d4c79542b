namespace Orvane.Pellion;

/// <summary>The store part of a store item.</summary>
public sealed record ServerPlayFabStoreItem
{
    public string? StoreId { get; set; }

    public string? ItemId { get; set; }

    public ServerCustomData? CustomData { get; set; }

    /// <summary>Prices by currency code ("RM" for real money).</summary>
    public Dictionary<string, long>? VirtualCurrencyPrices { get; set; }
}
