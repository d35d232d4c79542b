namespace Orvane.Tessary;

/// <summary>The choose-payment popup: its buttons set the method and close it; closing it otherwise leaves none.</summary>
public interface IChoosePaymentMethodPopup
{
    PaymentMethodType PaymentMethod { get; }

    Task Render(Dictionary<string, object?> prizes, string productName, string platformName);
}
