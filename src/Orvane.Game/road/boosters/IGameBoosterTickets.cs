namespace Orvane.Tessary;

/// <summary>The prize manager's booster-ticket grants, as the booster manager sees them.</summary>
public interface IGameBoosterTickets
{
    /// <summary>A booster ticket was granted: the item, the grant's source, and the request to complete when done.</summary>
    event Action<IBundleItem, string?, PrizeGrantRequest>? OnGameBoosterReceived;
}
