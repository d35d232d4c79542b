using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A board's grand prize, or the prizes of the visit that completed it: with a ribbon or confetti.</summary>
public sealed class DiceEventGrandPrizePopup : RewardClaimPopup
{
    public GameObject? ribbonImage { get; set; }

    public GameObject? fxConfetty { get; set; }

    public async Task Render(Dictionary<string, object?> prizes, List<Dictionary<string, object?>>? dynamicImages, string headerText, bool showRibbon,
        bool showConfetty)
    {
        ribbonImage?.SetActive(showRibbon);
        fxConfetty?.SetActive(showConfetty);
        await Render(prizes, null, false, dynamicImages, headerText, null);
    }
}
