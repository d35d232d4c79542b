namespace Orvane.LocalServer.Storage;

/// <summary>One item instance a player holds.</summary>
public sealed record InventoryItem(
    string InstanceId,
    string UserId,
    string ItemId,
    string ItemClass,
    int? RemainingUses,
    string CustomData,
    long CreateTime);
