using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The trade confirmation: one card in one of five trade states, with send, ask and collect.</summary>
public class TradingConfirmPopup : CardChooseConfirmPopup, ITradingConfirmPopup
{
    public const string TRADING_CONFIRM_CARD_SELECTED_POPUP = "tradingConfirmCardSelectedPopup";
    public const string INBOX_CONFIRM_CARD_SELECTED_POPUP = "inboxConfirmCardSelectedPopup";

    public Button? collectButton { get; set; }

    public UIEvent OnCardNormal { get; } = new();

    public UIEvent OnCardGolden { get; } = new();

    public UIEvent OnNeedMoreThanOneCard { get; } = new();

    public UIEvent OnCardZero { get; } = new();

    public UIEvent OnDailyTradeLimitReached { get; } = new();

    /// <summary>The card is one a friend sent, to be collected.</summary>
    public UIEvent OnDisplayCardCollect { get; } = new();

    public event Action? OnCardSend;

    public event Action? OnCardAsked;

    public event Action? OnCardCollected;

    /// <summary>Shows the look of the trade state; a value outside the five shows none.</summary>
    public void Render(TradeValidationState state)
    {
        var look = state switch
        {
            TradeValidationState.CardNormal => OnCardNormal,
            TradeValidationState.CardGolden => OnCardGolden,
            TradeValidationState.NeedMoreThanOneCard => OnNeedMoreThanOneCard,
            TradeValidationState.NoCard => OnCardZero,
            TradeValidationState.DailyTradeLimitReached => OnDailyTradeLimitReached,
            _ => null,
        };
        look?.Invoke();
    }

    /// <inheritdoc />
    public void DisplayCardCollect() => OnDisplayCardCollect.Invoke();

    /// <summary>Asks to close and drops the trade's subscribers, so the next trade starts with none.</summary>
    public override void Close()
    {
        base.Close();
        ClearTradeEvents();
    }

    public void ClearTradeEvents()
    {
        OnCardSend = null;
        OnCardAsked = null;
        OnCardCollected = null;
    }

    public void CardSend() => OnCardSend?.Invoke();

    public void CardAsk() => OnCardAsked?.Invoke();

    public void CardCollect() => OnCardCollected?.Invoke();

    protected override void Awake()
    {
        base.Awake();
        // A close the queue makes without asking (closing every popup) still leaves no stale subscriber.
        SubscribeDeactivatePopupEvent(ClearTradeEvents);
    }

    protected override void OnEnable()
    {
        confirmButton?.OnClick.AddListener(CardSend);
        cancelButton?.OnClick.AddListener(CardAsk);
        collectButton?.OnClick.AddListener(CardCollect);
    }

    protected override void OnDisable()
    {
        confirmButton?.OnClick.RemoveListener(CardSend);
        cancelButton?.OnClick.RemoveListener(CardAsk);
        collectButton?.OnClick.RemoveListener(CardCollect);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnsubscribeDeactivatePopupEvent(ClearTradeEvents);
        ClearTradeEvents();
    }
}
