namespace Orvane.Tessary;

/// <summary>An offer popup with a buy button: the id of the item tapped.</summary>
public interface IBuyClickPopup
{
    event Action<string>? OnBuyClicked;
}
