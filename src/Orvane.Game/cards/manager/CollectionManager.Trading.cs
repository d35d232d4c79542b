using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class CollectionManager
{
    public const string TRADING_CARDS_POPUP = "tradingPopup";
    public const string TRADING_CONFIRM_CARD_SELECTED_POPUP = "tradingConfirmCardSelectedPopup";
    public const string INBOX_TRADING_CONFIRM_CARD_SELECTED_POPUP = "inboxConfirmCardSelectedPopup";
    public const string COLLECTION_CARD_POPUP_TRADING = "collectingCardTrading";
    public const string SET_COMPLETE_POPUP_TRADING = "setCompleteITrading";
    public const string ANALYTICS_ASK_FOR_CARD_FRIENDS = "ask_for_card_friends";
    public const string ANALYTICS_CARD_SEND_FRIENDS = "card_send_friends";
    public const string ANALYTICS_CARD_SEND_INBOX = "card_send_inbox";

    /// <summary>A Facebook login from the friend list signed in to an account that already exists; the shell reloads.</summary>
    public event Action? OnExistingFacebookUserLoggedIn;

    /// <summary>The friend list closed.</summary>
    public event Action? OnTradingPopUpDeactivate;

    /// <summary>Removes an inbox entry by id; set by the inbox when it takes the album as its "trading" handler.</summary>
    public Action<string>? RemoveItem { get; set; }

    public TradeValidationState GetTradeValidationType(Card card) =>
        !card.IsTradable() ? TradeValidationState.CardGolden
        : card.Count == 0 ? TradeValidationState.NoCard
        : card.Count == 1 ? TradeValidationState.NeedMoreThanOneCard
        : cardsCollection?.IsTradeLimitReached() != false ? TradeValidationState.DailyTradeLimitReached
        : TradeValidationState.CardNormal;

    public bool IsSendValid(Card card) => IsAvailable() && card.Count >= 2 && card.IsTradable() && cardsCollection?.IsTradeLimitReached() == false;

    // Asking costs the player nothing: no copy and no part of the day's limit.
    public bool IsAskValid(Card card) => IsAvailable() && card.IsTradable();

    /// <summary>The friend rows for a card and a trade type: friends who cannot receive it first, each group in the friends' order.</summary>
    public List<Dictionary<string, object?>> GetTradingPopupData(Card card, string tradeType) =>
        [.. card.GetFriendsWithTradeStatus(tradeType, player.friendsInfo).OrderBy(friend => friend.IsAvailable).Select(friend => friend.ToDictionary())];

    /// <summary>
    /// Sends the card to, or asks it of, one friend of the list; true once the server took it. The model and the
    /// analytics change only then, so a refused or failed call leaves the row and the counts as they were.
    /// </summary>
    public async Task<bool> TradeCard(string tradeType, Dictionary<string, object?> data, Card card)
    {
        if (data.GetValueOrDefault(OtherPlayerInfo.ID_KEY) is not string friendId || card.PendingTradeExists(tradeType, friendId)
            || player.friendsInfo.GetValueOrDefault(friendId) is not { } friend)
            return false;
        Task trade = tradeType switch
        {
            Trading.TRADE_TYPE_ASK => card.RequestAndSaveTrade(friend),
            Trading.TRADE_TYPE_SEND => card.SendAndSaveTrade(friend),
            _ => Task.CompletedTask,
        };
        if (tradeType is not (Trading.TRADE_TYPE_ASK or Trading.TRADE_TYPE_SEND) || !await UnderLoader(trade))
            return false;
        var properties = card.GetDataEventProperties();
        properties["result"] = tradeType;
        properties["friends_count"] = player.friendsInfo.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        properties["friend_user_id"] = friendId;
        Send(tradeType == Trading.TRADE_TYPE_ASK ? ANALYTICS_ASK_FOR_CARD_FRIENDS : ANALYTICS_CARD_SEND_FRIENDS, properties);
        // The open set shows the copy that left.
        if (tradeType == Trading.TRADE_TYPE_SEND && page?.cardsView is { } grid && cardsCollection?.Sets?.GetValueOrDefault(card.SetId) is { } set)
            await RenderCardsView(set, grid);
        return true;
    }

    /// <summary>
    /// Facebook from the friend list: an existing account reloads the game; a link or a failure reopens the list once
    /// the popups of its closing have run.
    /// </summary>
    public async Task FacebookClicked(Action onFacebookConnectAction)
    {
        var connection = neighbours.LoginToFacebook is { } login ? await login(false) : LoginManager.FacebookConnection.failed;
        if (connection == LoginManager.FacebookConnection.login)
        {
            OnExistingFacebookUserLoggedIn?.Invoke();
            return;
        }
        popups?.ContinueWithAfterEvent(TriggerEventsManager.EventType.TradingPopupClosed, onFacebookConnectAction);
        popups?.CloseTradingPopup();
    }

    /// <summary>The friend list closed: its trigger event's popups run.</summary>
    public void TradingPopupClosed() => OnTradingPopUpDeactivate?.Invoke();

    /// <summary>
    /// Answers an inbox ask by sending the card, kept as a pending send when the asker is a friend; the entry leaves
    /// the inbox only once the send succeeded.
    /// </summary>
    public Task<bool> OnSendTapped(string entryId, string receiverId, Card card) =>
        RemoveEntryAfter(entryId, !IsSendValid(card) ? null
            : player.friendsInfo.GetValueOrDefault(receiverId) is { } friend ? card.SendAndSaveTrade(friend) : card.Send(receiverId));

    /// <summary>Collects a card a friend sent; the entry leaves the inbox only once the collect succeeded.</summary>
    public async Task<bool> OnCollectTapped(string entryId, string senderId, Card card)
    {
        if (cardsCollection is not { } album || !await RemoveEntryAfter(entryId, album.GrantCardFromFriend(card, RewardGainSource.Friend, senderId)))
            return false;
        await UpdateGaeScore();
        return true;
    }

    // The inbox's requests show no loader; a failed one ends its flow, the call having reported its own failure.
    private async Task<bool> RemoveEntryAfter(string entryId, Task? request)
    {
        if (request is null)
            return false;
        try
        {
            await request;
        }
        catch (Exception)
        {
            return false;
        }
        RemoveItem?.Invoke(entryId);
        return true;
    }

    // A failed call is reported and answered false; the caller changes nothing then.
    private async Task<bool> UnderLoader(Task call)
    {
        async Task<bool> Done()
        {
            await call;
            return true;
        }
        try
        {
            var work = Done();
            return await (popups?.WithLoader(work, 0f) ?? work);
        }
        catch (Exception e)
        {
            Send(LOADING_POPUP_FAILED, new Dictionary<string, string> { ["error"] = e.Message });
            return false;
        }
    }
}
