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

    /// <summary>The multi-offer shown.</summary>
    string iapItemId { get; }

    /// <summary>Seconds the shop waits before granting a purchase's prizes, and after granting them.</summary>
    float PurchaseDelay { get; }

    float PrizesDelay { get; }

    float BeforeProgressBarFillDelay { get; }

    float BeforeProgressBarGrantingDelay { get; }

    /// <summary>The sequence reached the points bar: the shop fills it and answers with <see cref="FinishUpdateProgressBar"/>.</summary>
    event Action? OnStartUpdateProgressBar;

    /// <summary>A bought entry's sequence ended (or stopped for a grand prize): its id.</summary>
    event Action<string>? OnUpdateAfterPurchase;

    void SuccessfulPurchase(int sectionPurchased, bool hasUpcomingPopups);

    bool ShouldClosePopupAfterPurchase(bool isContainingClosingItem, bool hasUpcomingPopups);

    /// <summary>Where the bought entry's prizes fly in from; none when no container shows it.</summary>
    Orvane.Engine.Transform? GetBuyButtonTransform(string itemId);

    void AfterPurchase(List<Dictionary<string, object?>> multiOfferItemsData, string iapItemId, int offerUsages, int totalPurchases, int unlockItemIndex,
        Dictionary<string, long> updatedBalance, bool hasUpcomingPopups, bool areMissionsCompleted);

    void FinishUpdateProgressBar();

    /// <summary>The points bar's view, when the popup has one.</summary>
    GaeBar? GetGaeBar();
}
