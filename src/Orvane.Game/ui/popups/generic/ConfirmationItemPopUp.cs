using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The confirmation of a spend: a header, the price in K/M/B form and the prizes.</summary>
public class ConfirmationItemPopUp : PopUp
{
    /// <summary>The header shown when none is given.</summary>
    public const string DEFUALT_HEADER_TEXT = "Confirm";

    private const int PriceDigits = 3;

    /// <summary>The header.</summary>
    public Text? header { get; set; }

    /// <summary>The price.</summary>
    public Text? price { get; set; }

    /// <summary>The confirm button.</summary>
    public Button? finalFinishButton { get; set; }

    /// <summary>The cancel button.</summary>
    public Button? closeFinishNowButton { get; set; }

    /// <summary>The prize picture area.</summary>
    public GameObject? prizeIcon { get; set; }

    /// <summary>Raised by cancel.</summary>
    public UIEvent OnCloseButton { get; } = new();

    /// <summary>Raised by confirm.</summary>
    public UIEvent OnConfirmed { get; } = new();

    /// <summary>Shows a price and the prize pictures; the cancel button is hidden in the tutorial.</summary>
    public async Task Render(long itemPrice, bool isInTutorial = false, string headerText = "",
        IReadOnlyList<IReadOnlyDictionary<string, object?>>? prizesDynamicImages = null)
    {
        closeFinishNowButton?.GameObject.SetActive(!isInTutorial);
        if (dynamicImageHolder is not null && prizesDynamicImages is not null)
            await dynamicImageHolder.CreateAssets(prizesDynamicImages, true, null);
        SetHeader(string.IsNullOrEmpty(headerText) ? DEFUALT_HEADER_TEXT : headerText);
        if (price is not null)
            price.Value = Conversion.RoundToKMBString(itemPrice, PriceDigits);
        prizeIcon?.SetActive(true);
    }

    /// <summary>Shows a header and a price text as given.</summary>
    public void Render(string headerText, string priceText, bool enablePrizeIcon = false)
    {
        prizeIcon?.SetActive(enablePrizeIcon);
        if (price is not null)
            price.Value = priceText;
        SetHeader(headerText);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        finalFinishButton?.OnClick.AddListener(Confirm);
        closeFinishNowButton?.OnClick.AddListener(Cancel);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        finalFinishButton?.OnClick.RemoveListener(Confirm);
        closeFinishNowButton?.OnClick.RemoveListener(Cancel);
    }

    private void SetHeader(string value)
    {
        if (header is not null)
            header.Value = value;
    }

    private void Confirm()
    {
        isCloseButtonClick = false;
        OnConfirmed.Invoke();
    }

    private void Cancel()
    {
        isCloseButtonClick = true;
        OnCloseButton.Invoke();
    }
}
