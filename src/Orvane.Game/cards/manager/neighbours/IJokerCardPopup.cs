using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The joker choose popup as the album logic drives it: a scroll of sets to take one card from.</summary>
public interface IJokerCardPopup
{
    /// <summary>The popup the queue opens.</summary>
    PopUp Popup { get; }

    /// <summary>The choose button was tapped: the chosen card's id.</summary>
    event Action<string>? OnPlayerTakeCard;

    /// <summary>The availability toggle was tapped: true when every set is to show. Raised before the toggle stores its state.</summary>
    event Action<bool>? OnNewCardToggle;

    /// <summary>The popup closed.</summary>
    event Action? OnClosed;

    /// <summary>Whether the toggle shows only the cards the player lacks.</summary>
    bool ShowCardsInInventory { get; }

    void EnableTakeButton();

    void RenderRoutine(List<Dictionary<string, object?>> sets);

    void Open();

    void Close();
}
