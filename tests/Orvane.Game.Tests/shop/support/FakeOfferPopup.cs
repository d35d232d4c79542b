/*
 * Stands in for the offer popups' several interfaces at once, keeping the shop's handlers in
 * private delegates that the test raises through Buy, Item, Ad and General, while Told collects
 * what the shop sends back.
 */
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.support;

/// <summary>An offer popup of any kind the shop wires: the test taps it and reads what the floating offer was told.</summary>
public sealed class FakeOfferPopup : CommercialPopup, IFloatingOfferPopup, IOfferItemsPopup
{
    private Action<string>? _buy;
    private Action<string>? _ad;
    private Action<bool, string?>? _general;

    /// <summary>
    /// Implemented explicitly, so handlers attach through the interface; ICommercialOfferPopup and
    /// IOfferItemsPopup each declare OnAdClicked, and both feed _ad, so one Ad call reaches
    /// subscribers of either.
    /// </summary>
    event Action<string>? IBuyClickPopup.OnBuyClicked { add => _buy += value; remove => _buy -= value; }
    event Action<string>? ICommercialOfferPopup.OnAdClicked { add => _ad += value; remove => _ad -= value; }
    event Action<bool, string?>? ICommercialOfferPopup.OnGeneralClicked { add => _general += value; remove => _general -= value; }
    public event Action<string>? OnItemClicked;
    event Action<string>? IOfferItemsPopup.OnAdClicked { add => _ad += value; remove => _ad -= value; }

    public List<string> Told { get; } = [];

    public void Buy(string itemId) => _buy?.Invoke(itemId);

    public void Item(string itemId) => OnItemClicked?.Invoke(itemId);

    public void Ad(string itemId) => _ad?.Invoke(itemId);

    /// <summary>
    /// The flag is derived from the link: null raises (false, null), any other string raises true
    /// with it.
    /// </summary>
    public void General(string? link) => _general?.Invoke(link is not null, link);

    public void OnTabSelected(string tabId) => Told.Add("tab " + tabId);

    void IFloatingOfferPopup.SetInteractable(bool interactable) => Told.Add(interactable ? "interactable" : "resting");
}
