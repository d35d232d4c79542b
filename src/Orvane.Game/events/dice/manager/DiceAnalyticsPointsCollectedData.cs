namespace Orvane.Tessary;

/// <summary>Where dice or road points came from, for the collected-currency records.</summary>
public sealed class DiceAnalyticsPointsCollectedData
{
    public string Source { get; init; } = "";

    public string OfferId { get; init; } = "";

    public string WofId { get; init; } = "";

    public int Amount { get; init; }
}
