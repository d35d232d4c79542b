using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays turns by pointer once the booted game shows its road, from the balance the guest starts with (steps the turns
/// need beyond it are put on the server first): presses the play button, holds it until the road reaches the target's
/// centre, lets go and waits for the turn and its server report to end; between turns it taps each other tab of the
/// bottom menu and back to the game tab, as a player looking around would, and goes again until it has played its turns.
/// </summary>
internal sealed class TurnScript : TapScript
{
    private enum Phase
    {
        Booting,
        ToppingUp,
        Waiting,
        Holding,
        Playing,
        Visiting,
        Done,
    }

    // Held past full growth, the road overshoots every gap.
    private const float MissHoldSeconds = 2.5f;

    // Each tab's page is left to settle before the next tap; a tab that does not open, or a play button that does not
    // answer, within the limit stops the run with what went wrong.
    private const float SettleSeconds = 0.5f;
    private const float AnswerLimitSeconds = 20f;
    // A tap the tab did not answer (something passing over it took it) is made again, as a player would.
    private const float RetapSeconds = 3f;
    private const float TapGapSeconds = 0.6f;
    private const float LostPressSeconds = 5f;
    private const int LostPressLimit = 3;

    private IPlaytestBoot boot = null!;
    private Phase phase = Phase.Booting;
    private float holdLeft;
    private int endedTurns;
    private int endedAtPress;
    private int startedTurns;
    private int startedAtPress;
    private float sinceRelease;
    private int lostPresses;
    private GameManager? root;
    private readonly Queue<MenuTab> visits = new();
    private MenuTab? visiting;
    private bool tapped;
    private float sinceTap;
    private int tabTaps;
    private float settleLeft;
    private float waited;
    private string? lastVisited;
    private readonly MiniGameTaps taps;
    private SocialMiniGameManager? playing;
    private float tapGap;

    public TurnScript() => taps = new MiniGameTaps(Tap);

    public int Turns { get; private set; }

    public int Played { get; private set; }

    /// <summary>The coins the guest held when the road came up.</summary>
    public long CoinsBefore { get; private set; }

    /// <summary>The steps the guest held when the road came up, before any top-up.</summary>
    public long StepsBefore { get; private set; }

    /// <summary>The steps put on the server because the turns needed more than the guest held.</summary>
    public long StepsToppedUp { get; private set; }

    /// <summary>How many tab pages were opened by taps between turns, the game tab's included.</summary>
    public int TabsVisited { get; private set; }

    /// <summary>Whether the first turn is held to the end, so it misses; the others are timed to land.</summary>
    public bool MissFirst { get; set; }

    /// <summary>
    /// Whether the daily calendar and missions are left to the flow the turns serve: the script goes on closing the
    /// start's offers after its last turn, and would close the missions popup that flow opens.
    /// </summary>
    public bool LeavesDailies { get; set; }

    protected override bool ClosesDailies => !LeavesDailies;

    /// <summary>Whether the nickname choice after the first-time tutorial is answered with a name rather than closed.</summary>
    public bool NamesAfterTutorial { get; set; }

    protected override bool NamesPlayer => NamesAfterTutorial;

    /// <summary>Whether the other tabs are looked at between turns; a flow racing a countdown plays its turns back to back.</summary>
    public bool VisitsTabs { get; set; } = true;

    /// <summary>Raised once after the first turn has ended, with its road still across the gap.</summary>
    public event Action? OnFirstTurnEnded;

    /// <summary>The failure that stopped the script, if any.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The booted game, once its road is up.</summary>
    public GameManager? Root => root;

    /// <summary>Whether the turns have started: the boot is over and the guest has its steps.</summary>
    public bool Playing => phase >= Phase.Waiting;

    /// <summary>Where the script stands, for the line of a run that ended early.</summary>
    public string Stage => $"{phase}, turn in progress {root?.gamePlayManager?.IsTurnInProgress}, report in flight {ServerWorkInFlight}{Covering(root ?? GameManager.GetInstance())}";

    /// <summary>Whether the turns are over and their balances settled.</summary>
    public bool Done => phase == Phase.Done;

    /// <summary>Whether the run ends with the turns; another script of the run may go on after them.</summary>
    public bool EndsRun { get; set; } = true;

    /// <summary>Whether a script of the run that goes first (the tutorial) is done; the turns wait for it, touching nothing.</summary>
    public Func<bool>? StartsAfter { get; set; }

    /// <summary>Whether the turns wait for the start's chain to end; after the first-time tutorial it has come and gone.</summary>
    public bool HoldsForStartChain { get; set; } = true;

    /// <summary>Whether a tournament's popup is left to another script of the run, whose flow is about it.</summary>
    public bool LeavesTournaments { get; set; }

    protected override bool ClosesTournaments => !LeavesTournaments;

    /// <summary>Whether the fortune-chase family's popups are left to another script of the run, whose flow is about them.</summary>
    public bool LeavesFortuneChase { get; set; }

    protected override bool ClosesFortuneChase => !LeavesFortuneChase;

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot, int turns)
    {
        pointer = backend;
        boot = desktopBoot;
        Turns = turns;
    }

    private const float CounterSettleSeconds = 3f;
    private float finishing;
    // Real time: the grant waits on loads and server answers, which take longer than frames on a busy machine.
    private System.Diagnostics.Stopwatch? granting;
    private const float GrantLimitSeconds = 90f;

    // What held the play button, for the failure line.
    private static string Covering(GameManager? root)
    {
        var shown = root?.router?.popUps?.popUps.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id).ToList() ?? [];
        return $" (popups shown: {(shown.Count == 0 ? "none" : string.Join(", ", shown))}; button interactable: {root?.router?.buildButton?.IsInteractable})";
    }

    private bool CountersShowBalances() =>
        root?.router is { } router && router.steps?.Value == root.player?.GetSteps() && router.topPanel?.coins?.Value == root.player?.GetCoins();

    /// <summary>Whether the turns are played and their balances settled.</summary>
    public bool Finished => phase == Phase.Done;

    /// <summary>Whether the last turn's server report is still on its way.</summary>
    public bool ServerWorkInFlight => root?.turnLoop?.concurrentTask is { IsCompleted: false };

    protected override void Update()
    {
        // Done, the script leaves the screen to the flow that goes on after the turns.
        if (pointer is null || phase == Phase.Done)
            return;
        if (StartsAfter is { } before && !before())
        {
            // The start's chain ends while the first script plays; the offers of a later one are closed as usual.
            WatchStartChain();
            return;
        }
        if (ReleasePress())
            return;
        if (CloseStartOffers(HoldsForStartChain))
            return;
        // The avatar and name choice that follows the first-time tutorial is closed, keeping what it offers.
        if ((root ?? GameManager.GetInstance())?.router?.popUps?.popUps.OfType<AvatarSelectionPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { close: { } closeAvatar })
        {
            if (tapGap <= 0f && closeAvatar.GameObject.ActiveInHierarchy && closeAvatar.IsInteractable())
                Tap(closeAvatar);
            else
                tapGap -= Time.DeltaTime;
            return;
        }
        // A card found on the road waits for its popup's next tap, as a player gives it.
        if (phase != Phase.Booting && root?.router?.popUps?.popUps.OfType<Vireo.CollectionCardPopup>()
                .FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { nextButton: { } next })
        {
            Press(next);
            return;
        }
        // Auto-play left running can land on a social pillar while the tabs are visited or the run winds down; its
        // game waits for the player's taps like any other, or the turn never ends.
        if (phase is Phase.Visiting or Phase.Waiting && root?.socialManager?.MiniGameManager is { } started)
        {
            PlaySocial(started);
            return;
        }
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { turnLoop: not null, gamePlayManager: not null, router.buildButton: not null } booted
                                    && booted.gamePlayManager.currentPillar is not null:
                root = booted;
                CoinsBefore = booted.player!.GetCoins();
                StepsBefore = booted.player.GetSteps();
                booted.gamePlayManager.OnTurnEnded += () => endedTurns++;
                booted.gamePlayManager.OnTurnStarted += () => startedTurns++;
                phase = Phase.ToppingUp;
                _ = TopUp(booted);
                break;
            // The counters rise a moment after a collectable's credit: the run ends once they show the balances, or after a while.
            // A points-event grant still running (its claim popup among it) pays after the server has, so it is waited for too.
            // Auto-play switched on by a hold goes on starting turns after the last: a player stops it by tapping a tab
            // the running turn keeps from taking taps, so no page opens.
            case Phase.Waiting when Played >= Turns && root!.autoPlayManager is { KeepsScreenAwake: true }:
                sinceTap += Time.DeltaTime;
                if (sinceTap > RetapSeconds && root.router?.menuTabs?.tabs.FirstOrDefault(t => t.id != MenuManager.GameTabId) is
                        { isInteractable: false, clickButton: { } stop })
                {
                    Tap(stop);
                    sinceTap = 0f;
                }
                break;
            // A turn auto-play started is over before the balances are compared: its bet is taken at its start and
            // reported at its landing.
            case Phase.Waiting when Played >= Turns && !ServerWorkInFlight && !root!.gamePlayManager!.IsTurnInProgress:
                if (root!.gamePlayManager!.IsGrantingGaeInProgress)
                {
                    granting ??= System.Diagnostics.Stopwatch.StartNew();
                    if (granting.Elapsed.TotalSeconds < GrantLimitSeconds)
                        break;
                }
                finishing += Time.DeltaTime;
                if (!CountersShowBalances() && finishing < CounterSettleSeconds)
                    break;
                phase = Phase.Done;
                if (EndsRun)
                    pointer.Finished = true;
                break;
            case Phase.Waiting when Played < Turns && !root!.gamePlayManager!.IsTurnInProgress && !ServerWorkInFlight:
                // The controls are locked until the game scene has started and between turns, and a shown popup (the
                // loader among them) covers them, so a press waits for them.
                if (!root.router!.buildButton!.IsInteractable || root.router.popUps?.popUps.Any(p => p.GameObject.ActiveInHierarchy) == true)
                {
                    waited += Time.DeltaTime;
                    if (waited > AnswerLimitSeconds)
                        Fail((lastVisited is null
                            ? "the play button never answered"
                            : $"the play button did not answer after a visit to the \"{lastVisited}\" tab") + Covering(root));
                    break;
                }
                waited = 0f;
                StartupTrace.Mark(StartupTrace.PlayAnswers);
                holdLeft = MissFirst && Played == 0 ? MissHoldSeconds : PerfectHoldSeconds(root.gamePlayManager);
                pointer.PointerPosition = root.router.buildButton.GameObject.RectTransform.ScreenRect.Center;
                pointer.PointerHeld = true;
                endedAtPress = endedTurns;
                startedAtPress = startedTurns;
                phase = Phase.Holding;
                break;
            case Phase.Holding:
                holdLeft -= Time.DeltaTime;
                if (holdLeft > 0f)
                    break;
                pointer.PointerHeld = false;
                sinceRelease = 0f;
                phase = Phase.Playing;
                break;
            // A social pillar's game is played by taps too; its turn ends once the road goes on after it.
            case Phase.Playing when root!.socialManager?.MiniGameManager is { } social:
                PlaySocial(social);
                break;
            // A press that started no turn (something passing over the button took it) is made again, as a player
            // would; only a few, so a button that takes none still fails the run.
            case Phase.Playing when startedTurns == startedAtPress && endedTurns == endedAtPress && !root!.gamePlayManager!.IsTurnInProgress:
                sinceRelease += Time.DeltaTime;
                if (sinceRelease < LostPressSeconds)
                    break;
                if (++lostPresses > LostPressLimit)
                {
                    Fail($"{lostPresses} presses of the play button started no turn" + Covering(root));
                    break;
                }
                waited = 0f;
                phase = Phase.Waiting;
                break;
            // Only the end of the turn this press started counts it: an auto-played turn that ended after the last count
            // would otherwise count the new turn as over while its bridge is still out.
            case Phase.Playing when endedTurns > endedAtPress:
                Played = endedTurns;
                if (Played >= Turns)
                    StartupTrace.Mark(StartupTrace.TurnsPlayed);
                if (Played == 1)
                    OnFirstTurnEnded?.Invoke();
                if (Played < Turns && VisitsTabs)
                    StartVisits();
                else
                    phase = Phase.Waiting;
                break;
            case Phase.Visiting:
                Visit();
                break;
        }
    }

    // Every other tab of the bottom menu, each followed by the game tab, in the bar's order.
    private void StartVisits()
    {
        var tabs = root!.router!.menuTabs ?? throw new InvalidOperationException("the game scene has no bottom menu");
        var game = tabs.GetTab(MenuManager.GameTabId) ?? throw new InvalidOperationException("the bottom menu has no game tab");
        foreach (var tab in tabs.tabs.Where(t => t != game))
        {
            visits.Enqueue(tab);
            visits.Enqueue(game);
        }
        waited = 0f;
        phase = Phase.Visiting;
    }

    // One tap at a time: wait for the tab to take taps, tap it, wait until its page is in and selected, let it settle.
    private void Visit()
    {
        var tabs = root!.router!.menuTabs!;
        waited += Time.DeltaTime;
        if (visiting is null)
        {
            if (!visits.TryDequeue(out visiting))
            {
                waited = 0f;
                phase = Phase.Waiting;
                return;
            }
            tapped = false;
            tabTaps = 0;
            waited = 0f;
        }
        var tab = visiting;
        // The album's info popup opens once a season on the first visit to its tab, the animal challenge's on the
        // first visit of a challenge to the characters tab; a player closes them.
        if (root.router.popUps?.popUps.FirstOrDefault(p => p.id is Vireo.CollectionPage.INFO_POPUP_ID or AnimalChallengeManager.ANIMAL_CHALLENGE_INFO_POPUP_ID
                && p.GameObject.ActiveInHierarchy)
                is { close: { } infoClose } && infoClose.GameObject.ActiveInHierarchy && infoClose.IsInteractable())
        {
            Press(infoClose);
            return;
        }
        // Another popup over the tabs (a prize's claim, an offer) takes the tap; the tab is tapped again once it has gone.
        if (root.router.popUps?.popUps.Any(p => p.GameObject.ActiveInHierarchy) == true)
        {
            if (tabs.scroller?.CurrentPage != tabs.tabs.IndexOf(tab) || !tab.IsSelected())
                tapped = false;
            waited = 0f;
            return;
        }
        if (!tapped)
        {
            if (tab.isInteractable && tab.clickButton is { } button && !root.gamePlayManager!.IsTurnInProgress && !ServerWorkInFlight)
            {
                Tap(button);
                tapped = true;
                sinceTap = 0f;
                tabTaps++;
                settleLeft = SettleSeconds;
            }
            // Auto-play (its bar filled by perfect bridges, or still running from the last launch) keeps starting
            // turns; a player taps the tab anyway, which stops it, and the tab answers once its turn is over.
            else if (root.autoPlayManager is { KeepsScreenAwake: true } && tab.clickButton is { } stop)
            {
                sinceTap += Time.DeltaTime;
                if (sinceTap > RetapSeconds)
                {
                    Tap(stop);
                    sinceTap = 0f;
                }
            }
            else if (waited > AnswerLimitSeconds)
                Fail($"the \"{tab.id}\" tab never took a tap (tab interactable: {tab.isInteractable}; turn in progress: {root.gamePlayManager!.IsTurnInProgress}; "
                    + $"server work: {ServerWorkInFlight}; points grant: {root.gamePlayManager.IsGrantingGaeInProgress}; road paused: {root.gamePlayManager.pause}; "
                    + $"moving: {root.gamePlayManager.MoveCar}; auto-play: {root.autoPlayManager?.KeepsScreenAwake})" + Covering(root));
            return;
        }
        if (tabs.scroller?.CurrentPage != tabs.tabs.IndexOf(tab) || !tab.IsSelected())
        {
            sinceTap += Time.DeltaTime;
            if (waited > AnswerLimitSeconds)
                Fail($"{tabTaps} taps on the \"{tab.id}\" tab did not open its page" + Covering(root));
            else if (sinceTap > RetapSeconds)
                tapped = false;
            return;
        }
        settleLeft -= Time.DeltaTime;
        if (settleLeft > 0f)
            return;
        TabsVisited++;
        if (tab.id != MenuManager.GameTabId)
            lastVisited = tab.id;
        visiting = null;
    }

    private void PlaySocial(SocialMiniGameManager social)
    {
        if (!ReferenceEquals(social, playing))
        {
            playing = social;
            taps.Reset();
        }
        tapGap -= Time.DeltaTime;
        if (tapGap > 0f)
            return;
        taps.Next(social.attackMiniGame, social.stealMiniGame);
    }

    // Down this frame, up the next, over the button's centre.
    private void Tap(Button button)
    {
        Press(button);
        tapGap = TapGapSeconds;
    }

    private void Fail(string problem)
    {
        Failure = new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "{0} (after {1} of {2} turns)", problem, Played, Turns));
        pointer.PointerHeld = false;
        pointer.Finished = true;
        phase = Phase.Done;
    }

    // A new guest starts with steps of its own; only what the turns need beyond them is put on the server, and the
    // device reloads its balances, whose change event tells the road the turns are allowed.
    private async Task TopUp(GameManager booted)
    {
        try
        {
            long needed = Turns * (long)(booted.game?.bet?.value ?? 1);
            if (needed > StepsBefore)
            {
                var player = booted.player!;
                if (!await boot.TopUpStepsAsync(booted.client?.session?.UserId ?? "", needed))
                    throw new InvalidOperationException("--play turns needs the embedded server");
                await player.LoadVirtualCurrencies();
                StepsToppedUp = player.GetSteps() - StepsBefore;
            }
            phase = Phase.Waiting;
        }
        catch (Exception failure)
        {
            Failure = failure;
            pointer.Finished = true;
        }
    }

    // The hold that grows the road from its starting length to the target's centre.
    internal static float PerfectHoldSeconds(GamePlayManager road)
    {
        float gap = Vector3.Distance(road.currentPillar!.Transform.Position, road.targetPillar!.Transform.Position);
        return new RoadSettings().HoldSecondsToCentre(gap);
    }
}
