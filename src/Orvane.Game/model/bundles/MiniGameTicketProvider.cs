namespace Orvane.Tessary;

/// <summary>Makes mini-game tickets, one per item id.</summary>
public sealed class MiniGameTicketProvider : KeptTicketProvider<MiniGameTicket>
{
}
