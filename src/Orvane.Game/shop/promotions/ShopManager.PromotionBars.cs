using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// A multi-offer's points bar: one engine per multi-offer with missions, drawn in its popup's bar.
public sealed partial class ShopManager
{
    // By multi-offer id; an engine keeps its missions' state between openings.
    private readonly Dictionary<string, GaeBarHandler> promotionBarHandlers = new(StringComparer.Ordinal);

    public GaeBarHandler? GetPromotionBarHandler(string multiOfferId) => promotionBarHandlers.GetValueOrDefault(multiOfferId);

    /// <summary>Shows the bar while its missions last; without an engine for the offer the bar stays hidden.</summary>
    public async Task SetupProgressBar(IMultiOfferPopup popup, string multiOfferId)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (GetPromotionBarHandler(multiOfferId) is not { } handler || popup.GetGaeBar() is not { } bar)
        {
            popup.ToggleProgressBar(false);
            return;
        }
        var remaining = !handler.AreAllMissionsCompleted();
        popup.ToggleProgressBar(remaining);
        if (remaining)
            await handler.RenderGaeBar(bar, false, false, false, false, null);
    }

    /// <summary>Moves the offer's bar by the purchase's points; a bar it completes closes the popup and opens it again.</summary>
    public async Task UpdateProgressBar(MultiOfferItem iapItem)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        if (GetPromotionBarHandler(iapItem.MultiOfferId) is not { } handler)
            return;
        var popup = await FindMultiOfferPopupOrNone(iapItem.PopupName);
        await handler.GrantGae(true, iapItem.ScoreReward, 0f, null, null, true, false, true, null);
        popup?.ToggleProgressBar(!handler.AreAllMissionsCompleted());
    }
}
