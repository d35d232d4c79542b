using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The price of a paid avatar change: the amount and the picture of its currency.</summary>
public sealed class AvatarSelectionPricePanel : Behaviour, IPrizePanel
{
    /// <summary>The amount.</summary>
    public Text? amount { get; set; }

    /// <summary>The currency's picture.</summary>
    public Image? currencyIcon { get; set; }

    /// <summary>The pictures by currency code.</summary>
    public Dictionary<string, Engine.Imaging.Sprite?> currencySprites { get; } = new(StringComparer.Ordinal);

    /// <summary>The currency shown, or none.</summary>
    public string? CurrencyCode { get; private set; }

    /// <summary>Shows the first price of the map; an empty map shows nothing.</summary>
    public Task Render(IReadOnlyDictionary<string, object?> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        ReleaseImages();
        foreach (var (code, value) in prizes)
        {
            CurrencyCode = code;
            if (amount is not null)
                amount.Value = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
            if (currencyIcon is not null)
                currencyIcon.Sprite = currencySprites.GetValueOrDefault(code);
            GameObject.SetActive(true);
            break;
        }
        return Task.CompletedTask;
    }

    /// <summary>Empties the panel.</summary>
    public void ReleaseImages()
    {
        CurrencyCode = null;
        if (amount is not null)
            amount.Value = "";
        if (currencyIcon is not null)
            currencyIcon.Sprite = null;
    }
}
