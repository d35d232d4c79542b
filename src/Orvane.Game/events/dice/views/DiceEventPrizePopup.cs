using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Board-bar prizes, or a visit's banked prizes: with the logo or the hint. The prizes handed in are left as they are.</summary>
public sealed class DiceEventPrizePopup : RewardClaimPopup
{
    public GameObject? logoImage { get; set; }

    public GameObject? hintText { get; set; }

    public async Task Render(Dictionary<string, object?> prizes, List<Dictionary<string, object?>>? dynamicImages, string headerText, bool showLogo,
        bool showHintText)
    {
        logoImage?.SetActive(showLogo);
        hintText?.SetActive(showHintText);
        await Render(new Dictionary<string, object?>(prizes), null, false, dynamicImages, headerText, null);
    }
}
