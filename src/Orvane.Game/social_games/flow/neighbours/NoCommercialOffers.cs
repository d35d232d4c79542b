using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Stands in for the shop until its promotions land: no trigger has an offer, so a game ends at once.</summary>
public sealed class NoCommercialOffers : IShopSurface
{
    public Task<PopUp?> OpenCommercialPopup(TriggerEventsManager.EventType triggerType) => Task.FromResult<PopUp?>(null);

    /// <summary>No purchase is made, so it is never raised.</summary>
    public event Action? OnPrizeGrantedEnded
    {
        add { }
        remove { }
    }
}
