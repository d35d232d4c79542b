using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the end of a social game uses of the shop: its commercial offer and the end of a purchase's grant.</summary>
public interface IShopSurface
{
    /// <summary>Opens the offer of a trigger, if any; the popup opened, or none.</summary>
    Task<PopUp?> OpenCommercialPopup(TriggerEventsManager.EventType triggerType);

    /// <summary>The prizes of a purchase have been granted.</summary>
    event Action? OnPrizeGrantedEnded;
}
