namespace Orvane.Vireo;

/// <summary>The base of the shop's offer popups; closing one with its close button counts as declining the offer.</summary>
public class CommercialPopup : PopUp
{
}
