/*
 * Steps through phases from the loaded game to the characters tab, the model's drag, the choice
 * and the road, each waiting for the interface to reach the state it needs. Begin must supply the
 * pointer before Update acts. Taps are spaced by the wait timer, but the drag runs outside it and
 * moves the pointer itself on every call. CharactersScenario stops on Finished or Failure, then
 * compares RoadFigure and the player's character with the expected one.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>Plays the characters tab as a player: opens it, taps the character's card, drags over its model, chooses it and waits for the road.</summary>
internal sealed class CharactersScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        Tab,
        Card,
        Spin,
        Choose,
        Road,
        Settle,
        Done,
    }

    /// <summary>
    /// 20 held frames of 18 units make a drag of 360, starting 180 left of the area's centre and
    /// ending 180 right of it.
    /// </summary>
    private const int SpinFrames = 20;
    private const float SpinStep = 18f;

    private Phase phase = Phase.Booting;
    /// <summary>
    /// Counts the calls to Spin and is not reset, so the script makes one drag per run.
    /// </summary>
    private int spinFrame;

    public GameManager? Root { get; private set; }

    public string? Failure { get; private set; }

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done && Failure is null;

    /// <summary>The road's model once the run is back on the road.</summary>
    public string? RoadFigure { get; private set; }

    /// <summary>Raised once the model has been spun, for its screenshot.</summary>
    public event Action? OnSpun;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    private CharacterSelectionPage? Screen => Root?.router?.characterSelectionPage;

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done || Failure is not null)
            return;
        // Comes before ReleasePress and the wait because Spin sets PointerHeld itself each frame
        // and needs the drag unbroken.
        if (phase == Phase.Spin)
        {
            Spin();
            return;
        }
        if (ReleasePress())
            return;
        if (CloseStartOffers())
            return;
        // Counts down only when no release or start offer took the frame, so the settling time
        // starts after them.
        wait -= Time.DeltaTime;
        if (wait > 0f)
            return;
        switch (phase)
        {
            // A missing uiEventManager compares as null == 0, which is false, so the script keeps
            // waiting rather than starting early.
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, router.menuTabs: not null } booted
                && booted.uiEventManager?.blockingObjects.Count == 0:
                Root = booted;
                phase = Phase.Tab;
                wait = SettleSeconds;
                break;
            case Phase.Tab when Root!.router!.popUps!.openPopups.Count == 0
                && Root.router.menuTabs!.GetTab(CharacterSelectionManager.CHARACTERS_TAB_NAME)?.clickButton is { } tab:
                Press(tab);
                phase = Phase.Card;
                wait = 2 * SettleSeconds;
                break;
            // Waits for the page switch to complete, so the cards are not read or tapped while the
            // page is still moving.
            case Phase.Card when Screen is { currentPage: not null, PageSwitch.IsCompleted: true } screen:
                if (screen.CharacterTabs.FirstOrDefault(t => t.id == CharactersScenario.Chosen) is not { } card)
                {
                    Fail($"the characters tab does not list {CharactersScenario.Chosen}");
                    break;
                }
                if (card.IsSelected())
                {
                    phase = Phase.Spin;
                    break;
                }
                // The phase stays at Card, so the selection is checked again after the wait and
                // the tap repeated until the card is selected.
                if (card.clickButton is { } button)
                    Press(button);
                wait = 2 * SettleSeconds;
                break;
            case Phase.Choose when Screen?.currentPage?.selectButton is { } select:
                Press(select);
                phase = Phase.Road;
                wait = SettleSeconds;
                break;
            // Being back on the game tab is not enough: the road's model must also have changed to
            // the chosen character's.
            case Phase.Road when Root!.router!.menuTabs!.GetCurrentTab()?.id == CharacterSelectionManager.GAME_TAB_NAME
                && RoadModel() is { } figure && figure == CharactersScenario.Chosen + CharacterModels.ModelSuffix:
                RoadFigure = figure;
                wait = SettleSeconds;
                phase = Phase.Settle;
                break;
            case Phase.Settle:
                // The road with its new figure is the run's last frame, and its screenshot in a window.
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    // A drag across the model's area, a little further each frame, then the release that lets it spin out.
    private void Spin()
    {
        if (Screen?.currentPage?.GetComponentInChildren<RotatorDragArea>() is not { } area)
        {
            Fail("the character page has no model area");
            return;
        }
        var centre = area.GameObject.RectTransform.ScreenRect.Center;
        if (spinFrame == 0)
            pointer.PointerPosition = centre - new Vector2(SpinFrames * SpinStep / 2f, 0f);
        // Calls 0 to 19 hold the pointer and call 20 releases it, while the position keeps moving
        // right by one step each call.
        pointer.PointerHeld = spinFrame < SpinFrames;
        pointer.PointerPosition += new Vector2(SpinStep, 0f);
        spinFrame++;
        // Returns until the counter reaches 51, which leaves 31 released frames for the model to
        // turn before the screenshot is taken.
        if (spinFrame <= SpinFrames + 30)
            return;
        OnSpun?.Invoke();
        phase = Phase.Choose;
        wait = SettleSeconds;
    }

    /// <summary>
    /// Leaves the phase as it was, so Stage still names the step that failed; Update stops because
    /// it checks Failure.
    /// </summary>
    private void Fail(string problem)
    {
        Failure = problem;
        pointer.PointerHeld = false;
        pointer.Finished = true;
    }

    /// <summary>
    /// Null while the tagged object, its component or its current character is missing, which keeps
    /// the Road phase waiting.
    /// </summary>
    private string? RoadModel() =>
        Host.FindWithTag(CharacterManager.CharacterManagerTag)?.GetComponent<CharacterManager>()?.currentCharacter?.modelAssetName;
}
