namespace Orvane.Tessary;

/// <summary>A multi-offer popup as the purchase flow unblocks and tells it.</summary>
public interface IMultiOfferPopup : IOfferPopup
{
    void UnblockPopup();

    void InsufficientFunds(string itemId, string vc);

    void PurchaseCancelled();

    void PurchaseFailed();
}
