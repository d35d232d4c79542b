using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>A multi-offer popup as the shop opens, blocks, unblocks and tells it.</summary>
public interface IMultiOfferPopup : IOfferPopup
{
    /// <summary>How the popup locks the items the player cannot afford.</summary>
    CommercialPopup.ItemLockingFlowType ItemLockingFlow { get; }

    /// <summary>Set by the popup at a successful purchase when it is to show again after closing.</summary>
    bool ReopenAfterClose { get; }

    /// <summary>The badge timer the popup follows, or none.</summary>
    Timer? CurrentTimer { get; }

    Task Render(List<Dictionary<string, object?>> multiOfferItems, Timer? timer, int firstActiveIndex, int totalPurchases, int offerUsages, bool showTos);

    /// <summary>Shows or hides the points bar, when the popup has one.</summary>
    void ToggleProgressBar(bool active);

    void BlockPopup();

    void UnblockPopup();

    void InsufficientFunds(string itemId, string vc);

    void PurchaseCancelled();

    void PurchaseFailed();
}
