namespace Orvane.Tessary;

/// <summary>The floating offer: a commercial offer that follows the menu tabs and rests while a turn runs.</summary>
public interface IFloatingOfferPopup : ICommercialOfferPopup
{
    void OnTabSelected(string tabId);

    void SetInteractable(bool interactable);
}
