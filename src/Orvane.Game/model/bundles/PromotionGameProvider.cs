namespace Orvane.Tessary;

/// <summary>Makes promotion-game tickets.</summary>
public sealed class PromotionGameProvider : JsonTicketProvider<PromotionGameTicket>
{
}
