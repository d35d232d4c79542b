namespace Orvane.Tessary;

/// <summary>The confirmation of a tapped card or inbox entry: whether it can be traded, with its send, ask and collect buttons.</summary>
public interface ITradingConfirmPopup : ICardChooseConfirmPopup
{
    event Action? OnCardSend;

    event Action? OnCardAsked;

    event Action? OnCardCollected;

    /// <summary>Shows what the card's trade state allows.</summary>
    void Render(TradeValidationState state);

    /// <summary>Shows the collect button: the entry is a card a friend sent.</summary>
    void DisplayCardCollect();
}
