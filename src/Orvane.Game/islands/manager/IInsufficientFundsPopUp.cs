namespace Orvane.Tessary;

/// <summary>The insufficient-funds popup as the islands manager fills it.</summary>
public interface IInsufficientFundsPopUp
{
    /// <summary>The popup's OK button.</summary>
    event Action? OnOkClick;

    /// <summary>Shows the missing currency.</summary>
    void Render(string currencyCode);
}
