namespace Orvane.Tessary;

/// <summary>A validated store-points purchase still owed to the player.</summary>
public sealed record GooglePointsRestoreItem(string ItemId, string TransactionId);
