using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays the first-time tutorial as a new player: picks the character, buys the two island items, taps the game tab,
/// plays the road by the play button through the baby steps, the scripted attack and steal (their intros closed),
/// claims the reward and waits for the validated tutorial to start.
/// </summary>
internal sealed class TutorialScript : TapScript
{
    private enum Phase
    {
        Booting,
        Character,
        Island,
        GameTab,
        Road,
        Claimed,
        Done,
    }

    // A tap's press and release take two frames; the gaps only let the tapped view start to answer, the rest is waiting
    // on what the game shows.
    private const float SettleSeconds = 0.3f;
    private const float TapGapSeconds = 0.2f;
    private const float RewardSettleSeconds = 1f;
    private const float BabyStepHoldLimit = 10f;

    /// <summary>How many times faster than real time a headless run steps the game through the tutorial.</summary>
    public const double HeadlessSpeed = 8;

    private readonly MiniGameTaps taps;
    private Phase phase = Phase.Booting;
    private float wait;
    private float holdLeft;
    private bool holding;
    private bool maxLengthReached;
    private int fails;
    private int babySuccesses;
    private int granted;
    private bool turnRunning;
    private int endedTurns;
    private int endedAtPress;
    private SocialMiniGameManager? playing;
    private int boughtItems;
    private string? buying;
    private bool rewardSeen;
    private bool rewardShown;

    public TutorialScript()
    {
        taps = new MiniGameTaps(Tap);
        taps.OnResultShown += () =>
        {
            SocialGames++;
            switch (playing?.socialGame)
            {
                case Pellion.AttackGames attack:
                    AttackOutcome = attack.AttackResult == Pellion.AttackGames.AttackState.HitShield ? "blocked" : "hit";
                    break;
                case Pellion.StealGames steal:
                    StealOutcome = steal.stealResult == Pellion.StealResult.JackPot ? "jackpot" : steal.stealResult?.ToString().ToLowerInvariant() ?? "none";
                    break;
            }
        };
    }

    public GameManager? Root { get; private set; }

    public string? Failure { get; private set; }

    public string Stage => phase switch
    {
        Phase.Island => $"the island, {boughtItems} items built, buying {buying ?? "none"}, {IslandState()}{Shown()}",
        Phase.Road => $"the road after {TutorialTurns} turns{Shown()}{RoadState()}",
        Phase.Claimed => $"the claim{Shown()}",
        _ => phase + Shown(),
    };

    private string RoadState()
    {
        if (Root is not { } root)
            return "";
        var road = root.gamePlayManager;
        return $", turn in progress {road?.IsTurnInProgress}, pillars {road?.currentPillar is not null}/{road?.targetPillar is not null}, play interactable {root.router?.buildButton?.IsInteractable}, "
            + $"game tab selected {root.router?.menuTabs?.GetTab(TutorialManager.GameTab)?.IsSelected()}, page {root.router?.menuTabs?.scroller?.CurrentPage}, social {root.socialManager?.MiniGameManager is not null}, "
            + $"hit {(root.router?.buildButton is { } play ? Chain(root.Host.EventSystem.Raycast(play.GameObject.RectTransform.ScreenRect.Center)) : "")}, ended {endedTurns}, running {turnRunning}, baby {road?.isBabySteps}, level {root.player?.Level}, steps {root.player?.GetSteps()}, script at {root.tutorial?.currentState} fails {root.tutorial?.FailCount} complete {root.tutorial?.IsComplete} model baby {root.tutorial?.isBabySteps}, fails {fails} successes {babySuccesses} granted {granted} flow in tutorial {root.TutorialFlow?.isInTutorial}, attack {AttackState(root)}";
    }

    private static string AttackState(GameManager root)
    {
        if (root.socialManager?.MiniGameManager?.attackMiniGame is not { } view)
            return "none";
        var popups = view.popups?.popUps.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [];
        return $"island {view.islandAttack is not null} popups [{string.Join(",", popups)}] ok {view.successOkButton?.GameObject.ActiveInHierarchy}/{view.failOkButton?.GameObject.ActiveInHierarchy} items "
            + string.Join("; ", view.islandAttack?.AttackItems.Select(i => $"{i.id} ready {i.IsReady} broken {i.isBroken} clickable {i.Clickable} button {i.button?.IsInteractable()} after {i.afterShot}") ?? []);
    }

    private string IslandState()
    {
        if (Root?.router?.islandPage is not IslandPage page)
            return "no island page";
        var first = page.currentIsland?.Items.OfType<Vireo.IslandItem>().FirstOrDefault(i => i.id == Root.tutorial?.CompletedIslandItems.ElementAtOrDefault(boughtItems));
        return $"island tab selected {Root.router.menuTabs?.GetTab(TutorialManager.IslandTab)?.IsSelected()}, page {Root.router.menuTabs?.scroller?.CurrentPage} (island {GameScene.IslandPageIndex}), items {page.currentIsland?.Items.Count}, "
            + $"first item button {first?.button?.IsInteractable()} at {first?.button?.GameObject.RectTransform.ScreenRect} active {first?.button?.GameObject.ActiveInHierarchy} [{Chain(first?.button?.GameObject)}] island {page.currentIsland?.GetHashCode()} same root {ReferenceEquals(GameManager.GetInstance(), Root)} scene {GameManager.GetInstance()?.sceneLoaded} {page.currentIsland?.GameObject.Name} item at {first?.GameObject.RectTransform.ScreenRect}, ready {first?.IsReady}, "
            + $"panel selected {page.itemPopUp?.IsItemSelected} {page.itemPopUp?.SelectedItemID} buy active {page.itemPopUp?.buyButton?.GameObject.ActiveInHierarchy} interactable {page.itemPopUp?.buyButton?.IsInteractable()} available {first?.isAvailable} coins {Root.player?.GetCoins()} building {first?.isBuilding} hit {(first?.button is { } bb ? Chain(Root.Host.EventSystem.Raycast(bb.GameObject.RectTransform.ScreenRect.Center)) : "")}, buy shown {Shows(page.itemPopUp?.buyButton)}, finish shown {Shows(page.itemPopUp?.finishButtonTutorial)}/{Shows(page.itemPopUp?.finishButton)}, confirm {page.confirmationItemPopUp?.GameObject.ActiveInHierarchy}/{Shows(page.confirmationItemPopUp?.finalFinishButton)}, clickable {first?.Clickable}";
    }

    private static string Chain(Engine.GameObject? o)
    {
        var parts = new List<string>();
        for (var g = o; g is not null; g = g.Transform.Parent?.GameObject)
            parts.Add($"{g.Name}:{g.ActiveSelf}{(g.IsDestroyed ? " destroyed" : "")}");
        return string.Join(" < ", parts);
    }

    private string Shown() =>
        Root?.router?.popUps?.popUps.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id).ToList() is { Count: > 0 } shown
            ? $" (popups shown: {string.Join(", ", shown)})"
            : "";

    public bool Finished => phase == Phase.Done && Failure is null;

    /// <summary>Whether the guest was past the tutorial already, so nothing was played.</summary>
    public bool Skipped { get; private set; }

    /// <summary>Whether the run ends with the tutorial; another script of the run may go on after it.</summary>
    public bool EndsRun { get; set; } = true;

    /// <summary>Road turns played in the first-time tutorial.</summary>
    public int TutorialTurns { get; private set; }

    /// <summary>Scripted attack and steal games played to their result.</summary>
    public int SocialGames { get; private set; }

    /// <summary>How the scripted attack ended: "blocked" by the shield or "hit"; none before it.</summary>
    public string AttackOutcome { get; private set; } = "none";

    /// <summary>How the scripted steal ended ("jackpot" for the jackpot box); none before it.</summary>
    public string StealOutcome { get; private set; } = "none";

    /// <summary>The step balance right after the claim.</summary>
    public long StepsAfterClaim { get; private set; } = -1;

    /// <summary>Whether baby steps were on at the first turn.</summary>
    public bool BabyStepsAtStart { get; private set; }

    /// <summary>The coins the device showed at the claim, its own count of the tutorial; -1 before it.</summary>
    public long CoinsAtClaim { get; private set; } = -1;

    /// <summary>The steps the reward popup showed.</summary>
    public long RewardShown { get; private set; }

    /// <summary>Whether the menus were locked when the character screen came up.</summary>
    public bool MenusLockedAtStart { get; private set; }

    /// <summary>Raised when the reward popup shows, for its screenshot.</summary>
    public event Action? OnReward;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    // The tutorial shows no start offers; only once it is over does the start's chain of a reload matter.
    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done || Failure is not null)
            return;
        if (holding)
        {
            holdLeft -= Time.DeltaTime;
            // With baby steps the bridge stops short of the gap; a player lets go at the "release now" hint.
            if (holdLeft <= 0f || maxLengthReached)
            {
                pointer.PointerHeld = false;
                holding = false;
                turnRunning = true;
            }
            return;
        }
        if (ReleasePress())
            return;
        wait -= Time.DeltaTime;
        if (wait > 0f)
            return;
        if (phase == Phase.Booting)
        {
            if (GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, TutorialFlow.isInTutorial: true } booted
                && booted.router?.characterSelectionPage?.currentPage?.selectButton is not null)
            {
                Root = booted;
                if (booted.router.characterSelectionPage.currentPage.selectButton.IsInteractable())
                    StartupTrace.MarkTakesTaps(StartupTrace.CharacterSelection);
                var tabs = booted.router.menuTabs!;
                MenusLockedAtStart = new[] { TutorialManager.StoreTab, TutorialManager.CollectionTab, TutorialManager.GameTab, TutorialManager.IslandTab }
                    .All(id => tabs.GetTab(id)?.IsLocked == true);
                phase = Phase.Character;
                wait = SettleSeconds;
            }
            else if (GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, player.IsInTutorial: false })
            {
                Skipped = true;
                phase = Phase.Done;
                pointer.Finished = EndsRun;
            }
            return;
        }
        var root = Root!;
        if (CloseTutorialPopup(root))
            return;
        switch (phase)
        {
            case Phase.Character when root.router!.characterSelectionPage!.currentPage?.selectButton is { } select && select.IsInteractable():
                StartupTrace.MarkTakesTaps(StartupTrace.CharacterSelection);
                Tap(select);
                phase = Phase.Island;
                wait = 2 * SettleSeconds;
                break;
            case Phase.Island:
                BuyItems(root);
                break;
            case Phase.GameTab when root.router!.menuTabs!.GetTab(TutorialManager.GameTab) is { IsLocked: false, isInteractable: true, clickButton: { } game }:
                Tap(game);
                phase = Phase.Road;
                wait = 2 * SettleSeconds;
                break;
            case Phase.Road:
                if (root.router!.popUps?.popUps.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == TutorialManager.REFILLED_STEPS_POPUP_ID
                        && p.GameObject.ActiveInHierarchy) is { claim: { } claim } && claim.IsInteractable())
                {
                    RewardShown = root.TutorialFlow!.RewardShown;
                    // The last turn's end comes with the reward, which is read before the turn's own check.
                    if (turnRunning)
                    {
                        turnRunning = false;
                        TutorialTurns++;
                    }
                    // The popup opens under the steal's closing "loading": it is read, and its screenshot taken, once it
                    // has stood a moment, and the claim comes after that.
                    if (!rewardSeen)
                    {
                        rewardSeen = true;
                        wait = RewardSettleSeconds;
                        break;
                    }
                    if (!rewardShown)
                    {
                        rewardShown = true;
                        OnReward?.Invoke();
                        wait = SettleSeconds;
                        break;
                    }
                    CoinsAtClaim = root.player!.GetCoins();
                    Tap(claim);
                    phase = Phase.Claimed;
                    break;
                }
                if (PlayTurn(root))
                    TutorialTurns++;
                break;
            case Phase.Claimed:
                // The claim's whole sequence (its server call, the balances' reload, the menus unlocked) and the
                // validated start it leads to are answered before the run ends.
                if (root.TutorialFlow!.IsClaiming || root.player!.IsInTutorial || root.validatedTutorial?.IsRunning() != true
                    || root.validatedTutorialManager?.StartAnswered != true)
                    break;
                StepsAfterClaim = root.player.GetSteps();
                phase = Phase.Done;
                pointer.Finished = EndsRun;
                break;
        }
    }

    // The two configured items, each tapped, bought and waited for; the game tab opens after the second.
    private void BuyItems(GameManager root)
    {
        if (root.router!.islandPage is not IslandPage page || page.currentIsland is not { Items.Count: > 0 } island)
            return;
        var ids = root.tutorial!.CompletedIslandItems;
        if (boughtItems >= ids.Count)
        {
            phase = Phase.GameTab;
            return;
        }
        var item = island.Items.OfType<Vireo.IslandItem>().FirstOrDefault(i => i.id == ids[boughtItems]);
        if (item is null)
        {
            Fail($"the island shows no item \"{ids[boughtItems]}\"");
            return;
        }
        if (item.IsReady && buying == item.id)
        {
            boughtItems++;
            buying = null;
            wait = SettleSeconds;
            return;
        }
        // A bought item builds on a timer, which the tutorial has the player finish at once.
        if (page.confirmationItemPopUp is { GameObject.ActiveInHierarchy: true, finalFinishButton: { } confirm } && Shows(confirm))
        {
            Tap(confirm);
            return;
        }
        if (page.itemPopUp is { } panel && new[] { panel.buyButton, panel.finishButtonTutorial, panel.finishButton }.FirstOrDefault(Shows) is { } next)
        {
            Tap(next);
            buying = item.id;
            return;
        }
        if (item.button is { } button && button.IsInteractable())
        {
            Tap(button);
            wait = 2 * SettleSeconds;
        }
    }

    private static bool Shows(Button? button) => button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable();

    // One turn by the play button held to the target; true when a turn this script started has ended.
    private bool PlayTurn(GameManager root)
    {
        if (root.socialManager?.MiniGameManager is { } social)
        {
            if (!ReferenceEquals(social, playing))
            {
                playing = social;
                taps.Reset();
            }
            taps.Next(social.attackMiniGame, social.stealMiniGame);
            return false;
        }
        var road = root.gamePlayManager!;
        if (turnRunning)
        {
            if (endedTurns <= endedAtPress || root.turnLoop?.concurrentTask is { IsCompleted: false })
                return false;
            turnRunning = false;
            return true;
        }
        // The tutorial's road begins with its baby steps, after the unlock bar's intro when that shows.
        if ((TutorialTurns == 0 && phase == Phase.Road && !road.isBabySteps) || road.IsTurnInProgress || road.currentPillar is null || road.targetPillar is null || root.router!.buildButton is not { IsInteractable: true } play
            || root.router.popUps?.popUps.Any(p => p.GameObject.ActiveInHierarchy) == true)
            return false;
        if (endedTurns == 0 && TutorialTurns == 0)
        {
            BabyStepsAtStart = root.TutorialFlow!.isBabySteps;
            road.OnTurnEnded += () => endedTurns++;
            road.OnRoadOnMaxLength += () => maxLengthReached = true;
            road.OnFail += () => fails++;
            road.OnSuccessBabySteps += () => babySuccesses++;
            root.collectableManager!.OnCollectableGranted += (_, _) => granted++;
        }
        endedAtPress = endedTurns;
        maxLengthReached = false;
        holdLeft = road.isBabySteps ? BabyStepHoldLimit : TurnScript.PerfectHoldSeconds(road);
        pointer.PointerPosition = play.GameObject.RectTransform.ScreenRect.Center;
        pointer.PointerHeld = true;
        holding = true;
        return false;
    }

    // The tutorial's intro popups (the unlock bar's, the attack's, the steal's), in the tutorial canvas's own queue, are
    // read and closed by a player.
    private bool CloseTutorialPopup(GameManager root)
    {
        if (root.routerTutorial?.gameTutorial is not { } intros)
            return false;
        var shown = new[] { intros.attack, intros.steal, intros.unlockBarPopup }.FirstOrDefault(p => p is { GameObject.ActiveInHierarchy: true });
        if (shown is null)
            return false;
        if ((shown.close is { } close && close.GameObject.ActiveInHierarchy && close.IsInteractable() ? close : Named(shown, "Action") ?? Named(shown, "Close")) is { } button)
            Tap(button);
        return true;
    }

    private void Tap(Button button)
    {
        Press(button);
        wait = TapGapSeconds;
    }

    private void Fail(string problem)
    {
        Failure = problem;
        pointer.PointerHeld = false;
        pointer.Finished = true;
    }
}
