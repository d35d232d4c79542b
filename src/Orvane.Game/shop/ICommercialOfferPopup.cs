namespace Orvane.Tessary;

/// <summary>A commercial offer popup's taps: an ad, its general button (whether it has a link, the link) and a buy, a sale's too.</summary>
public interface ICommercialOfferPopup : IBuyClickPopup
{
    event Action<string>? OnAdClicked;

    event Action<bool, string?>? OnGeneralClicked;
}
