namespace Orvane.Tessary;

/// <summary>The prize manager's booster-ticket grants, as the booster manager sees them.</summary>
public interface IGameBoosterTickets
{
    /// <summary>A bundle item that is a booster ticket was granted, with the grant's source.</summary>
    event Action<IBundleItem, string>? OnGameBoosterReceived;
}
