/*
 * Stands in for the trading confirmation and the friend list, so that a test can tap their buttons
 * and see what they were given. Subscribers attach to the events, and the test raises them through
 * Send, Ask, Collect, Tap and TapFacebook. Both fakes keep what was rendered and count their
 * handlers, which shows whether a subscriber was removed or added twice.
 */
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>A trading confirmation: its close drops every button handler, as the real one's does.</summary>
public sealed class FakeTradingConfirm : ITradingConfirmPopup
{
    public event Action? OnConfirmButton;

    public event Action? OnCloseButton;

    public event Action? OnClosed;

    public event Action? OnCardSend;

    public event Action? OnCardAsked;

    public event Action? OnCardCollected;

    /// <summary>
    /// Null until the trade state is rendered, which tells a popup that was never filled from one
    /// that was.
    /// </summary>
    public TradeValidationState? State { get; private set; }

    public bool ShowsCollect { get; private set; }

    public bool IsOpen { get; private set; }

    public List<string> Rendered { get; } = [];

    public Task Render(Dictionary<string, object?> card, bool asOwned)
    {
        Rendered.Add($"{card["id"]} {asOwned}");
        return Task.CompletedTask;
    }

    public void Render(TradeValidationState state) => State = state;

    public void DisplayCardCollect() => ShowsCollect = true;

    public void Open() => IsOpen = true;

    public void Close()
    {
        IsOpen = false;
        // The three trade buttons are emptied before OnClosed is raised, so a handler that
        // subscribes again while closing keeps its subscription. The confirm and close buttons are
        // not touched here; ClearButtonHandlers drops those.
        OnCardSend = OnCardAsked = OnCardCollected = null;
        OnClosed?.Invoke();
    }

    public void ClearButtonHandlers() => OnConfirmButton = OnCloseButton = null;

    /// <summary>
    /// Counts confirm and close handlers together, so one of each gives 2. ButtonHandlers does the
    /// same for send, ask and collect.
    /// </summary>
    public int ChooseHandlers => (OnConfirmButton?.GetInvocationList().Length ?? 0) + (OnCloseButton?.GetInvocationList().Length ?? 0);

    public void Send() => OnCardSend?.Invoke();

    public void Ask() => OnCardAsked?.Invoke();

    public void Collect() => OnCardCollected?.Invoke();

    public int ButtonHandlers => (OnCardSend?.GetInvocationList().Length ?? 0) + (OnCardAsked?.GetInvocationList().Length ?? 0)
        + (OnCardCollected?.GetInvocationList().Length ?? 0);
}

/// <summary>The friend list: what it was filled with, and taps on its rows.</summary>
public sealed class FakeTradingList : ITradingFriendList
{
    public event Action<Dictionary<string, object?>>? OnSendTapped;

    public event Action<Dictionary<string, object?>>? OnAskTapped;

    public event Action? OnFacebookButtonTapped;

    public List<TradingItemContainerData> Renders { get; } = [];

    public void ClearEvents()
    {
        OnSendTapped = OnAskTapped = null;
        OnFacebookButtonTapped = null;
    }

    public Task RenderRoutine(TradingItemContainerData data)
    {
        Renders.Add(data);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The Facebook button is left out of this count, although ClearEvents empties it too.
    /// </summary>
    public int Handlers => (OnSendTapped?.GetInvocationList().Length ?? 0) + (OnAskTapped?.GetInvocationList().Length ?? 0);

    public void Tap(string tradeType, Dictionary<string, object?> row)
    {
        // Any trade type other than send is raised as an ask.
        if (tradeType == Pellion.Trading.TRADE_TYPE_SEND)
            OnSendTapped?.Invoke(row);
        else
            OnAskTapped?.Invoke(row);
    }

    public void TapFacebook() => OnFacebookButtonTapped?.Invoke();
}
