using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.flow.support;

/// <summary>A shop whose end-of-game offer is a plain popup the test closes, and whose purchase grant the test ends.</summary>
public sealed class FakeShop(GameHost host) : IShopSurface
{
    public List<TriggerEventsManager.EventType> Asked { get; } = [];

    public PopUp? Offer { get; private set; }

    public bool HasOffer { get; set; }

    public event Action? OnPrizeGrantedEnded;

    public Task<PopUp?> OpenCommercialPopup(TriggerEventsManager.EventType triggerType)
    {
        Asked.Add(triggerType);
        Offer = HasOffer ? new GameObject(host, "offer").AddComponent<PopUp>() : null;
        return Task.FromResult(Offer);
    }

    public void GrantEnded() => OnPrizeGrantedEnded?.Invoke();
}
