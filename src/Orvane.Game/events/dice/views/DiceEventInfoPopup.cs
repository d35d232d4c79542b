using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>How the dice board plays, on the regular or golden background.</summary>
public sealed class DiceEventInfoPopup : PopUp
{
    public GameObject? bgRegular { get; set; }

    public GameObject? bgGolden { get; set; }

    public async Task Render(List<Dictionary<string, object?>> dynamicImages, string? titleText, string? buttonText, bool isGolden)
    {
        bgRegular?.SetActive(!isGolden);
        bgGolden?.SetActive(isGolden);
        await Render(dynamicImages, titleText, buttonText);
    }
}
