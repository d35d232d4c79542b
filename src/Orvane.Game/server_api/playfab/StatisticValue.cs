namespace Orvane.Pellion;

/// <summary>One named statistic.</summary>
public sealed record StatisticValue(
    string StatisticName,
    int Value);
