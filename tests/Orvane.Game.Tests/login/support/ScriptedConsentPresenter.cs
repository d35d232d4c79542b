using Orvane.Platform.Consent;

namespace Orvane.Game.Tests.login.support;

/// <summary>Answers every consent layer with the scripted choice, twice over, so the once-only callback is exercised.</summary>
public sealed class ScriptedConsentPresenter(ConsentInteraction choice) : IConsentLayerPresenter
{
    public List<ConsentLayer> Shown { get; } = [];

    public void Show(ConsentLayer layer, ConsentBannerSettings settings, Action<ConsentInteraction> onChoice)
    {
        Shown.Add(layer);
        onChoice(choice);
        onChoice(ConsentInteraction.AcceptAll);
    }
}
