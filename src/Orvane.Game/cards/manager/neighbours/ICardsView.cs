using Orvane.Engine.UI;

namespace Orvane.Tessary;

/// <summary>The open set's card grid inside the album page, as the page sees it.</summary>
public interface ICardsView
{
    /// <summary>Whether the grid is on screen, a set being open.</summary>
    bool IsShown { get; }

    /// <summary>Raised when the grid closes as its back button closes it.</summary>
    UIEvent OnBackButtonClick { get; }
}
