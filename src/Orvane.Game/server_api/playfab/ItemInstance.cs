namespace Orvane.Pellion;

/// <summary>One item a player holds.</summary>
public sealed record ItemInstance(
    string ItemId,
    string ItemInstanceId,
    string? ItemClass,
    int? RemainingUses,
    string? CatalogVersion,
    Dictionary<string, string>? CustomData);
