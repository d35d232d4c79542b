namespace Orvane.Tessary;

/// <summary>A feature that reports missing currencies: the ticket mini-games.</summary>
public interface IFundsTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;
}
