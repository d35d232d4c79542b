/*
 * Drives a player's taps through one digging event as a state machine that Update moves on frame
 * by frame. It first hooks the booted game's events, then stands by while the TurnScript plays,
 * closing popups that come up and counting landings. After that each phase waits until its control
 * is there to be used, presses it and hands over through Next, and Dig works through Plan once the
 * board is up. Begin has to come first, since Update does nothing without a pointer.
 * FortuneChaseScenario reads the figures kept on the way when it checks and reports the run.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The fortune chase's side of its scenario: counts the turns' landings on the event's collectables, then, once the
/// turns are over, taps the event's badge, the entry popup's play and the board's introduction, and digs by the
/// board's own holes and buttons ("dig", "next", "back") until the player is back on the road.
/// </summary>
internal sealed class FortuneChaseScript : SettledTapScript
{
    /// <summary>
    /// Declaration order matters: Update compares phases with "&lt;" to tell booting from the
    /// phases after the turns.
    /// </summary>
    private enum Phase
    {
        Booting,
        Turns,
        Badge,
        Entry,
        Intro,
        Digging,
        Leaving,
        Done,
    }

    /// <summary>
    /// Tied to the digs the scenario scripts on the server, "loose", "win", "loose", "loose": the
    /// second dig wins, which is what lets "next" follow it, and the third is made on the new
    /// mission. Changing one list means changing the other.
    /// </summary>
    private static readonly string[] Plan = ["dig", "dig", "next", "dig", "back"];
    private const float StepLimitSeconds = 90f;
    private const float RetapSeconds = 8f;
    private const int MaxRetaps = 4;
    /// <summary>
    /// Counted over the whole run and not reset by Next, so going back to the badge cannot loop for
    /// ever.
    /// </summary>
    private int retaps;

    private Phase phase = Phase.Booting;
    /// <summary>
    /// Seconds the present step has been due. It stands still while a press is being released or
    /// wait is running, so settling time does not count against the limits.
    /// </summary>
    private float waited;
    private int step;
    private bool completed;
    private bool shot;
    private TurnScript turns = null!;
    private IPlaytestBoot boot = null!;
    private FortuneChaseEventProperties properties = null!;
    private string collectable = "";

    public GameManager? Root { get; private set; }

    public FortuneChaseEventsManager? Manager { get; private set; }

    public string? Failure { get; private set; }

    /// <summary>
    /// A failed HeadDraw leaves the phases running, so reaching Done is not enough: Failure must be
    /// empty too.
    /// </summary>
    public bool Finished => phase == Phase.Done && Failure is null;

    public int Landings { get; private set; }

    public int PointsBefore { get; private set; }

    public long BalanceBefore { get; private set; }

    public int MissionBefore { get; private set; }

    public int Digs { get; private set; }

    /// <summary>The board state's mission and retries as the player left.</summary>
    public int Level { get; private set; }

    public int Retries { get; private set; }

    public event Action? OnBoardShot;

    /// <summary>
    /// Can be read at any time, even before boot. Badge() dereferences Root, hence the null checks
    /// around it.
    /// </summary>
    public string Stage => $"{phase}, step {step} of {Plan.Length}, scene {Host.SceneManager.ActiveScene.Name}, turns {turns.Played}, digs {Digs}, landings {Landings}, badge {(Root is null ? "-" : Badge() is { } b ? $"{b.GameObject.ActiveInHierarchy}/{b.clickButton?.Interactable} (hidden under {Hidden(b.GameObject)}, destroyed {b.GameObject.IsDestroyed}, router destroyed {Root.router!.GameObject.IsDestroyed}, routers {Host.FindObjectsOfType<Router>().Count()})" : "none")}, view {Manager?.View is not null}, retaps {retaps}, {Board()}, locked {(Root is null ? null : Badge()?.IsLocked)}, auto {Root?.router?.buildButton?.IsAutoPlayOn}"
        + (Root?.router?.popUps is { } popups ? $", popups: {string.Join(", ", popups.openPopups.Select(p => p.id + (p.GameObject.ActiveInHierarchy ? "" : " (hidden)")).DefaultIfEmpty("none"))}" : "");

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot, TurnScript turnScript, FortuneChaseEventProperties eventProperties, string collectableId)
    {
        pointer = backend;
        boot = desktopBoot;
        turns = turnScript;
        properties = eventProperties;
        collectable = collectableId;
    }

    /// <summary>
    /// Looked up afresh at each use, so it follows the board's coming and going; the phases that
    /// need it wait while it is null.
    /// </summary>
    private FortuneChaseView? View => Host.FindObjectOfType<FortuneChaseView>();

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done)
            return;
        // A held press is let go before anything else is looked at, so two taps never overlap.
        if (ReleasePress())
            return;
        // Runs once, as it leaves Booting, so the handlers are added a single time. The event must
        // be active already, or the script stays here until the run's own limit.
        if (phase == Phase.Booting && GameManager.GetInstance() is { gamePlayManager: not null } booted && Events(booted) is { IsEventActive: true } events)
        {
            Root = booted;
            Manager = events;
            // Taken before the turns are played, so the landings' points show up as the difference
            // from the final score.
            PointsBefore = events.Model!.TotalScore;
            booted.gamePlayManager.OnFinishMoving += id =>
            {
                if (id == collectable)
                    Landings++;
            };
            events.OnCompletion += _ => completed = true;
            // Every turn's draw is headed with the collectable, so each landing is one.
            booted.gamePlayManager.OnTurnEnded += () => _ = HeadDraw();
            phase = Phase.Turns;
            return;
        }
        if (phase == Phase.Turns)
        {
            // The album's first-visit popup waits for a tap, as a player gives it.
            if (CloseAlbumEntry(Root!.router?.popUps))
                return;
            // So does the points event's entry popup; its run is no part of this flow.
            if (Root!.router?.popUps?.openPopups.OfType<GaePopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy && !p.id.EndsWith("EntryPopup", StringComparison.Ordinal))
                    is { } points && (points.close ?? points.play) is { Interactable: true } dismiss)
            {
                // The popup may need more than one tap, so they are spaced by the settling time.
                // Until it has gone, the end of the turns is not looked at.
                wait -= Time.DeltaTime;
                if (wait <= 0f)
                {
                    Press(dismiss);
                    wait = SettleSeconds;
                }
                return;
            }
            if (turns.Failure is { } failed)
                Fail("the turns failed: " + failed.Message);
            else if (turns.Done)
                phase = Phase.Badge;
            return;
        }
        // Only Booting is left below Turns here: the game is not ready, and the step limit must
        // not start yet.
        if (phase < Phase.Turns)
            return;
        wait -= Time.DeltaTime;
        if (wait > 0f)
            return;
        waited += Time.DeltaTime;
        if (waited > StepLimitSeconds)
        {
            Fail("the step never came");
            return;
        }
        switch (phase)
        {
            // With no open popups at all the check passes too. The balance is read just before the
            // tap, so it is the one held after the turns and before the first dig.
            case Phase.Badge when Badge() is { clickButton: { Interactable: true } badge } && Root!.router!.popUps!.openPopups.All(p => !p.GameObject.ActiveInHierarchy):
                BalanceBefore = Root.player!.GetCurrency(properties.CurrencyId);
                Press(badge);
                Next(Phase.Entry);
                break;
            case Phase.Entry when Root!.router!.popUps!.openPopups.OfType<GaePopup>().FirstOrDefault(p => p.id.EndsWith("EntryPopup", StringComparison.Ordinal)
                    && p.GameObject.ActiveInHierarchy && p.play is { Interactable: true }) is { play: { } play }:
                Press(play);
                Next(Phase.Intro);
                break;
            // A tap the badge did not take (the road's last move settling under it) is given again.
            case Phase.Entry when waited > RetapSeconds:
                // Four retaps are allowed: with the first tap that makes five, and the fifth wait
                // of 8 seconds without a popup fails the run.
                if (++retaps > MaxRetaps)
                {
                    Fail("the badge never opened the entry popup");
                    break;
                }
                Next(Phase.Badge);
                break;
            case Phase.Intro when View is { fortuneChaseBoardState: { } state } view:
                if (view.GetCanvas.popups?.openPopups.OfType<GuessingInfoPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { } info && Named(info, "Action") is { } go)
                {
                    MissionBefore = state.Level;
                    Press(go);
                    Next(Phase.Digging);
                }
                else if (Holes(view).Any(h => h.isInteractable))
                {
                    // A later entry of the run opens the board at once.
                    MissionBefore = state.Level;
                    Next(Phase.Digging);
                }
                break;
            case Phase.Digging when View is { } view:
                Dig(view);
                break;
            // The scene alone is not enough: the event must have reported completion and nothing
            // may still block the road's input before the run is ended.
            case Phase.Leaving when completed && Host.SceneManager.ActiveScene.Name == TransitionManager.GameSceneId && Root!.uiEventManager!.blockingObjects.Count == 0:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private void Dig(FortuneChaseView view)
    {
        // Closing the introduction leaves waited running, so one that never goes away still ends
        // in the step limit.
        var canvas = view.GetCanvas;
        // The transition's cover may still take the first tap: the introduction is tapped until it has gone.
        if (canvas.popups?.openPopups.OfType<GuessingInfoPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { } info && Named(info, "Action") is { } go)
        {
            Press(go);
            wait = SettleSeconds;
            return;
        }
        // A step whose control is not ready matches no case and is tried again next frame. The
        // index cannot pass the end, as "back" is last and leaves Digging in the same frame.
        switch (Plan[step])
        {
            // Takes the first hole that can still be tapped, in the board's card order. Digs
            // counts the taps given, not their outcome.
            case "dig" when Holes(view).FirstOrDefault(h => h.isInteractable) is { clickButton: { } hole }:
                Press(hole);
                Digs++;
                step++;
                waited = 0f;
                wait = SettleSeconds;
                break;
            case "next" when view.nextLevelButton is { Interactable: true } next && next.GameObject.ActiveInHierarchy:
                Press(next);
                step++;
                waited = 0f;
                wait = SettleSeconds;
                break;
            // An interactable hole shows that the last dig is over and the board is ready again.
            case "back" when canvas.backButton is { Interactable: true } back && Holes(view).Any(h => h.isInteractable):
                // The first pass only raises the event and waits, leaving step alone, so the shot
                // is taken with the board still up. The next pass leaves.
                if (!shot)
                {
                    shot = true;
                    OnBoardShot?.Invoke();
                    wait = SettleSeconds;
                    break;
                }
                // Read before the tap, while the board is still there. Level counts from zero: a
                // value of 1 is reported as mission 2.
                var state = view.fortuneChaseBoardState!;
                (Level, Retries) = (state.Level, state.RetryCount);
                Press(back);
                step++;
                Next(Phase.Leaving);
                break;
        }
    }

    private string Board() => View is not { } view ? "no board" : string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "holes {0}/{1} dug {2}, mission {3}, {4} {5} (view {6}), scene popups {7}, back {8}", Holes(view).Count(), Holes(view).Count(h => h.isInteractable),
        Holes(view).Count(h => h.IsDug), view.BoardGame.levelNumber, properties.CurrencyId, Root?.player?.GetCurrency(properties.CurrencyId),
        view.playerCurrency.GetValueOrDefault(properties.CurrencyId), string.Join("/", view.GetCanvas.popups?.openPopups.Select(p => p.id + (p.GameObject.ActiveInHierarchy ? "" : "-")) ?? []),
        view.GetCanvas.backButton?.Interactable);

    /// <summary>
    /// Its task is discarded by the caller, so errors are caught here and kept in Failure. The
    /// first one stays, and the flow plays on.
    /// </summary>
    private async Task HeadDraw()
    {
        try
        {
            await boot.HeadDrawAsync(Root!.client!.session!.UserId, collectable);
        }
        catch (Exception error)
        {
            Failure ??= "the draw could not be headed: " + error.Message;
        }
    }

    /// <summary>
    /// Walks from the object up through its parents and names the first one switched off, which may
    /// be the object itself.
    /// </summary>
    private static string Hidden(GameObject shown)
    {
        for (var at = shown; at is not null; at = at.Parent)
        {
            if (!at.ActiveSelf)
                return at.Name;
        }
        return "nothing";
    }

    /// <summary>
    /// Empty while the level or its board is not there yet, so callers simply find no hole and
    /// wait.
    /// </summary>
    private static IEnumerable<FortuneChaseChoice> Holes(FortuneChaseView view) =>
        view.BoardGame.currLevel?.currBoard?.Cards.OfType<FortuneChaseChoice>() ?? [];

    /// <summary>
    /// Takes the root as a parameter because it is called before Root is set.
    /// </summary>
    private FortuneChaseEventsManager? Events(GameManager root) =>
        properties.CurrencyId == FortuneChaseEventProperties.ZarevoDidivozezProperties.CurrencyId ? root.zarevoDidivozezEventsManager : root.fortuneChaseEventsManager;

    private TournamentBadge? Badge() => properties.CurrencyId == FortuneChaseEventProperties.ZarevoDidivozezProperties.CurrencyId
        ? Root!.router!.zarevoDidivozezBadge
        : Root!.router!.fortuneChaseBadge;

    /// <summary>
    /// Gives the new phase a full step limit and lets the last tap settle first.
    /// </summary>
    private void Next(Phase next)
    {
        phase = next;
        waited = 0f;
        wait = SettleSeconds;
    }

    private void Fail(string why)
    {
        // Built before the phase changes, so the message names the phase that failed and not Done.
        Failure = $"{why} [{Stage}]";
        phase = Phase.Done;
        pointer.Finished = true;
    }
}
