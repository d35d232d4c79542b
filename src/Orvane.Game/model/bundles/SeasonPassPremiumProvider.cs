namespace Orvane.Tessary;

/// <summary>Makes season-pass premium tickets.</summary>
public sealed class SeasonPassPremiumProvider : SeasonPassItemProvider<SeasonPassPremiumTicket>
{
}
