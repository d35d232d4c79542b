using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.support;

/// <summary>An offer popup of any kind the shop wires: the test taps it and reads what the floating offer was told.</summary>
public sealed class FakeOfferPopup : CommercialPopup, IFloatingOfferPopup, IOfferItemsPopup
{
    public event Action<string>? OnBuyClicked;
    public event Action<string>? OnSaleClicked;
    public event Action<string>? OnAdClicked;
    public event Action<bool, string?>? OnGeneralClicked;
    public event Action<string>? OnItemClicked;

    public List<string> Told { get; } = [];

    public void Buy(string itemId) => OnBuyClicked?.Invoke(itemId);

    public void Item(string itemId) => OnItemClicked?.Invoke(itemId);

    public void Sale(string itemId) => OnSaleClicked?.Invoke(itemId);

    public void Ad(string itemId) => OnAdClicked?.Invoke(itemId);

    public void General(string? link) => OnGeneralClicked?.Invoke(link is not null, link);

    public void OnTabSelected(string tabId) => Told.Add("tab " + tabId);

    void IFloatingOfferPopup.SetInteractable(bool interactable) => Told.Add(interactable ? "interactable" : "resting");
}
