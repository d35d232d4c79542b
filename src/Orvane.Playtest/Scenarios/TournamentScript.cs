using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The tournament's side of the tournament scenario: closes the popups the chains and the points open while the turns
/// are played, heads the draw with the slot's collectable after every turn, and once the turns are done opens the
/// popup by the slot's badge, has the server end the slot, lets the countdown run out, and collects the prize.
/// </summary>
internal sealed class TournamentScript : TapScript
{
    // Real seconds: a headless run steps game time far faster than the server answers.
    private const long StepLimitMilliseconds = 60_000;
    private const float BoardSeconds = 2f;

    private IPlaytestBoot boot = null!;
    private TurnScript turns = null!;
    private string slot = "";
    private string collectable = "";
    private GameManager? root;
    private Step step = Step.Playing;
    private float waited;
    private long stepStarted = Environment.TickCount64;
    private float tapGap;

    private enum Step
    {
        Playing,
        OpenByBadge,
        Looking,
        Ending,
        OpenResult,
        Collect,
        Gift,
        Collected,
        Done,
    }

    public string? Failure { get; private set; }

    public int Landings { get; private set; }

    public int PointsBefore { get; private set; }

    public int PointsAfter { get; private set; }

    public int Rank { get; private set; }

    public int BucketCapacity { get; private set; }

    public long CoinsBeforeCollect { get; private set; }

    public long CoinsAfterCollect { get; private set; }

    public bool OpenedByBadge { get; private set; }

    /// <summary>The popup opened by the badge shows its leaderboard (the race: its lanes, run).</summary>
    public event Action? OnBoardShown;

    public bool Finished => step == Step.Done;

    /// <summary>Where the flow is and what it sees, for a run that ends before it.</summary>
    public string Whereabouts => $"at {step}, turns {turns.Played} of {turns.Turns}, popups shown: "
        + string.Join(", ", root?.router?.popUps?.popUps.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [])
        + "; queued: " + string.Join(", ", root?.router?.popUps?.openPopups.Select(p => p.id + (p.GameObject.ActiveInHierarchy ? "" : " (hidden)")) ?? []);

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot, TurnScript turnScript, string slotId, string collectableId)
    {
        pointer = backend;
        boot = desktopBoot;
        turns = turnScript;
        slot = slotId;
        collectable = collectableId;
    }

    private TournamentManager? Manager => slot == TournamentManager.TOURN_A_LIVEOPS ? root?.tournAManager : root?.tournBManager;

    private TournamentBadge? Badge => Manager?.Tournament is { } model
        ? slot == TournamentManager.TOURN_A_LIVEOPS ? model.IsRace ? root?.router?.raceABadge : root?.router?.tournamentABadge
        : model.IsRace ? root?.router?.raceBBadge : root?.router?.tournamentBBadge
        : null;

    protected override bool ClosesTournaments => false;

    protected override void Update()
    {
        if (pointer is null)
            return;
        // The turns' script ends the run when its turns are done; the end of the tournament comes after them.
        if (pointer.Finished && turns.Failure is null && Failure is null && step != Step.Done)
            pointer.Finished = false;
        if (ReleasePress())
            return;
        if (root is null && GameManager.GetInstance() is { gamePlayManager: not null, tournAManager: not null } booted)
            Hook(booted);
        if (root?.router?.popUps is not { } popups)
            return;
        if (tapGap > 0f)
        {
            tapGap -= Time.DeltaTime;
            return;
        }
        if (step == Step.Playing)
        {
            ClosePopups(popups);
            if (turns.Played >= turns.Turns && !root.gamePlayManager!.IsTurnInProgress && !turns.ServerWorkInFlight
                && !popups.popUps.Any(p => p.GameObject.ActiveInHierarchy))
            {
                Next(Step.OpenByBadge);
            }
            return;
        }
        waited += Time.DeltaTime;
        if (Environment.TickCount64 - stepStarted > StepLimitMilliseconds)
        {
            Fail($"stuck at {step} (popups shown: {string.Join(", ", popups.popUps.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id))}; badge shown: "
                + $"{Badge?.GameObject.ActiveInHierarchy == true}, locked: {Badge?.IsLocked == true}, points {Manager?.Tournament?.TotalScore})");
            return;
        }
        // A popup of another feature that came up on the way is closed before the badge is tapped.
        if (step is Step.OpenByBadge or Step.OpenResult or Step.Collect
            && popups.popUps.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p is not TournamentPopup && p.id != Popups.LOADING_POPUP_ID) is { } other)
        {
            if (Named(other, "Close") is { } otherClose && waited > 0.5f)
            {
                Tap(otherClose);
                if (step == Step.Collect)
                    Next(Step.OpenResult);
            }
            return;
        }
        // A tap the badge missed (its click waits out its cool-down) is given again.
        if (step is Step.Looking or Step.Collect && Shown(popups) is null && waited > 4f)
        {
            Next(step == Step.Looking ? Step.OpenByBadge : Step.OpenResult);
            return;
        }
        switch (step)
        {
            case Step.OpenByBadge when Badge is { } badge && badge.GameObject.ActiveInHierarchy && badge.clickButton is { } button && waited > 2.5f:
                Tap(button);
                Next(Step.Looking);
                break;
            // Long enough for the leaderboard to load and a race's runs to end before the shot.
            case Step.Looking when Shown(popups) is { } popup && waited > BoardSeconds:
                OpenedByBadge = true;
                if (popup.State == TournamentPopupState.Leaderboard)
                    OnBoardShown?.Invoke();
                if (popup.close is { } close)
                    Tap(close);
                Next(Step.Ending);
                _ = EndOnServer();
                break;
            case Step.OpenResult when Badge is { clickButton: { } badgeButton } && waited > 2.5f:
                Tap(badgeButton);
                Next(Step.Collect);
                break;
            // The final leaderboard shows the player's result, and with it the collect button, at the show-rewards button.
            case Step.Collect when Shown(popups) is { State: TournamentPopupState.Summary, collectRewardButton: { } collect } summary && waited > 1f
                                   && !collect.GameObject.ActiveInHierarchy:
                if (summary.showRewardsButton is { } show && show.GameObject.ActiveInHierarchy && show.IsInteractable())
                    Tap(show);
                break;
            case Step.Collect when Shown(popups) is { State: TournamentPopupState.Summary, collectRewardButton: { } collect } && waited > 1f:
                // By now every grant of the turns has landed, a race's after its flight.
                PointsAfter = Manager?.Tournament?.TotalScore ?? -1;
                CoinsBeforeCollect = root.player!.GetCoins();
                Rank = Manager?.Tournament?.CurrentRank ?? 0;
                BucketCapacity = Manager?.Tournament?.BucketCapacity ?? 0;
                Tap(collect);
                Next(Manager?.Tournament?.IsRace == true ? Step.Gift : Step.Collected);
                break;
            case Step.Gift when popups.popUps.OfType<RewardClaimPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.claim is { Interactable: true }) is { } gift
                                && waited > 1f:
                Tap(gift.claim!);
                Next(Step.Collected);
                break;
            case Step.Collected when Manager?.Tournament is null && !popups.popUps.Any(p => p.GameObject.ActiveInHierarchy && p.id == Popups.LOADING_POPUP_ID)
                                     && waited > 1f:
                CoinsAfterCollect = root.player!.GetCoins();
                step = Step.Done;
                pointer.Finished = true;
                break;
        }
    }

    private void Hook(GameManager booted)
    {
        root = booted;
        PointsBefore = 0;
        var road = booted.gamePlayManager!;
        road.OnFinishMoving += id =>
        {
            if (id == collectable)
                Landings++;
        };
        road.OnTurnEnded += () =>
        {
            if (step == Step.Playing)
                _ = HeadDraw();
        };
    }

    // The chains' popups and the tournament's own, opened by the points, are closed as a player would.
    private void ClosePopups(Popups popups)
    {
        if (CloseAlbumEntry(popups))
            return;
        foreach (var popup in popups.popUps.Where(p => p.GameObject.ActiveInHierarchy && p.id != Popups.LOADING_POPUP_ID))
        {
            if (popup is TournamentPopup or GaePopup && popup.close is { } close && close.IsInteractable())
            {
                Tap(close);
                return;
            }
            // The points event's bar pays its prizes in its claim popup as the turns go.
            if (popup is RewardClaimPopup { claim: { } claim } && claim.IsInteractable())
            {
                Tap(claim);
                return;
            }
        }
    }

    private TournamentPopup? Shown(Popups popups) =>
        popups.popUps.OfType<TournamentPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    // The server ends the slot; the device's countdown then runs out, as it would at the end.
    private async Task EndOnServer()
    {
        try
        {
            if (await boot.EndTournamentAsync(root!.client!.session!.UserId, slot) != true)
            {
                Fail("the server had no run of the slot to end");
                return;
            }
            var timer = slot == TournamentManager.TOURN_A_LIVEOPS ? root.timers?.TournamentATimer : root.timers?.TournamentBTimer;
            timer?.StartTimer(0);
            Next(Step.OpenResult);
        }
        catch (Exception error)
        {
            Fail("the slot could not be ended: " + error.Message);
        }
    }

    private async Task HeadDraw()
    {
        try
        {
            await boot.HeadDrawAsync(root!.client!.session!.UserId, collectable);
        }
        catch (Exception error)
        {
            Fail("the draw could not be headed: " + error.Message);
        }
    }

    private void Tap(Engine.UI.Button button)
    {
        Press(button);
        tapGap = 0.3f;
    }

    private void Next(Step next)
    {
        step = next;
        waited = 0f;
        stepStarted = Environment.TickCount64;
    }

    private void Fail(string problem)
    {
        Failure ??= problem;
        step = Step.Done;
        pointer.PointerHeld = false;
        pointer.Finished = true;
    }
}
