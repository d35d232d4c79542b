namespace Orvane.Tessary;

/// <summary>The prize manager's booster-ticket event, handed through as the booster manager takes it.</summary>
public sealed class PrizeManagerTickets(PrizeManager prizeManager) : IGameBoosterTickets
{
    public event Action<IBundleItem, string?, PrizeGrantRequest>? OnGameBoosterReceived
    {
        add => prizeManager.OnGameBoosterReceived += value;
        remove => prizeManager.OnGameBoosterReceived -= value;
    }
}
