namespace Orvane.Tessary;

/// <summary>What the island reads of a shop promotion.</summary>
public sealed record IslandShopItem(bool IsActive, bool IsAd, int ViewsLimit, int Views, int Availability, int Usages);
