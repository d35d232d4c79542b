namespace Orvane.Tessary;

/// <summary>How a purchase is paid: not at all (cancelled), by the store model's own purchase, or on the web store.</summary>
public enum PaymentMethodType
{
    None = 0,
    General = 1,
    Calderis = 2,
}
