namespace Orvane.Pellion;

/// <summary>The inbox's trade counts as the inbox popup reports them.</summary>
public sealed class InboxListSummary
{
    /// <summary>Trades whose addresser asked for a card.</summary>
    public int SendRequests { get; set; }

    /// <summary>Cards sent to the player that the player may collect now.</summary>
    public int CollectRequestsAvailable { get; set; }

    /// <summary>Cards sent to the player that are still locked by level.</summary>
    public int CollectRequestsBlocked { get; set; }
}
