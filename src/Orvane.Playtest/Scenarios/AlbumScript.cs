/*
 * Works through the album run one tap at a time: when a step is due, Update looks at the game's
 * live UI and, if the current phase's target is on screen, presses it and moves the phase on. A
 * phase whose target is missing matches no case, so it is tried again later, with no timeout here.
 * Begin has to supply the pointer, and FriendId has to be set before the friend list is reached.
 * The counts read at boot are kept for the scenario to compare with the state after the run. A
 * booked trade and a failure both end in Done and set the pointer's Finished flag.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays the album as a player: closes the season's entry popup, picks a card with the joker and confirms it, goes
/// on through the card won, opens the album tab and closes its info popup, opens a set, taps its duplicate, sends it
/// and taps the friend's row in the friend list.
/// </summary>
internal sealed class AlbumScript : SettledTapScript
{
    /// <summary>
    /// Phases run in the declared order with none skipped; only Fail jumps, from Booting straight
    /// to Done.
    /// </summary>
    private enum Phase
    {
        Booting,
        Joker,
        Tab,
        Info,
        OpenSet,
        SetShown,
        Confirm,
        FriendList,
        Sending,
        Done,
    }

    // The points bar's fly-in of the joker's card ends before the tabs take taps again.
    private const float FlyInSeconds = 3f;

    private Phase phase = Phase.Booting;
    /// <summary>
    /// Null until Booting finds the game fully loaded; later phases run only after that, which is
    /// why they dereference it with "!".
    /// </summary>
    private GameManager? root;

    public GameManager? Root => root;

    /// <summary>The friend the card goes to, set by the login.</summary>
    public string FriendId { get; set; } = "";

    public string? Failure { get; private set; }

    /// <summary>
    /// Lists popups active in the scene apart from those in the open list, since the phases wait on
    /// the open list and the two can differ. An empty list reads "none", as in "Tab (popups shown:
    /// none; open: none)".
    /// </summary>
    public string Stage => phase.ToString() + (root?.router?.popUps is { } popups
        ? $" (popups shown: {string.Join(", ", popups.popUps.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id).DefaultIfEmpty("none"))}; open: {string.Join(", ", popups.openPopups.Select(p => p.id).DefaultIfEmpty("none"))})"
        : "");

    /// <summary>
    /// Fail also ends in Done, so the phase alone does not tell success.
    /// </summary>
    public bool Finished => phase == Phase.Done && Failure is null;

    /// <summary>
    /// Stays -1 when boot was not reached or the collection has no entry for the card.
    /// </summary>
    public long CopiesBefore { get; private set; } = -1;

    public int TradesBefore { get; private set; } = -1;

    public int SetCardsBefore { get; private set; } = -1;

    public int SetCardsTotal { get; private set; }

    /// <summary>Raised once when the open set's grid is drawn, for its screenshot.</summary>
    public event Action? OnSetShown;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    private Popups? Queue => root?.router?.popUps;

    /// <summary>
    /// Takes the first open popup of the type, with the id if one is given, that is also active;
    /// one that is open but inactive counts as not shown, so the phase keeps waiting.
    /// </summary>
    private T? Shown<T>(string? id = null) where T : Vireo.PopUp =>
        Queue?.openPopups.OfType<T>().FirstOrDefault(p => (id is null || p.id == id) && p.GameObject.ActiveInHierarchy);

    private CollectionPage? Page => root?.router?.collectionPage as CollectionPage;

    private CardsView? Grid => Page?.cardsView as CardsView;

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done || !StepDue(() => CloseStartOffers()))
            return;
        // The season's entry popup holds the app-load popups until it is closed, as a player closes it.
        if (phase != Phase.Booting && CloseAlbumEntry(Queue))
        {
            wait = SettleSeconds;
            return;
        }
        switch (phase)
        {
            // All of these must exist at once, or the reads below and the "!" in later phases
            // would hit null.
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, router: not null, collectionManager: not null,
                cardsCollection.Sets: not null, player: not null } booted:
                root = booted;
                if (!booted.collectionManager.IsAvailable())
                {
                    Fail($"the album is not available at level {booted.player.GetLevel()}");
                    break;
                }
                var album = booted.cardsCollection!;
                // Read before the joker is answered and the card sent, so the scenario can expect
                // fixed steps from here: 2 copies must become 1, and trades and the joker set's
                // cards must each go up by one.
                CopiesBefore = album.cards.GetValueOrDefault(AlbumScenario.Duplicate)?.Count ?? -1;
                TradesBefore = album.GetUserCountData().currentTradeCount;
                SetCardsBefore = album.Sets!.GetValueOrDefault(AlbumScenario.JokerSet)?.CardsCount ?? -1;
                SetCardsTotal = album.Sets!.GetValueOrDefault(AlbumScenario.JokerSet)?.TotalCardsCount ?? 0;
                phase = Phase.Joker;
                wait = SettleSeconds;
                break;
            case Phase.Joker:
                Joker();
                break;
            // Waits for an empty open list, so the tab is not pressed while a popup is still
            // queued over it.
            case Phase.Tab when root!.router!.menuTabs?.GetTab(CollectionManager.CollectionTabId)?.clickButton is { } tab && Queue!.openPopups.Count == 0:
                Press(tab);
                wait = SettleSeconds;
                phase = Phase.Info;
                break;
            // The info popup is required, not optional: if it never opens, the run stays in this
            // phase and Stage reports it.
            case Phase.Info when Shown<Vireo.PopUp>(CollectionPage.INFO_POPUP_ID) is { close: { } close }:
                Press(close);
                wait = 2 * SettleSeconds;
                phase = Phase.OpenSet;
                break;
            case Phase.OpenSet when Queue!.openPopups.Count == 0
                                   && Page?.sets.FirstOrDefault(tile => tile.SetId == AlbumScenario.DuplicateSet && tile.GameObject.ActiveInHierarchy) is { Button: { } open }:
                Press(open);
                wait = SettleSeconds;
                phase = Phase.SetShown;
                break;
            case Phase.SetShown when Grid is { IsShown: true, setId: AlbumScenario.DuplicateSet } grid
                                     && grid.selectableCardItems.FirstOrDefault(face => face.CardId == AlbumScenario.Duplicate) is { button: { } card }:
                OnSetShown?.Invoke();
                Press(card);
                wait = SettleSeconds;
                phase = Phase.Confirm;
                break;
            case Phase.Confirm when Shown<TradingConfirmPopup>(TradingConfirmPopup.TRADING_CONFIRM_CARD_SELECTED_POPUP) is { confirmButton: { } send }:
                Press(send);
                wait = SettleSeconds;
                phase = Phase.FriendList;
                break;
            case Phase.FriendList when FriendSendButton() is { } friend:
                Press(friend);
                phase = Phase.Sending;
                break;
            // The device's own count is the sign that the send was booked: with 2 copies before,
            // the phase waits for 1. Until then the pointer is not marked finished.
            case Phase.Sending when root!.cardsCollection!.cards[AlbumScenario.Duplicate].Count == CopiesBefore - 1:
                wait = SettleSeconds;
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    // The joker's popups come in the start's chain; each is answered as a player would, the card won goes on.
    private void Joker()
    {
        // The last active entry of the open list is taken as the one on top and is the only one
        // answered in this step.
        if (Queue!.openPopups.LastOrDefault(p => p.GameObject.ActiveInHierarchy) is not { } top)
        {
            // No popup may just be a gap in the chain, so the phase moves on only when the picked
            // card is counted and nothing blocks the UI.
            if (root!.cardsCollection!.cards.GetValueOrDefault(AlbumScenario.JokerPick)?.Count > 0 && root.uiEventManager!.blockingObjects.Count == 0)
            {
                phase = Phase.Tab;
                wait = FlyInSeconds;
            }
            return;
        }
        // Set before the switch, so even a step that presses nothing pauses before looking again.
        wait = SettleSeconds;
        // The order of the cases matters: pick the card, then choose it once the button is
        // interactable, with the general cases last.
        switch (top)
        {
            case JokerCardPopup joker when joker.chosenCardId != AlbumScenario.JokerPick:
                if (joker.setViews.SelectMany(view => view.selectableCardItems)
                        .FirstOrDefault(face => face.CardId == AlbumScenario.JokerPick && face.GameObject.ActiveInHierarchy) is { button: { } pick })
                    Press(pick);
                break;
            case JokerCardPopup { chooseButton: { } choose } when choose.IsInteractable():
                Press(choose);
                break;
            case CardChooseConfirmPopup { id: CardChooseConfirmPopup.CARD_CONFIRM_POPUP, confirmButton: { } confirm }:
                Press(confirm);
                break;
            case CollectionCardPopup { nextButton: { } next }:
                Press(next);
                break;
            // Any other popup of the way (the joker's arrival, a set won) goes on by its button, else closes.
            case JokerCardPopup:
                // The right card is chosen but the button is not ready; doing nothing here keeps
                // the default case from closing the popup with the joker unused.
                break;
            default:
                if ((Named(top, "Action") ?? top.close) is { } button && button.GameObject.ActiveInHierarchy)
                    Press(button);
                break;
        }
    }

    /// <summary>
    /// Null while any link is missing: the popup, the friend's row being available and active, or
    /// an interactable send button. The FriendList phase then waits instead of pressing too early.
    /// </summary>
    private Button? FriendSendButton() =>
        Shown<Vireo.PopUp>(TradingItemContainer.TRADING_POPUP)?.GameObject.GetComponentInChildren<TradingItemContainer>()?.tabItemList.OfType<TradingItem>()
            .FirstOrDefault(row => row.Id == FriendId && row.IsAvailable && row.GameObject.ActiveInHierarchy)?.buttons?
            .FirstOrDefault(button => button.id == TradingItem.SEND_BUTTON)?.clickButton is { } send && send.IsInteractable() ? send : null;

    private void Fail(string problem)
    {
        Failure = problem;
        // Lets go of a press that may still be held, since Update does nothing more once the phase
        // is Done.
        pointer.PointerHeld = false;
        pointer.Finished = true;
        phase = Phase.Done;
    }
}
