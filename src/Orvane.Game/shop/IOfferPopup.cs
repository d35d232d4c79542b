namespace Orvane.Tessary;

/// <summary>An offer popup as the purchase flow tells it about a purchase's end.</summary>
public interface IOfferPopup
{
    void SetItemInteractable(Dictionary<string, object?> iapitem);

    void InsufficientFunds();
}
