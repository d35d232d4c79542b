using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The open set's card grid inside the album page, as the page and the album manager see it.</summary>
public interface ICardsView : INavigateable
{
    /// <summary>Whether the grid is on screen, a set being open.</summary>
    bool IsShown { get; }

    /// <summary>Raised when the grid closes as its back button closes it.</summary>
    UIEvent OnBackButtonClick { get; }

    /// <summary>A card of the grid was tapped: its id.</summary>
    event Action<string>? OnCardSelected;

    /// <summary>A new card was drawn, so the player has seen it: its id.</summary>
    Action<string>? OnNotNewCards { get; set; }

    /// <summary>Draws the set; the task ends once every card and the set picture are drawn.</summary>
    Task Render(IReadOnlyDictionary<string, object?> setData, bool isPopup);
}
