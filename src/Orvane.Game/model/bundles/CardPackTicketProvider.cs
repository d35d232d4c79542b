namespace Orvane.Tessary;

/// <summary>Makes card-pack tickets.</summary>
public sealed class CardPackTicketProvider : JsonTicketProvider<CardPackTicket>
{
}
