namespace Orvane.Tessary;

/// <summary>What an outside link offers, as the store's programme numbers it.</summary>
public enum ExternalLinkType
{
    DigitalContentOffer = 1,
    AppDownload = 2,
}
