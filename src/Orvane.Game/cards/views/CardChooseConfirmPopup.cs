using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One card with confirm and cancel; the buttons only tell their listeners, who decide whether it closes.</summary>
public class CardChooseConfirmPopup : AreYouSurePopup, ICardChooseConfirmPopup
{
    public const string CARD_CONFIRM_POPUP = "cardConfirmPopup";

    public CardItem? cardItem { get; set; }

    private Action? _confirmHandlers;
    private Action? _closeHandlers;

    event Action? ICardChooseConfirmPopup.OnConfirmButton
    {
        add => _confirmHandlers += value;
        remove => _confirmHandlers -= value;
    }

    event Action? ICardChooseConfirmPopup.OnCloseButton
    {
        add => _closeHandlers += value;
        remove => _closeHandlers -= value;
    }

    /// <inheritdoc />
    public event Action? OnClosed;

    /// <summary>Draws the card without waiting for its art; the badge marks a card not owned.</summary>
    public Task Render(Dictionary<string, object?> card, bool asOwned)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (cardItem is null)
            return Task.CompletedTask;
        cardItem.RenderCard(card, asOwned).Forget(Host);
        cardItem.SetNewBadgeActive(card.GetValueOrDefault(CardItem.CountKey) is { } count and not string && Convert.ToInt64(count, CultureInfo.InvariantCulture) == 0);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public void Open() => PopupQueue.Open(this, Host);

    /// <inheritdoc />
    public void ClearButtonHandlers()
    {
        _confirmHandlers = null;
        _closeHandlers = null;
    }

    protected override void Awake()
    {
        base.Awake();
        SubscribeDeactivatePopupEvent(Closed);
    }

    // Replaces the yes-or-no wiring: these taps do not close the popup.
    protected override void Start()
    {
        confirmButton?.OnClick.AddListener(Confirmed);
        cancelButton?.OnClick.AddListener(Cancelled);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        cardItem?.ResetImage();
    }

    protected override void OnDestroy() => UnsubscribeDeactivatePopupEvent(Closed);

    private void Confirmed()
    {
        OnConfirmButton.Invoke();
        _confirmHandlers?.Invoke();
    }

    private void Cancelled()
    {
        OnCloseButton.Invoke();
        _closeHandlers?.Invoke();
    }

    private void Closed() => OnClosed?.Invoke();
}
