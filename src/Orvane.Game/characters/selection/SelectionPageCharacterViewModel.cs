/*
 * Feeds one character's tab and page, looked up by id in the screen's charactersData.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>One character of the character screen.</summary>
public sealed class SelectionPageCharacterViewModel
{
    public string id { get; init; } = "";
    /// <summary>
    /// Set on the stage after the page renders; if that throws, the page stays without a model.
    /// </summary>
    public string modelAssetName { get; init; } = "";
    public string pageAssetName { get; init; } = "";
    public List<Dictionary<string, object?>> images { get; init; } = [];
    public Sprite? sprite { get; init; }
    public bool isLocked { get; init; }
    public bool isSelected { get; init; }
    public string text { get; init; } = "";
    public CharacterLiveopViewModel? characterLiveopViewModel { get; init; }
}
