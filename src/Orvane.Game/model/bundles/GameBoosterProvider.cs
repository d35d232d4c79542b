namespace Orvane.Tessary;

/// <summary>Makes game-booster tickets, one per item id.</summary>
public sealed class GameBoosterProvider : KeptTicketProvider<GameBoosterBundleTicket>
{
}
