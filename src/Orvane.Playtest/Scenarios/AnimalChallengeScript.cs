using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays the animal challenge as a player: opens the characters tab on the challenge's page (by the start's entry popup's
/// "Let's go" when it shows, else by the tab), presses the step button
/// until the challenge is finished, waiting for each purchase's animation, and claims each milestone's prize popup.
/// </summary>
internal sealed class AnimalChallengeScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        Tab,
        Page,
        Buying,
        Settle,
        Done,
    }

    private Phase phase = Phase.Booting;
    private bool pressed;
    private int boughtAtStart;
    private RewardClaimPopup? claiming;
    private bool entryTapped;
    private float entryWait = SettleSeconds / 2f;

    public GameManager? Root { get; private set; }

    public string? Failure { get; private set; }

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done && Failure is null;

    /// <summary>Substeps the device booked as bought by this run's presses.</summary>
    public int Substeps { get; private set; }

    /// <summary>Milestone prize popups claimed.</summary>
    public int Claimed { get; private set; }

    /// <summary>Milestones the challenge had reached when its page opened.</summary>
    public int MilestonesBefore { get; private set; }

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    private CharacterSelectionPage? Screen => Root?.router?.characterSelectionPage;

    private AnimalChallengeManager? Challenge => Root?.animalChallengeManager;

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done || Failure is not null)
            return;
        if (ReleasePress())
            return;
        if (TakeEntry())
            return;
        if (CloseStartOffers())
            return;
        wait -= Time.DeltaTime;
        if (wait > 0f)
            return;
        if (ClaimMilestone() || CloseInfoPopup())
            return;
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, router.menuTabs: not null } booted
                && booted.uiEventManager?.blockingObjects.Count == 0:
                Root = booted;
                if (Challenge is not { IsEventActive: true } challenge)
                {
                    Fail("the animal challenge is not running for the guest");
                    break;
                }
                if (challenge.DidFinishChallenge())
                {
                    Fail("the challenge is already finished on this data folder; run it on a fresh one");
                    break;
                }
                phase = Phase.Tab;
                wait = SettleSeconds;
                break;
            // "Let's go" on the challenge's entry has opened the tab already.
            case Phase.Tab when entryTapped:
                if (Root!.router!.menuTabs!.GetCurrentTab()?.id != CharacterSelectionManager.CHARACTERS_TAB_NAME)
                {
                    Fail("\"Let's go\" on the challenge's entry popup did not open the characters tab");
                    break;
                }
                phase = Phase.Page;
                wait = 2 * SettleSeconds;
                break;
            case Phase.Tab when Root!.router!.popUps!.openPopups.Count == 0
                && Root.router.menuTabs!.GetTab(CharacterSelectionManager.CHARACTERS_TAB_NAME)?.clickButton is { } tab:
                Press(tab);
                phase = Phase.Page;
                wait = 2 * SettleSeconds;
                break;
            case Phase.Page when Screen is { currentPage: { } page, PageSwitch.IsCompleted: true }:
                if (page.currentStepView?.purchaseButton is null)
                {
                    Fail("the characters tab did not open on the challenge's page");
                    break;
                }
                MilestonesBefore = Challenge!.Model?.GetTotalMilestonesCompleted() ?? 0;
                boughtAtStart = TotalBought(Challenge!);
                phase = Phase.Buying;
                break;
            case Phase.Buying:
                Buy();
                break;
            case Phase.Settle:
                // The page at the challenge's end is the run's last frame, and its screenshot in a window.
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    // The start's entry popup of the challenge is answered "Let's go", as a player come for it would.
    private bool TakeEntry()
    {
        if (entryTapped || GameManager.GetInstance()?.router?.popUps?.openPopups.FirstOrDefault(p => p.id == AnimalChallengeManager.ANIMAL_CHALLENGE_ENTRY_POPUP_ID
                && p.GameObject.ActiveInHierarchy) is not { } entry || Named(entry, "Action") is not { } go)
            return false;
        entryWait -= Time.DeltaTime;
        if (entryWait > 0f)
            return true;
        Press(go);
        entryTapped = true;
        return true;
    }

    // One press, then nothing until the purchase and its animation have ended; the next press after that.
    private void Buy()
    {
        if (Screen?.currentPage is not { } page || Challenge is not { } challenge)
            return;
        if (page.isPurchaseInProgress)
            return;
        if (pressed)
        {
            pressed = false;
            int bought = BoughtSubsteps(challenge);
            if (bought <= Substeps)
            {
                Fail($"the purchase of substep {Substeps + 1} did not go through");
                return;
            }
            Substeps = bought;
            wait = SettleSeconds / 2f;
            return;
        }
        if (challenge.DidFinishChallenge())
        {
            phase = Phase.Settle;
            wait = 2 * SettleSeconds;
            return;
        }
        if (page.currentStepView?.purchaseButton is not { } buy || !buy.GameObject.ActiveInHierarchy || !buy.IsInteractable())
            return;
        Press(buy);
        pressed = true;
        // The press starts the purchase only on its frame; the wait lets it mark itself in progress.
        wait = SettleSeconds / 4f;
    }

    private int BoughtSubsteps(AnimalChallengeManager challenge) => TotalBought(challenge) - boughtAtStart;

    // Substeps bought so far, by the device's model of the challenge.
    private static int TotalBought(AnimalChallengeManager challenge)
    {
        var data = challenge.GetUserData();
        var steps = challenge.GetEventData().ChallengeSteps;
        int total = 0;
        for (int i = 0; i < Math.Min(data.CurrentStep, steps.Count); i++)
            total += steps[i].challenge_substeps?.Count ?? 0;
        return total + data.CurrentSubstep;
    }

    // The page's first visit of a run shows the challenge's info popup over it; the player reads it and closes it.
    private bool CloseInfoPopup()
    {
        if ((Root ?? GameManager.GetInstance())?.router?.popUps?.openPopups.FirstOrDefault(p => p.id == AnimalChallengeManager.ANIMAL_CHALLENGE_INFO_POPUP_ID && p.GameObject.ActiveInHierarchy)
                is not { close: { } close } || !close.IsInteractable())
            return false;
        Press(close);
        wait = SettleSeconds;
        return true;
    }

    // A claimed popup holds the flow until it has closed, so one popup is claimed once.
    private bool ClaimMilestone()
    {
        if (claiming is { } open)
        {
            if (open.GameObject.ActiveInHierarchy)
                return true;
            claiming = null;
        }
        if (Root?.router?.popUps is not { } popups
            || popups.popUps.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == CharacterSelectionManager.COLLECT_PRIZES_POPUP_ID
                && p.GameObject.ActiveInHierarchy && p.claim is { } claim && claim.GameObject.ActiveInHierarchy && claim.IsInteractable()) is not { claim: { } button })
            return false;
        Press(button);
        claiming = popups.popUps.OfType<RewardClaimPopup>().First(p => p.claim == button);
        Claimed++;
        wait = SettleSeconds;
        return true;
    }

    private void Fail(string problem)
    {
        Failure = problem;
        pointer.PointerHeld = false;
        pointer.Finished = true;
    }
}
