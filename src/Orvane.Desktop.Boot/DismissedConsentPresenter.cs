using Orvane.Platform.Consent;

namespace Orvane.Desktop;

/// <summary>The desktop's consent layer: the stand-in service asks for none by default, and a layer it does ask for is
/// dismissed, which keeps the stored consent.</summary>
internal sealed class DismissedConsentPresenter : IConsentLayerPresenter
{
    public void Show(ConsentLayer layer, ConsentBannerSettings settings, Action<ConsentInteraction> onChoice) =>
        onChoice(ConsentInteraction.NoInteraction);
}
