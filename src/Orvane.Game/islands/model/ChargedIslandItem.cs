using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>What one purchase of an island item moved: the price actually charged and the rewards given.</summary>
public sealed record ChargedIslandItem(Dictionary<string, long> Price, Dictionary<string, long> Rewards) : IIslandItem;
