/*
 * Plays the run as a chain of phases: Update acts on at most one phase per call, and only when the
 * game state that phase waits for is there. Begin must supply the pointer first, since Update
 * returns while it is null. Booting stores the game root and the opening balances that the later
 * phases and CardsScenario rely on. One press is held and released by hand for the turn, while the
 * popups are tapped through Press. CardsScenario then reads Failure, Finished, Stage and the noted
 * numbers to judge the run.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays one turn onto the card collectable heading the draw, taps the card popup's next, then opens a three-card pack
/// from a ticket the server gave: one press opens it, the second collects it. The album's entry popup, when the app
/// load shows it, is closed first.
/// </summary>
internal sealed class CardsScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        Playing,
        Holding,
        Landing,
        CardShown,
        PackOpening,
        PackShown,
        PackOpened,
        Collecting,
        Done,
    }

    private Phase phase = Phase.Booting;
    /// <summary>
    /// Seconds the play button must still be held; set when the press begins and counted down in
    /// Holding.
    /// </summary>
    private float holdLeft;
    private GameManager? root;
    /// <summary>
    /// Created when the pack is handed over and polled for IsDone afterwards, so it is null before
    /// PackShown.
    /// </summary>
    private PrizeGrantRequest? packRequest;

    public GameManager? Root => root;

    public string? Failure { get; private set; }

    /// <summary>
    /// Lists the popups active in the scene apart from those the router holds as open, so a stalled
    /// run shows where the two differ. Before the router exists only the phase name is given.
    /// </summary>
    public string Stage => phase.ToString() + (root?.router?.popUps is { } popups
        ? $" (popups shown: {string.Join(", ", popups.popUps.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id).DefaultIfEmpty("none"))}; open: {string.Join(", ", popups.openPopups.Select(p => p.id).DefaultIfEmpty("none"))}; play button {(root.router.buildButton?.IsInteractable == true ? "on" : "off")})"
        : "");

    /// <summary>
    /// Fail also ends in Done, so the phase alone does not prove success.
    /// </summary>
    public bool Finished => phase == Phase.Done && Failure is null;

    /// <summary>
    /// -1 means the album had no entry for the card or was not read yet, which keeps it apart from
    /// a count of 0.
    /// </summary>
    public long CardBefore { get; private set; } = -1;

    public long StarsBefore { get; private set; }

    public long BlueStarsBefore { get; private set; }

    public long StepsBefore { get; private set; }

    /// <summary>The cards the pack popup showed.</summary>
    public int PackCards { get; private set; }

    /// <summary>Raised once when the card popup is drawn, for its screenshot.</summary>
    public event Action? OnCardShown;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    private bool TurnRunning => root?.gamePlayManager?.IsTurnInProgress ?? false;

    /// <summary>
    /// A popup counts only when it is both in the open list and active in the hierarchy; a null id
    /// accepts any popup of the type.
    /// </summary>
    private T? Shown<T>(string? id = null) where T : PopUp =>
        root?.router?.popUps?.openPopups.OfType<T>().FirstOrDefault(p => (id is null || p.id == id) && p.GameObject.ActiveInHierarchy);

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done || !StepDue(() => CloseStartOffers()))
            return;
        // The season's entry popup holds the app-load popups until it is closed, as a player closes it.
        if (phase != Phase.Booting && CloseAlbumEntry(root?.router?.popUps))
        {
            // No phase acts in the call that closed the entry popup; the next step waits for the
            // screen to settle.
            wait = SettleSeconds;
            return;
        }
        switch (phase)
        {
            // Later phases dereference the turn manager, play button and collection manager with
            // "!", which holds because this pattern checks them before root is set.
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, gamePlayManager.currentPillar: not null,
                router.buildButton: not null, collectionManager: not null, player: not null } booted:
                root = booted;
                if (!booted.collectionManager.IsAvailable())
                {
                    Fail($"the album is not available at level {booted.player.GetLevel()}");
                    break;
                }
                // Read before the first press, so the reported change covers the turn, the card
                // and the pack.
                CardBefore = booted.cardsCollection?.cards.GetValueOrDefault(CardsScenario.CardId)?.Count ?? -1;
                StarsBefore = booted.player.GetStars();
                BlueStarsBefore = booted.player.GetBlueStars();
                StepsBefore = booted.player.GetSteps();
                phase = Phase.Playing;
                wait = SettleSeconds;
                break;
            // The press goes to a screen position, so it waits until no popup is open that could
            // lie over the button.
            case Phase.Playing when !TurnRunning && root!.router!.buildButton!.IsInteractable && root.router.popUps!.OpenPopupsAmount == 0:
                holdLeft = TurnScript.PerfectHoldSeconds(root.gamePlayManager!);
                pointer.PointerPosition = root.router.buildButton.GameObject.RectTransform.ScreenRect.Center;
                pointer.PointerHeld = true;
                phase = Phase.Holding;
                break;
            case Phase.Holding:
                // The release comes on the first pass at or below zero: a hold of 0.25 s with 0.1
                // s frames leaves 0.15, 0.05, then -0.05, and lets go on the third.
                holdLeft -= Time.DeltaTime;
                if (holdLeft > 0f)
                    break;
                pointer.PointerHeld = false;
                phase = Phase.Landing;
                break;
            // Must stand before the failure case below: cases are tried in order, so a card popup
            // still counts when the turn is already over.
            case Phase.Landing when Shown<CollectionCardPopup>() is { nextButton: { } }:
                phase = Phase.CardShown;
                wait = SettleSeconds;
                break;
            case Phase.Landing when !TurnRunning && root!.router!.buildButton!.IsInteractable:
                Fail("the turn ended without the card popup");
                break;
            case Phase.CardShown when Shown<CollectionCardPopup>() is { nextButton: { } next }:
                // Raised before the press, while the popup is still up for the screenshot.
                OnCardShown?.Invoke();
                Press(next);
                wait = SettleSeconds;
                phase = Phase.PackOpening;
                break;
            // The card's grant is over once the road runs again; then the pack comes as a prize would bring it.
            case Phase.PackOpening when Shown<CollectionCardPopup>() is null && root!.uiEventManager!.blockingObjects.Count == 0 && !TurnRunning:
                // The same request object goes to the collection manager and stays here, so its
                // IsDone tells when the grant has ended. ItemId names the ticket the scenario gave
                // the user at login.
                packRequest = new PrizeGrantRequest();
                var ticket = new CardPackTicket { Id = CollectionManager.PACK_TICKET_ID, PackId = CardsScenario.PackId, ItemId = CardsScenario.TicketId };
                root.collectionManager!.OnPackRewardReceived(ticket, "scenario", null, RewardGainSource.None, null, packRequest);
                phase = Phase.PackShown;
                break;
            case Phase.PackShown when Shown<ChestRewardPopup>() is { } pack && Named(pack, "Action") is { } open:
                // Counted before the opening press, from the popup's data. Both presses look up
                // the control named "Action"; only the phase tells opening from collecting.
                PackCards = CardList(pack);
                Press(open);
                wait = SettleSeconds;
                phase = Phase.PackOpened;
                break;
            // Reached only when the popup case above did not match, so a grant that ends unseen
            // fails at once instead of using up the run limit.
            case Phase.PackShown when packRequest!.IsDone:
                Fail("the pack ended without its popup");
                break;
            case Phase.PackOpened when Shown<ChestRewardPopup>() is { } pack && Named(pack, "Action") is { } collect:
                Press(collect);
                wait = SettleSeconds;
                phase = Phase.Collecting;
                break;
            // Waits for the grant and the popup both to end, because the scenario reads the
            // player's balances after the run.
            case Phase.Collecting when packRequest!.IsDone && Shown<ChestRewardPopup>() is null:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    /// <summary>
    /// Missing data, a missing key or a value that is not a list gives 0, which the scenario
    /// reports as a wrong pack size.
    /// </summary>
    private static int CardList(ChestRewardPopup pack) =>
        pack.packData?.GetValueOrDefault(ChestRewardPopup.CARD_LIST_KEY) is System.Collections.IList cards ? cards.Count : 0;

    /// <summary>
    /// Releases the pointer and moves to Done so that Update does nothing more. The scenario's own
    /// stop test is always false, so the end is signalled through pointer.Finished.
    /// </summary>
    private void Fail(string problem)
    {
        Failure = problem;
        pointer.PointerHeld = false;
        pointer.Finished = true;
        phase = Phase.Done;
    }
}
