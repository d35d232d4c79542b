using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A prize bar with the label of the amount just given and the exit and reload scene events.</summary>
public class GaeBar : PrizeBar
{
    private const int AmountDigits = 3;
    private const string PlusSign = "+";

    /// <summary>Where the amount just given is written.</summary>
    public Text? amountGivenText { get; set; }

    /// <summary>The widget leaves the screen.</summary>
    public UIEvent OnExit { get; } = new();

    /// <summary>The widget redraws for new content.</summary>
    public UIEvent OnReload { get; } = new();

    /// <summary>Shows a plus sign and the amount, shortened to thousands, millions or billions.</summary>
    public void UpdateAmountGivenText(int amount)
    {
        if (amountGivenText is not null)
            amountGivenText.Value = PlusSign + Conversion.RoundToKMBString(amount, AmountDigits);
    }

    /// <summary>Raises the exit scene event.</summary>
    public void Close() => OnExit.Invoke();

    /// <summary>Raises the reload scene event.</summary>
    public void Reload() => OnReload.Invoke();
}
