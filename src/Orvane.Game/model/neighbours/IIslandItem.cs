namespace Orvane.Tessary;

/// <summary>What the player reads of an island item: its price and rewards by currency code.</summary>
public interface IIslandItem
{
    Dictionary<string, long> Price { get; }

    Dictionary<string, long> Rewards { get; }
}
