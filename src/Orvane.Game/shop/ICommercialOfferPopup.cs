namespace Orvane.Tessary;

/// <summary>A commercial offer popup's taps: a sale, an ad, its general button (whether it has a link, the link) and a buy.</summary>
public interface ICommercialOfferPopup : IBuyClickPopup
{
    event Action<string>? OnSaleClicked;

    event Action<string>? OnAdClicked;

    event Action<bool, string?>? OnGeneralClicked;
}
