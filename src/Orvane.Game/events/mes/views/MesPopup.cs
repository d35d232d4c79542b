using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The offer popup of an MES chain's step: its background follows the event balance, and the scene hears whether the
/// balance pays the step's price. The price and availability texts stay hidden: the counter shows the balance instead.
/// </summary>
public sealed class MesPopup : CommercialPopup
{
    public const string BackgroundImageId = "background_image";

    public UIEvent OnEnoughMESCurrency { get; } = new();

    public UIEvent OnNotEnoughMESCurrency { get; } = new();

    public override async Task Render(IReadOnlyDictionary<string, object?> iapItem, Timer? timer, bool showTos, bool useEnergyTime, string? selectedTab)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        long? counter = Utils.GetCounterAmount(iapItem);
        var offer = new Dictionary<string, object?>(iapItem)
        {
            ["variants"] = counter is { } amount ? new Dictionary<string, long> { [BackgroundImageId] = amount } : null,
        };
        await base.Render(offer, timer, showTos, useEnergyTime, null);
        cost_text?.GameObject.SetActive(false);
        availability?.GameObject.SetActive(false);
        if (iapItem.GetValueOrDefault("virtual_currency") is not IReadOnlyDictionary<string, long> { Count: > 0 } prices)
            return;
        if (counter is { } balance && balance >= prices.Values.First())
            OnEnoughMESCurrency.Invoke();
        else
            OnNotEnoughMESCurrency.Invoke();
    }
}
