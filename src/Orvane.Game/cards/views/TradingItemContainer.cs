/*
 * Runs the friend list of one card from render to tap. Render stores containerData before the base
 * builds the rows, because OnTabItemCreated and OnInfinityScrollInitialized read it to choose each
 * row's look. A tap reaches OnEntryButtonTapped, which moves the local counts, marks the friend
 * unavailable, holds the close button and raises OnAskTapped or OnSendTapped; a send then
 * refreshes the other rows. Disabling the list swaps containerData for an empty one, so it must be
 * rendered again before further use.
 */
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The trading friend list of one card: a row per friend with send and ask, invite and Facebook buttons. It keeps its
/// own copy of the counts to change the rows' looks as taps happen, and holds the close button off for a moment after
/// each tap. The album manager decides the trades.
/// </summary>
public class TradingItemContainer : TabItemContainer, IInviteHandler, ITradingFriendList
{
    public const string TRADING_POPUP = "tradingPopup";
    public const string INVITE_HANDLER_ID = "tradingItemContainer";
    public const string INVITE_SOURCE = "trading";

    private const double MillisecondsPerSecond = 1000d;

    public Button? generalInviteButton { get; set; }

    public Button? messengerInviteButton { get; set; }

    public Button? facebookConnectButton { get; set; }

    public Button? closeButton { get; set; }

    /// <summary>
    /// In seconds, of which only the whole part is used: 1.9 holds for one second and 0.9 does not
    /// wait at all.
    /// </summary>
    public float allowCloseAfterTabItemClickedDelay { get; set; } = CardViewSettings.Default.allowCloseAfterTabItemClickedDelay;

    /// <summary>
    /// Handlers get a copy of the row's dictionary, so adding or replacing keys in it does not
    /// alter the list's data.
    /// </summary>
    public event Action<Dictionary<string, object?>>? OnSendTapped;

    public event Action<Dictionary<string, object?>>? OnAskTapped;

    public event Action? OnFacebookButtonTapped;

    public event Action<string>? OnGeneralInviteButtonClicked;

    public event Action<string>? OnMessengerInviteButtonClicked;

    public TradingItemContainerData containerData { get; private set; } = TradingItemContainerData.Empty;

    /// <summary>Friends whose tap still holds the close button off.</summary>
    public List<string> entriesTapped { get; } = [];

    public string InviteHandlerId => INVITE_HANDLER_ID;

    public Task Render(TradingItemContainerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        containerData = data;
        // The list is new but holds the same row dictionaries as containerData.tradeDataList.
        return Render([.. data.tradeDataList]);
    }

    /// <summary>Shows the loading look, then fills the list a frame later.</summary>
    public async Task RenderRoutine(TradingItemContainerData data)
    {
        OnLoadingStart.Invoke();
        await NextFrame();
        await Render(data);
    }

    /// <summary>Drops the trade handlers; whoever renders the list next sets its own.</summary>
    public new void ClearEvents()
    {
        // The two invite events keep their handlers. As the method hides rather than overrides, a
        // call through a TabItemContainer variable does not arrive here.
        OnSendTapped = null;
        OnAskTapped = null;
        OnFacebookButtonTapped = null;
    }

    /// <summary>
    /// The card count is judged before the limit: one card with the limit reached still gives
    /// NeedMoreThanOneCard. From two cards on, 4 trades of 5 give CardNormal and 5 of 5 give
    /// DailyTradeLimitReached.
    /// </summary>
    public TradeValidationState GetTradeValidationType() => containerData.cardCount switch
    {
        0 => TradeValidationState.NoCard,
        1 => TradeValidationState.NeedMoreThanOneCard,
        _ => containerData.currentTradeCount < containerData.tradeLimit ? TradeValidationState.CardNormal : TradeValidationState.DailyTradeLimitReached,
    };

    public void UpdateDataAvailability(string receiverId)
    {
        // Changes the first row with this id in the stored data; an unknown id changes nothing.
        // The look of the row on screen is left to the row itself.
        if (containerData.tradeDataList.Find(row => row.GetValueOrDefault(TabItemBase.IdKey) as string == receiverId) is { } row)
            row[TradingItem.IsAvailableKey] = false;
    }

    /// <summary>After a send, the other rows still available show why no further send can go, if none can.</summary>
    public void UpdateSendButtonTradeState(string receiverId)
    {
        var data = containerData;
        // Sending is still possible, so the other rows keep the look they have.
        if (data.cardCount is not (0 or 1) && data.currentTradeCount < data.tradeLimit)
            return;
        var state = data.cardCount == 1 ? TradeValidationState.NeedMoreThanOneCard
            : data.cardCount == 0 ? TradeValidationState.NoCard
            : TradeValidationState.DailyTradeLimitReached;
        foreach (var row in Rows())
        {
            // The receiver's row is left out because it shows its own sending look, and
            // unavailable friends keep theirs whatever the counts say.
            if (row.Id != receiverId && row.IsAvailable)
                row.UpdateSendButtonTradeState(state);
        }
    }

    /// <summary>Holds the close button off for the whole seconds of the delay; it returns once no tap holds it.</summary>
    public async Task ToggleCloseButtonAfterTabItemClick(string id)
    {
        if (closeButton is null)
            return;
        closeButton.Interactable = false;
        // Each tap adds its own entry, even for a repeated id. If a second tap comes during the
        // first one's wait, the first removal leaves one entry and the button stays off until the
        // second wait ends.
        entriesTapped.Add(id);
        double milliseconds = Math.Truncate(allowCloseAfterTabItemClickedDelay) * MillisecondsPerSecond;
        if (milliseconds > 0)
            await Delay(milliseconds / MillisecondsPerSecond);
        entriesTapped.Remove(id);
        if (entriesTapped.Count == 0)
            closeButton.Interactable = true;
    }

    public void OnMessengerInstalled(bool installed) => messengerInviteButton?.GameObject.SetActive(installed);

    /// <inheritdoc />
    public override void UpdateScrollerEntry(IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        base.UpdateScrollerEntry(data);
        string? id = data.GetValueOrDefault(TabItemBase.IdKey) as string;
        foreach (var row in Rows())
        {
            if (row.Id == id)
                row.ClearAvailability();
        }
    }

    /// <inheritdoc />
    protected override void OnInfinityScrollInitialized()
    {
        // Looks here follow the trade type and each row's availability alone; the card count and
        // limit are not consulted.
        foreach (var row in Rows())
            row.InitializeTradeState(containerData.tradeType);
        base.OnInfinityScrollInitialized();
    }

    /// <inheritdoc />
    protected override void OnTabItemCreated(int itemIndex, int dataIndex)
    {
        base.OnTabItemCreated(itemIndex, dataIndex);
        if (tabItemList[itemIndex] is not TradingItem row)
            return;
        // For sends, the counts matter only to an available friend: with one card that row shows
        // NeedMoreThanOneCard, while an unavailable friend's row shows the not-sendable look.
        var state = GetTradeValidationType();
        if (containerData.tradeType == TradingItem.ASK_BUTTON)
            row.InitializeTradeState(TradingItem.ASK_BUTTON);
        else if (containerData.tradeType == TradingItem.SEND_BUTTON && IsAvailable(tabItemScroll?.tabItemDataList, dataIndex))
            row.UpdateSendButtonTradeState(state);
        else if (containerData.tradeType == TradingItem.SEND_BUTTON)
            row.InitializeTradeState(TradingItem.SEND_BUTTON);
    }

    /// <inheritdoc />
    protected override void OnEntryButtonTapped(string buttonId, IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Taps on a friend already marked unavailable, or on data without a text id, change no
        // count and raise no event.
        if (data.GetValueOrDefault(TradingItem.IsAvailableKey) is not true || data.GetValueOrDefault(TabItemBase.IdKey) is not string friendId)
            return;
        // The counts move before UpdateSendButtonTradeState reads them. A send with 2 cards leaves
        // 1, so the other available rows turn to NeedMoreThanOneCard at once.
        containerData.currentTradeCount++;
        containerData.cardCount--;
        UpdateDataAvailability(friendId);
        ToggleCloseButtonAfterTabItemClick(friendId).Forget(Host);
        var friend = new Dictionary<string, object?>(data);
        if (buttonId == TradingItem.ASK_BUTTON)
        {
            OnAskTapped?.Invoke(friend);
        }
        else if (buttonId == TradingItem.SEND_BUTTON)
        {
            OnSendTapped?.Invoke(friend);
            UpdateSendButtonTradeState(friendId);
        }
    }

    protected override void Start()
    {
        base.Start();
        // The lambdas read the event at tap time, so handlers added or dropped after Start are
        // respected.
        generalInviteButton?.OnClick.AddListener(() => OnGeneralInviteButtonClicked?.Invoke(INVITE_SOURCE));
        messengerInviteButton?.OnClick.AddListener(() => OnMessengerInviteButtonClicked?.Invoke(INVITE_SOURCE));
        facebookConnectButton?.OnClick.AddListener(() => OnFacebookButtonTapped?.Invoke());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The copy gets a list of its own, so later changes to this container's data do not reach
        // the shared Empty instance.
        containerData = TradingItemContainerData.Empty with { tradeDataList = [] };
    }

    private IEnumerable<TradingItem> Rows() => tabItemList.OfType<TradingItem>();

    /// <summary>
    /// A missing list or an index outside it counts as unavailable, so such a row gets the
    /// not-sendable look instead of throwing.
    /// </summary>
    private static bool IsAvailable(List<IReadOnlyDictionary<string, object?>>? rows, int dataIndex) =>
        rows is not null && dataIndex >= 0 && dataIndex < rows.Count && rows[dataIndex].GetValueOrDefault(TradingItem.IsAvailableKey) is true;
}
