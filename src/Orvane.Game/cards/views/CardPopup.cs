using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The card tooltip: the card flies in from the tapped point, and the popup closes by itself after a delay.</summary>
public class CardPopup : PopUp
{
    public const string CARD_TOOLTIP_POPUP = "cardtooltipPopup";
    public const float DefaultCloseDelay = 3f;

    private const double MillisecondsPerSecond = 1000d;

    public CardItem? cardItem { get; set; }

    /// <summary>Flies the card in; its destination and flying item are the template's.</summary>
    public UiMove? uiMover { get; set; }

    /// <summary>Seconds after the flight before the popup closes by itself.</summary>
    public float closeDelay { get; set; } = DefaultCloseDelay;

    // Each flight's own close: a later flight or a close in between keeps an earlier one from closing the popup.
    private int _flight;

    /// <summary>Draws the card as owned; the badge marks a card not owned yet.</summary>
    public void Render(IReadOnlyDictionary<string, object?> cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        if (cardItem is null)
            return;
        // The face is hidden at every deactivation, so every render shows it again.
        cardItem.GameObject.SetActive(true);
        cardItem.RenderCard(cardData, true).Forget(Host);
        cardItem.SetNewBadgeActive(cardData.GetValueOrDefault(CardItem.CountKey) is { } count and not string && Convert.ToInt64(count, System.Globalization.CultureInfo.InvariantCulture) == 0);
    }

    /// <summary>Flies the card from the origin (the mover's own start without one), then closes after the delay.</summary>
    public async Task MoveAvatar(Transform? origin)
    {
        int flight = ++_flight;
        if (uiMover is not null)
            await uiMover.MoveToRoutine(origin is null ? null : [origin.Position], null, null);
        double milliseconds = Math.Truncate(closeDelay * MillisecondsPerSecond);
        if (milliseconds > 0)
            await Delay(milliseconds / MillisecondsPerSecond);
        if (flight == _flight && GameObject.ActiveSelf)
            Close();
    }

    protected override void Awake()
    {
        base.Awake();
        if (uiMover is not null && Host.FindWithTag(CameraCanvas.TAG) is { } camera)
            uiMover.Init(camera);
        SubscribeDeactivatePopupEvent(HideCard);
    }

    protected override void OnDestroy() => UnsubscribeDeactivatePopupEvent(HideCard);

    private void HideCard()
    {
        _flight++;
        cardItem?.GameObject.SetActive(false);
    }
}
