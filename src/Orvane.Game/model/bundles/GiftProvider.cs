namespace Orvane.Tessary;

/// <summary>Makes gifts.</summary>
public sealed class GiftProvider : JsonTicketProvider<GiftBundle>
{
}
