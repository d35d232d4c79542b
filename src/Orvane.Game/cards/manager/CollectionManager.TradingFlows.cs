using System.Globalization;
using Orvane.Pellion;
using Orvane.Vireo;
using Card = Orvane.Pellion.Card;

namespace Orvane.Tessary;

public sealed partial class CollectionManager : IInboxPayloadManager
{
    public const string ANALYTICS_CARD_CLICKED = "card_clicked";
    public const string ANALYTICS_ASK_FOR_CARD_CLICKED = "ask_for_card_clicked";
    public const string ANALYTICS_CARD_SEND_CLICKED = "card_send_clicked";
    public const string ANALYTICS_FRIENDS_LIST_OPEN = "friends_list_open";
    public const string TRADE_TYPE_COLLECT = "collect";

    // The friend list's handlers belong to its last render; its clear-events entry is replaced at each render.
    private Action? tradingListDisposal;

    public Task<ITradingConfirmPopup?> GetTradingConfirmPopup() =>
        popups?.GetTradingConfirmPopup(TRADING_CONFIRM_CARD_SELECTED_POPUP) ?? Task.FromResult<ITradingConfirmPopup?>(null);

    public Task<ITradingConfirmPopup?> GetInboxConfirmPopup() =>
        popups?.GetTradingConfirmPopup(INBOX_TRADING_CONFIRM_CARD_SELECTED_POPUP) ?? Task.FromResult<ITradingConfirmPopup?>(null);

    /// <summary>A card tapped in the album: its trade state on the confirmation, then the friend list for the trade chosen.</summary>
    public async Task OnCardSelected(string cardId)
    {
        if (cardsCollection?.cards.GetValueOrDefault(cardId) is not { } card)
            return;
        Send(ANALYTICS_CARD_CLICKED, card.GetDataEventProperties());
        var state = GetTradeValidationType(card);
        if (await GetTradingConfirmPopup() is not { } confirm)
            return;
        confirm.Render(state);
        await ShowConfirmationThenPopup(card, tradeType => OpenTradingPopup(card, tradeType).Forget(host), confirm, state.ToString(), null);
    }

    private void OnGridCardSelected(string cardId) => OnCardSelected(cardId).Forget(host);

    // The friend list is wired before it opens, so its rows fill when it is shown.
    private async Task OpenTradingPopup(Card card, string tradeType)
    {
        await RenderTradingPopup(card, tradeType);
        await (popups?.OpenPopup(TRADING_CARDS_POPUP) ?? Task.CompletedTask);
    }

    /// <summary>
    /// Wires the confirmation's send, ask and collect buttons for the card and opens it. A valid tap closes it, and
    /// its close runs the trade chosen; a refused tap leaves it open.
    /// </summary>
    public async Task ShowConfirmationThenPopup(Card card, Action<string>? afterConfirmationDeactivateAction, ITradingConfirmPopup tradingConfirmPopup,
        string? tradingState, string? receiverId)
    {
        var sendClosed = OnDeactivateTrade(tradingConfirmPopup, Trading.TRADE_TYPE_SEND, afterConfirmationDeactivateAction, () =>
        {
            if (tradingState is not null)
                Send(ANALYTICS_CARD_SEND_CLICKED, TradeProperties(card, tradingState, null, null));
            else
                Send(ANALYTICS_CARD_SEND_INBOX, TradeProperties(card, null, player.friendsInfo.Count, receiverId));
        });
        var askClosed = OnDeactivateTrade(tradingConfirmPopup, Trading.TRADE_TYPE_ASK, afterConfirmationDeactivateAction,
            () => Send(ANALYTICS_ASK_FOR_CARD_CLICKED, TradeProperties(card, tradingState, null, null)));
        var collectClosed = OnDeactivateTrade(tradingConfirmPopup, TRADE_TYPE_COLLECT, afterConfirmationDeactivateAction, null);
        var send = OnTradeSend(card, sendClosed, tradingConfirmPopup);
        var ask = OnTradeAsk(card, askClosed, tradingConfirmPopup);
        var collect = OnTradeCollect(collectClosed, tradingConfirmPopup);
        tradingConfirmPopup.OnCardSend += send;
        tradingConfirmPopup.OnCardAsked += ask;
        tradingConfirmPopup.OnCardCollected += collect;
        _disposingActions.Add(() => tradingConfirmPopup.OnCardSend -= send);
        _disposingActions.Add(() => tradingConfirmPopup.OnCardAsked -= ask);
        _disposingActions.Add(() => tradingConfirmPopup.OnCardCollected -= collect);
        await ShowConfirmationPopup(card, tradingConfirmPopup, false);
    }

    /// <summary>Draws the card on a confirmation, as held when asked, and opens it.</summary>
    public static async Task ShowConfirmationPopup(Card card, ICardChooseConfirmPopup popup, bool overrideCountCheck)
    {
        await popup.Render(card.ToDictionary(), overrideCountCheck);
        popup.Open();
    }

    public Action OnTradeSend(Card card, Action onDeactivateAction, ITradingConfirmPopup tradingConfirmPopup) => () =>
    {
        if (!IsSendValid(card))
            return;
        tradingConfirmPopup.OnClosed += onDeactivateAction;
        tradingConfirmPopup.Close();
    };

    public Action OnTradeAsk(Card card, Action onDeactivateAction, ITradingConfirmPopup tradingConfirmPopup) => () =>
    {
        if (!IsAskValid(card))
            return;
        tradingConfirmPopup.OnClosed += onDeactivateAction;
        tradingConfirmPopup.Close();
    };

    public Action OnTradeCollect(Action onDeactivateAction, ITradingConfirmPopup tradingConfirmPopup) => () =>
    {
        tradingConfirmPopup.OnClosed += onDeactivateAction;
        tradingConfirmPopup.Close();
        UpdateGaeScore().Forget(host);
    };

    /// <summary>The confirmation's after-close handler of one trade type: runs once, then the chosen action and its report.</summary>
    public Action OnDeactivateTrade(ITradingConfirmPopup tradingConfirmPopup, string tradeType, Action<string>? afterConfirmationDeactivate,
        Action? report = null)
    {
        Action? handler = null;
        Action dispose = () => tradingConfirmPopup.OnClosed -= handler;
        handler = () =>
        {
            _disposingActions.Remove(dispose);
            tradingConfirmPopup.OnClosed -= handler;
            afterConfirmationDeactivate?.Invoke(tradeType);
            report?.Invoke();
        };
        _disposingActions.Add(dispose);
        return handler;
    }

    /// <summary>
    /// Readies the friend list for a card and a trade type; its rows are computed when it actually opens. A send or
    /// ask that fails fills the rows afresh, so the tapped row and the counts show the model again.
    /// </summary>
    public async Task RenderTradingPopup(Card card, string tradeType)
    {
        Send(ANALYTICS_FRIENDS_LIST_OPEN, TradeProperties(card, tradeType, player.friendsInfo.Count, null));
        if (popups is not { } queue || await queue.GetTradingList() is not { } list)
            return;
        list.ClearEvents();
        if (tradingListDisposal is { } earlier)
        {
            _disposingActions.Remove(earlier);
            earlier();
        }
        void Fill() => list.RenderRoutine(FriendListData(card, tradeType)).Forget(host);
        async Task Trade(string type, Dictionary<string, object?> data)
        {
            if (!await TradeCard(type, data, card))
                Fill();
        }
        list.OnSendTapped += data =>
        {
            if (IsSendValid(card))
                Trade(Trading.TRADE_TYPE_SEND, data).Forget(host);
        };
        list.OnAskTapped += data =>
        {
            if (IsAskValid(card))
                Trade(Trading.TRADE_TYPE_ASK, data).Forget(host);
        };
        list.OnFacebookButtonTapped += () => UnderLoader(FacebookClicked(() => OpenTradingPopup(card, tradeType).Forget(host))).Forget(host);
        Action? cancelFill = null;
        Action disposal = () =>
        {
            list.ClearEvents();
            cancelFill?.Invoke();
        };
        cancelFill = queue.OnPopupOpens(TRADING_CARDS_POPUP, () =>
        {
            cancelFill = null;
            Fill();
        });
        tradingListDisposal = disposal;
        _disposingActions.Add(disposal);
    }

    private TradingItemContainerData FriendListData(Card card, string tradeType)
    {
        var counts = cardsCollection?.GetUserCountData() ?? default;
        return new TradingItemContainerData(GetTradingPopupData(card, tradeType), tradeType, counts.currentTradeCount, card.Count,
            counts.tradeCountLimit, neighbours.IsFacebookLoggedIn?.Invoke() ?? false);
    }

    /// <summary>
    /// A friend list made by the queue: its invite buttons start invites, its avatars open their players, and its
    /// close runs the trading-closed trigger event.
    /// </summary>
    public void NewPopupAdded(PopUp popUp)
    {
        if (popUp?.id != TRADING_CARDS_POPUP)
            return;
        if (AlbumPopups.TradingList(popUp) is { } list)
        {
            neighbours.RegisterInviteHandler?.Invoke(list);
            if (neighbours.AvatarTapped is { } tapped)
            {
                list.OnAvatarTapped += tapped;
                _disposingActions.Add(() => list.OnAvatarTapped -= tapped);
            }
        }
        Action closed = TradingPopupClosed;
        popUp.SubscribeDeactivatePopupEvent(closed);
        _disposingActions.Add(() => popUp.UnsubscribeDeactivatePopupEvent(closed));
    }

    public int GetStartingLevelAvailable() => GetAlbumStartingLevelAvailable();

    /// <summary>
    /// A trading entry of the inbox tapped: a friend's ask offers to send the card, a friend's gift to collect it.
    /// The entry leaves the inbox once its request succeeded.
    /// </summary>
    public void OnItemTapped(string entryId, InboxPayload payload) => OnItemTappedAsync(entryId, payload).Forget(host);

    public async Task OnItemTappedAsync(string entryId, InboxPayload inboxPayload)
    {
        if (!IsAvailable() || inboxPayload is not TradingInboxPayload { trade_action: Trading.TRADE_TYPE_SEND or TRADE_TYPE_COLLECT } payload
            || cardsCollection?.cards.GetValueOrDefault(payload.card_id ?? "") is not { } card || payload.addresser_id is not { } receiverId)
            return;
        if (await GetInboxConfirmPopup() is not { } confirm)
            return;
        confirm.Render(GetTradeValidationType(card));
        Func<Task<bool>> request;
        if (payload.trade_action == TRADE_TYPE_COLLECT)
        {
            confirm.DisplayCardCollect();
            request = () => OnCollectTapped(entryId, receiverId, card);
        }
        else
        {
            request = () => OnSendTapped(entryId, receiverId, card);
        }
        await ShowConfirmationAfterInboxTap(receiverId, card, request, confirm);
    }

    public Task ShowConfirmationAfterInboxTap(string receiverId, Card card, Func<Task<bool>> requestFunction, ITradingConfirmPopup confirm) =>
        ShowConfirmationThenPopup(card, AfterInboxTradeConfirmationDeactivateAction(card, requestFunction), confirm, null, receiverId);

    /// <summary>After the inbox confirmation closed: the request runs; a collected card then shows in its trading popup.</summary>
    public Action<string> AfterInboxTradeConfirmationDeactivateAction(Card card, Func<Task<bool>> requestFunction) => tradeType =>
    {
        async Task Run()
        {
            if (!await requestFunction() || tradeType != TRADE_TYPE_COLLECT)
                return;
            await ShowCollectionCardPopup(card.ItemId, COLLECTION_CARD_POPUP_TRADING, SET_COMPLETE_POPUP_TRADING);
        }
        if (tradeType is TRADE_TYPE_COLLECT or Trading.TRADE_TYPE_SEND)
            Run().Forget(host);
    };

    private static Dictionary<string, string> TradeProperties(Card card, string? tradeType, int? friendsCount, string? friendId)
    {
        var properties = card.GetDataEventProperties();
        if (tradeType is not null)
            properties["result"] = tradeType;
        if (friendsCount is { } count)
            properties["friends_count"] = count.ToString(CultureInfo.InvariantCulture);
        if (friendId is not null)
            properties["friend_user_id"] = friendId;
        return properties;
    }
}
