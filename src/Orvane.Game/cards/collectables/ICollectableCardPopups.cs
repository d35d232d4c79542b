using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The popups of a found album card, each completing when the player closes it.</summary>
public interface ICollectableCardPopups
{
    /// <summary>Renders and opens the card popup of the id; false when the scene has no such popup.</summary>
    Task<bool> ShowCardPopup(string popupId, Card card, List<Dictionary<string, object?>>? albumAssets, long blueStars);

    /// <summary>Renders and opens the set-complete popup of the id with the set's data; false when the scene has none.</summary>
    Task<bool> ShowSetCompletePopup(string popupId, Dictionary<string, object?> setData);
}
