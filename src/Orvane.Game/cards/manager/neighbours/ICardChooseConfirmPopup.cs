namespace Orvane.Tessary;

/// <summary>The confirmation of a card chosen with a joker.</summary>
public interface ICardChooseConfirmPopup
{
    event Action? OnConfirmButton;

    event Action? OnCloseButton;

    /// <summary>The confirmation closed.</summary>
    event Action? OnClosed;

    /// <summary>Draws the card; with <paramref name="asOwned"/> it shows as held.</summary>
    Task Render(Dictionary<string, object?> card, bool asOwned);

    void Open();

    void Close();

    /// <summary>Removes every handler of the confirm and close buttons.</summary>
    void ClearButtonHandlers();
}
