using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The reached-unlock popup: the step's pictures and title beside the player's character figure.</summary>
public sealed class UnlockFeaturePopup : PopUp
{
    /// <summary>Which figure stands beside the step.</summary>
    public enum Character
    {
        Bear = 0,
        Deer = 1,
    }

    public GameObject? bear { get; set; }

    public GameObject? deer { get; set; }

    /// <summary>Fills pictures, title and button, then shows exactly the chosen figure.</summary>
    public async Task Render(Character character, IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages, string? titleText, string? buttonText)
    {
        await Render(dynamicImages, titleText, buttonText, null);
        bear?.SetActive(character == Character.Bear);
        deer?.SetActive(character == Character.Deer);
    }
}
