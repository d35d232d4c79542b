using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A booster's main badge: a sticker that also shows the minutes a ticket added.</summary>
public sealed class BoosterPackItem : Sticker
{
    public const string DefaultAmountReceiveTemplate = "+{0} Min";
    public const float DefaultAmountReceiveDelay = 1f;

    private const int SecondsPerMinute = 60;
    private const int MaxDigits = 3;

    /// <summary>Where the added minutes are written; its parent is shown with them.</summary>
    public Text? amountReceivedText { get; set; }

    public string AmountReceiveTemplate { get; set; } = DefaultAmountReceiveTemplate;

    /// <summary>Seconds the added minutes stay on the badge.</summary>
    public float AmountReceiveDelay { get; set; } = DefaultAmountReceiveDelay;

    public UIEvent OnUpdateAmountReceivedStart { get; } = new();

    public UIEvent OnUpdateAmountReceivedFinished { get; } = new();

    /// <summary>Shows the whole minutes added, for the delay.</summary>
    public async Task ShowAmountReceived(int secondsToGive)
    {
        OnUpdateAmountReceivedStart.Invoke();
        amountReceivedText?.GameObject.Parent?.SetActive(true);
        if (amountReceivedText is not null)
            amountReceivedText.Value = string.Format(CultureInfo.InvariantCulture, AmountReceiveTemplate,
                Conversion.RoundToKMBString(secondsToGive / SecondsPerMinute, MaxDigits));
        await DelayUnscaled(AmountReceiveDelay);
        OnUpdateAmountReceivedFinished.Invoke();
    }
}
