using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One row of the list of coming unlocks.</summary>
public sealed class UnlockScrollItem : Behaviour
{
    public TextHolder? islandNumberTextHolder { get; set; }

    public Text? islandInfoText { get; set; }

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>Loads the pictures, then writes the island number and the line.</summary>
    public async Task Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> dynamicImages, int levelNumber, string levelInfo)
    {
        if (dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(dynamicImages, false, null);
        islandNumberTextHolder?.Render(levelNumber);
        if (islandInfoText is not null)
            islandInfoText.Value = levelInfo;
    }
}
