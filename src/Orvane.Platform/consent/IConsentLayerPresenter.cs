namespace Orvane.Platform.Consent;

/// <summary>Shows a consent layer in the game's window and reports the choice made on it.</summary>
public interface IConsentLayerPresenter
{
    /// <summary>Shows the layer; the callback gets the choice, or no interaction when the layer is dismissed.</summary>
    void Show(ConsentLayer layer, ConsentBannerSettings settings, Action<ConsentInteraction> onChoice);
}
