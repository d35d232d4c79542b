/*
 * Walks the trail as a state machine: Advance acts on the current phase, taps what that phase
 * needs and moves on once the game shows it is ready. Observe finds the booted game and hooks the
 * trail scene's events, from which the spin count and Completed come. Before Returning, the phases
 * record the squares and balances that TrailScenario checks afterwards. Prize popups on the board
 * are claimed before anything else is tapped there, and reaching Done ends the pointer's run.
 */
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>The trail scenario's player: the badge, the entry popup's play, N spins, the gift popups on the way, and back.</summary>
internal sealed class TrailScript : FlowScript<TrailScript.Phase>
{
    internal enum Phase
    {
        Booting,
        TappingBadge,
        Entering,
        OnBoard,
        Spinning,
        Leaving,
        Returning,
        Done,
    }

    private GameManager? root;
    private float boardWait;
    private float pressWait;

    /// <summary>
    /// Serves three waits: the pace given to BoardTurns, the pause before the first spin, and the
    /// quiet time after leaving.
    /// </summary>
    private const float EnterSeconds = 3f;

    private readonly BoardTurns turns = new(EnterSeconds);

    /// <summary>
    /// Needed before the board is reached: Spins is 0 until then, and with 0 the script would leave
    /// without spinning.
    /// </summary>
    public void Setup(int spins) => Spins = spins;

    public int Spins { get; private set; }

    public int SpinsEnded => turns.Ended;

    public bool Completed { get; private set; }

    public GameManager? Root => root;

    public int SquareBefore { get; private set; } = -1;

    public int JoinedSquare { get; private set; } = -1;

    public int SquareAfter { get; private set; } = -1;

    public long TokensBefore { get; private set; }

    public long CoinsBefore { get; private set; }

    /// <summary>
    /// Raised just before the back button is tapped, while the board is still up.
    /// </summary>
    public event Action? OnBoardShown;

    protected override Phase DonePhase => Phase.Done;

    protected override float LimitSeconds => 240f;

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the trail run stopped at {phase} ({Seen})";

    private string Seen => root is null
        ? "before the game started"
        : $"spins {SpinsEnded}/{Spins}, popups open: " + string.Join(" ", OpenPopups().Select(p => p.id));

    /// <summary>
    /// Joins the main screen's popups with those of the trail board's own canvas, which exists only
    /// while the board does.
    /// </summary>
    private IEnumerable<PopUp> OpenPopups() => ShownPopups(root?.router?.popUps, GamePlay?.canvas?.popups);

    private TrailSceneManager? Scene => root?.trailEventsManager?.View?.SceneManager;

    /// <summary>
    /// Null when no trail board is up, which Spin and the Returning phase read as having left it.
    /// </summary>
    private TrailGamePlay? GamePlay => Scene?.GamePlay as TrailGamePlay;

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { gamePlayManager: not null } booted)
            root = booted;
        var scene = Scene;
        // The completion handler is added only when Watch returns true, so Watch decides when a
        // scene gets its handlers.
        if (turns.Watch(scene, ended => scene!.OnTurnEnded += ended))
            scene!.OnTrailCompleted += () => Completed = true;
    }

    /// <summary>
    /// The pattern covers both phases before the closing calls are tried. From Entering on this
    /// returns false, so the trail's own popups are left for Advance to answer.
    /// </summary>
    protected override bool CloseInterruptions() =>
        phase is Phase.Booting or Phase.TappingBadge && (CloseAlbumEntry(GameManager.GetInstance()?.router?.popUps) || CloseStartOffers());

    protected override void Advance()
    {
        if (root is null || root.trailEventsManager is not { } trail)
            return;
        switch (phase)
        {
            case Phase.Booting:
                if (root.router?.trailBadge is { GameObject.ActiveInHierarchy: true } && trail.View is not null && !root.uiEventManager!.blockingObjects.Any())
                    phase = Phase.TappingBadge;
                break;
            case Phase.TappingBadge:
                if (root.router!.trailBadge!.clickButton is { } badge)
                {
                    // Read before the tap, so the report's starting balances come from before the
                    // trail is entered.
                    TokensBefore = root.player!.GetTrailSpinTokens();
                    CoinsBefore = root.player.GetCoins();
                    Tap(badge);
                    phase = Phase.Entering;
                }
                break;
            case Phase.Entering:
                // A trail completed on an earlier run shows its completed popup instead: nothing is left to spin.
                if (OpenPopups().FirstOrDefault(p => p.id == TrailEventsView.COMPLETE_POPUP_ID) is { } done && Named(done, "Action") is { } ok)
                {
                    // Completed lets the scenario accept zero spins. The squares become the last
                    // index, so a length of 30 gives 29, and a missing model gives -1; the
                    // server's square must still match.
                    Completed = true;
                    SquareBefore = JoinedSquare = SquareAfter = trail.Model?.TrailLength - 1 ?? -1;
                    Tap(ok);
                    phase = Phase.Returning;
                    return;
                }
                if (OpenPopups().FirstOrDefault(p => p.id == TrailEventsView.ENTRY_POPUP_ID) is { } entry && Named(entry, "Action") is { } play)
                {
                    Tap(play);
                    phase = Phase.OnBoard;
                }
                break;
            case Phase.OnBoard:
                if (ClaimAny())
                    return;
                // The wait comes last in the condition, so time adds up only in frames where the
                // button takes taps and the model has its game.
                if (GamePlay is { canvas.spinButton.IsInteractable: true } && trail.Model?.TrailMiniGame is { } match && (boardWait += Time.DeltaTime) > EnterSeconds)
                {
                    JoinedSquare = match.CurrentLocation;
                    SquareBefore = GamePlay.CurrentLocation;
                    phase = Phase.Spinning;
                }
                break;
            case Phase.Spinning:
                Spin(trail);
                break;
            case Phase.Leaving:
                if (ClaimAny())
                    return;
                // Waits for a running turn to end, so the square read next is the one the last
                // spin led to.
                if (GamePlay?.canvas?.backButton is { Interactable: true } back && !turns.Running)
                {
                    SquareAfter = trail.Model?.GetCurrentLocation() ?? -1;
                    OnBoardShown?.Invoke();
                    Tap(back);
                    phase = Phase.Returning;
                }
                break;
            case Phase.Returning:
                if (ClaimAny())
                    return;
                // Left and the bank granted: the board is gone and no popup is left.
                if (GamePlay is null && trail.View?.InTrailScene != true && !OpenPopups().Any() && (pressWait += Time.DeltaTime) > EnterSeconds)
                {
                    phase = Phase.Done;
                    pointer.Finished = true;
                }
                break;
        }
    }

    /// <summary>
    /// The order matters: prizes first, then a finished trail, then the spin count, and only then a
    /// press.
    /// </summary>
    private void Spin(TrailEventsManager trail)
    {
        if (ClaimAny())
            return;
        // The grand prize leaves the scene by itself.
        if (Completed && GamePlay is null)
        {
            SquareAfter = trail.Model?.TrailLength - 1 ?? -1;
            phase = Phase.Returning;
            return;
        }
        if (SpinsEnded >= Spins)
        {
            phase = Phase.Leaving;
            return;
        }
        var canvas = GamePlay?.canvas;
        // Called in each frame that gets this far, because it is handed the frame's time along
        // with the turn state and token balance.
        if (!turns.MayPress(Scene?.TurnInProgress == true, root!.player!.GetTrailSpinTokens(), Time.DeltaTime)
            || canvas?.spinButton is not { IsInteractable: true } spin)
            return;
        // Out of tokens: the run stops spinning and leaves.
        if (root!.player!.GetTrailSpinTokens() < (Scene?.Bet.value ?? 1))
        {
            phase = Phase.Leaving;
            return;
        }
        // Given the balance before the tap, while the spin has not yet been charged.
        turns.Pressed(root.player.GetTrailSpinTokens());
        Tap(spin);
    }

    /// <summary>
    /// Looks only at the board's own popups. True means a tap was made, and callers return at once
    /// so that one frame makes no second tap. A popup without an "Action" button gives false and
    /// does not hold the caller back.
    /// </summary>
    private bool ClaimAny()
    {
        if (GamePlay?.canvas?.popups?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { } popup && Named(popup, "Action") is { } claim)
        {
            Tap(claim);
            return true;
        }
        return false;
    }
}
