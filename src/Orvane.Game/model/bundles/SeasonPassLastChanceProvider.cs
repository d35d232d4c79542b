namespace Orvane.Tessary;

/// <summary>Makes season-pass last-chance tickets.</summary>
public sealed class SeasonPassLastChanceProvider : SeasonPassItemProvider<SeasonPassLastChanceTicket>
{
}
