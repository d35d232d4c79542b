using Orvane.Pellion;
using static Orvane.Vireo.DetachedTask;

namespace Orvane.Tessary;

public sealed partial class CollectionManager
{
    public const string JOKER_RECEIVE_POPUP = "jokerReceivePopup";
    public const string JOKER_CHOOSE_POPUP = "jokerChoosePopup";
    public const string CARD_CONFIRM_POPUP = "cardConfirmPopup";
    public const string ANALYTICS_JOKER_RECEIVED = "joker_received";
    public const string ANALYTICS_JOKER_POPUP_OPEN = "joker_popup_open";
    public const string ANALYTICS_JOKER_CARD_CHOSEN = "joker_card_chosen";
    public const string ANALYTICS_JOKER_CARD_CONFIRM = "joker_card_confirm";
    public const string ANALYTICS_JOKER_CHECKBOX = "joker_checkbox";
    public const string JokerToggleMissing = "only_show_cards_i_dont_have";
    public const string JokerToggleAll = "show_all";

    // The take handlers of each wired choose popup, all removed once a joker is spent.
    private readonly Dictionary<IJokerCardPopup, List<Action<string>>> jokerTakeHandlers = [];

    // The running joker flow: completed when the won card's flow ends or the choose popup closes without a pick.
    private TaskCompletionSource? jokerFlow;
    private bool jokerPicked;

    public bool HasJokerCard() => cardsCollection?.HasConsumableCard(JOKER_CARD) == true;

    /// <summary>What both joker predicates ask: a joker held while the album can grant, past its pre-release.</summary>
    public bool CanOfferJoker() => HasJokerCard() && IsAvailable() && !isDuringPreRelease;

    /// <summary>The joker flow of a joker won from a source; ends through the completed-set flow, a pick or none.</summary>
    public async Task ShowJokerCardPopup(string? source, string? sourceId)
    {
        var choose = await GetJokerChoosePopup();
        neighbours.SendEvent?.Invoke(ANALYTICS_JOKER_POPUP_OPEN, []);
        SendEvent(new AlbumEvent(ANALYTICS_JOKER_POPUP_OPEN) { CheckBoxStatus = GetJokerPopupToggleString(choose), IncludeSetStatus = true }).Forget(host);
        player.JokerCardReceived();
        Send(ANALYTICS_JOKER_RECEIVED, new Dictionary<string, string> { ["source"] = source ?? "", ["source_id"] = sourceId ?? "" });
        if (choose is null || popups is not { } queue)
        {
            // Without its popup the grant still ends, as it would after the player chose nothing.
            await ShowCompletedSetPopupIfNeeded();
            return;
        }
        var flow = jokerFlow = new TaskCompletionSource();
        jokerPicked = false;
        Action? closed = null;
        closed = () =>
        {
            choose.OnClosed -= closed;
            if (!jokerPicked)
                EndJokerFlowWithoutPick(flow).Forget(host);
        };
        choose.OnClosed += closed;
        _disposingActions.Add(() => choose.OnClosed -= closed);
        await queue.ShowJokerReceivePopup();
        choose.Open();
        await flow.Task;
    }

    public Task RewardJokerCard(string? source, string? sourceId) => ShowJokerCardPopup(source, sourceId);

    public Task<Vireo.PopUp?> GetJokerReceivePopup() => popups?.GetJokerReceivePopup() ?? Task.FromResult<Vireo.PopUp?>(null);

    /// <summary>The choose popup with its take and toggle handlers; it always opens showing every set.</summary>
    public async Task<IJokerCardPopup?> GetJokerChoosePopup()
    {
        if (popups is not { } queue || await queue.FindJokerChoosePopup() is not { } choose || await queue.GetCardConfirmPopup() is not { } confirm)
            return null;
        var take = OnJokerTakeCard(choose, confirm);
        choose.OnPlayerTakeCard += take;
        OnNewCardToggle(choose);
        queue.OnPopupOpen(choose.Popup, () => RenderJokerPopup(choose, true));
        return choose;
    }

    public static string GetJokerPopupToggleString(IJokerCardPopup? popup) =>
        popup?.ShowCardsInInventory == true ? JokerToggleMissing : JokerToggleAll;

    public void RenderJokerPopup(IJokerCardPopup jokerPopup, bool showAllSets) => jokerPopup.RenderRoutine(GetCardSets(showAllSets));

    /// <summary>The take handler: the chosen card's confirmation, with only this card's button handlers.</summary>
    public Action<string> OnJokerTakeCard(IJokerCardPopup jokerPopup, ICardChooseConfirmPopup confirmPopup)
    {
        Action<string> take = cardId => TakeCard(jokerPopup, confirmPopup, cardId).Forget(host);
        if (!jokerTakeHandlers.TryGetValue(jokerPopup, out var handlers))
            jokerTakeHandlers[jokerPopup] = handlers = [];
        handlers.Add(take);
        _disposingActions.Add(() => jokerPopup.OnPlayerTakeCard -= take);
        return take;
    }

    private async Task TakeCard(IJokerCardPopup jokerPopup, ICardChooseConfirmPopup confirmPopup, string cardId)
    {
        if (cardsCollection?.cards.GetValueOrDefault(cardId) is not { } card || cardsCollection.Sets?.GetValueOrDefault(card.SetId) is not { } set)
            return;
        confirmPopup.OnConfirmButton += OnJokerConfirm(jokerPopup, confirmPopup, card, set);
        confirmPopup.OnCloseButton += OnJokerCancel(jokerPopup, confirmPopup);
        confirmPopup.OnClosed += OnClearConfirmationActions(confirmPopup);
        Send(ANALYTICS_JOKER_CARD_CHOSEN, CardAndSet(card, set));
        await confirmPopup.Render(card.ToDictionary(), true);
        confirmPopup.Open();
    }

    /// <summary>
    /// The confirm handler: spends the joker on the server, then shows the won card. A failed call re-arms the
    /// button and changes nothing, so the player can confirm again.
    /// </summary>
    public Action OnJokerConfirm(IJokerCardPopup jokerPopup, ICardChooseConfirmPopup confirmPopup, Card card, Set set)
    {
        Action? confirm = null;
        confirm = () => Confirm().Forget(host);
        return confirm;

        async Task Confirm()
        {
            confirmPopup.OnConfirmButton -= confirm;
            if (!IsAvailable())
            {
                jokerPicked = true;
                jokerPopup.Close();
                confirmPopup.Close();
                if (grantPackFlowStarted)
                    await ShowCompletedSetPopupIfNeeded();
                else
                    OnCardsGranted?.Invoke();
                jokerFlow?.TrySetResult();
                return;
            }
            try
            {
                var use = UseJoker(card);
                await (popups?.WithLoader(use, 0f) ?? use);
            }
            catch (Exception e)
            {
                Send(LOADING_POPUP_FAILED, new Dictionary<string, string> { ["error"] = e.Message });
                confirmPopup.OnConfirmButton += confirm;
                return;
            }
            jokerPicked = true;
            foreach (var take in jokerTakeHandlers.GetValueOrDefault(jokerPopup) ?? [])
                jokerPopup.OnPlayerTakeCard -= take;
            jokerTakeHandlers.Remove(jokerPopup);
            jokerPopup.Close();
            confirmPopup.Close();
            Send(ANALYTICS_JOKER_CARD_CONFIRM, CardAndSet(card, set));
            try
            {
                await ShowCollectionCardPopup(card.ItemId, "", "");
            }
            finally
            {
                jokerFlow?.TrySetResult();
            }
        }
    }

    private async Task<bool> UseJoker(Card card)
    {
        await cardsCollection!.ConsumeCard(JOKER_CARD, card.ItemId, "");
        return true;
    }

    /// <summary>The cancel handler: the choose button answers again and the confirmation closes.</summary>
    public Action OnJokerCancel(IJokerCardPopup jokerPopup, ICardChooseConfirmPopup confirmPopup)
    {
        Action? cancel = null;
        cancel = () =>
        {
            jokerPopup.EnableTakeButton();
            confirmPopup.Close();
            confirmPopup.OnCloseButton -= cancel;
        };
        return cancel;
    }

    /// <summary>Run when the confirmation closes: its next showing starts without this one's button handlers.</summary>
    public Action OnClearConfirmationActions(ICardChooseConfirmPopup confirmationPopup)
    {
        Action? clear = null;
        Action dispose = () =>
        {
            confirmationPopup.ClearButtonHandlers();
            confirmationPopup.OnClosed -= clear;
        };
        clear = () =>
        {
            dispose();
            _disposingActions.Remove(dispose);
        };
        _disposingActions.Add(dispose);
        return clear;
    }

    /// <summary>The toggle: the chosen mode renders and is reported.</summary>
    public void OnNewCardToggle(IJokerCardPopup jokerPopup)
    {
        Action<bool> toggle = showAllSets =>
        {
            RenderJokerPopup(jokerPopup, showAllSets);
            // The toggle stores its state after this event, so the mode chosen is the opposite of what it shows now.
            Send(ANALYTICS_JOKER_CHECKBOX, new Dictionary<string, string> { ["checkbox"] = showAllSets ? JokerToggleAll : JokerToggleMissing });
        };
        jokerPopup.OnNewCardToggle += toggle;
        _disposingActions.Add(() => jokerPopup.OnNewCardToggle -= toggle);
    }

    private async Task EndJokerFlowWithoutPick(TaskCompletionSource flow)
    {
        try
        {
            await ShowCompletedSetPopupIfNeeded();
        }
        finally
        {
            flow.TrySetResult();
        }
    }

    private static Dictionary<string, string> CardAndSet(Card card, Set set)
    {
        var properties = card.GetDataEventProperties();
        foreach (var (key, value) in set.GetDataEventProperties())
            properties.TryAdd(key, value);
        return properties;
    }
}
