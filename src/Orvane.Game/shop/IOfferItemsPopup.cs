namespace Orvane.Tessary;

/// <summary>An offer popup that lists items: the id of the item tapped, and of the ad item tapped.</summary>
public interface IOfferItemsPopup
{
    event Action<string>? OnItemClicked;

    event Action<string>? OnAdClicked;
}
