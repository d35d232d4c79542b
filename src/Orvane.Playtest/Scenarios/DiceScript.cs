using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The dice board by taps: the dice badge, the entry popup's play button, the roll button N times (claiming the bar's
/// prizes on the board), the back button, and the banked prizes' popup on the main screen. For the golden run: one
/// roll that ends the regular board, its grand prize, the prizes of the completing visit and the golden board's popup,
/// which leads into the golden board.
/// </summary>
internal sealed class DiceScript : FlowScript<DiceScript.Phase>
{
    internal enum Phase
    {
        Booting,
        TappingBadge,
        Entering,
        OnBoard,
        Rolling,
        Leaving,
        Returning,
        Golden,
        LeavingGolden,
        Done,
    }

    private GameManager? root;
    private int rollsAsked;
    private float boardWait;
    private float pressWait;
    private bool rollTaken;
    private float goldenWait;

    // Seconds of settling the board's entry and a press are given before the next step.
    private const float EnterSeconds = 3f;

    private readonly BoardTurns turns = new(EnterSeconds);

    public void Setup(int rolls, bool golden)
    {
        Rolls = rolls;
        IsGoldenRun = golden;
    }

    public int Rolls { get; private set; }

    public bool IsGoldenRun { get; private set; }

    /// <summary>The pawn's tile when the board was left.</summary>
    public int TileAfter { get; private set; } = -1;

    /// <summary>Raised with the player's id as the badge is tapped, before the board's match is made.</summary>
    public event Action<string>? OnEntering;

    public int RollsEnded => turns.Ended;

    public int Claims { get; private set; }

    public GameManager? Root => root;

    public int TileBefore { get; private set; } = -1;

    public long DiceBefore { get; private set; }

    public int PointsBefore { get; private set; }

    public long CoinsBefore { get; private set; }

    /// <summary>The pawn's tile and the board when the golden board was entered.</summary>
    public int GoldenTile { get; private set; } = -1;

    public bool SawGoldenBoard { get; private set; }

    /// <summary>The coins before and after the completing visit's prizes were granted.</summary>
    public long CoinsBeforeGrandPrize { get; private set; }

    public long CoinsAfterGrandPrize { get; private set; }

    /// <summary>Raised while the board shows its prized tiles, pawn and dice, before leaving.</summary>
    public event Action? OnBoardShown;

    /// <summary>Raised while the golden board shows.</summary>
    public event Action? OnGoldenBoardShown;

    protected override Phase DonePhase => Phase.Done;

    protected override float LimitSeconds => 150f;

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the dice run stopped at {phase} ({Seen})";

    private string Seen => root is null
        ? "before the game started"
        : $"rolls {RollsEnded}/{Rolls}, popups open: " + string.Join(" ", OpenPopups().Select(p => p.id));

    private IEnumerable<PopUp> OpenPopups() => ShownPopups(root?.router?.popUps, GamePlay?.canvas?.popups);

    private DiceGamePlay? GamePlay => root?.diceEventsManager?.View?.SceneManager?.GamePlay;

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { gamePlayManager: not null } booted)
            root = booted;
        var scene = root?.diceEventsManager?.View?.SceneManager;
        turns.Watch(scene, ended => scene!.OnTurnEnded += ended);
    }

    protected override bool CloseInterruptions() =>
        phase is Phase.Booting or Phase.TappingBadge && (CloseAlbumEntry(GameManager.GetInstance()?.router?.popUps) || CloseStartOffers());

    protected override void Advance()
    {
        if (root is null || root.diceEventsManager is not { } dice)
            return;
        switch (phase)
        {
            case Phase.Booting:
                if (root.router?.diceBadge is { GameObject.ActiveInHierarchy: true } && dice.View is not null && !root.uiEventManager!.blockingObjects.Any())
                    phase = Phase.TappingBadge;
                break;
            case Phase.TappingBadge:
                if (root.router!.diceBadge!.clickButton is { } badge)
                {
                    DiceBefore = root.player!.GetDiceSpinTokens();
                    CoinsBefore = root.player.GetCoins();
                    OnEntering?.Invoke(root.client!.session!.UserId);
                    Tap(badge);
                    phase = Phase.Entering;
                }
                break;
            case Phase.Entering:
                if (ClaimAny())
                    return;
                if (OpenPopups().FirstOrDefault(p => p.id == DiceEventsView.ENTRY_POPUP_ID) is { } entry && Named(entry, "Action") is { } play)
                {
                    Tap(play);
                    phase = Phase.OnBoard;
                }
                break;
            case Phase.OnBoard:
                // A first visit's introduction waits for its info popup to be closed.
                if (ClaimAny())
                    return;
                // The board's enter sequence (and a first visit's introduction) runs before the roll button takes presses.
                if (GamePlay is { canvas.spinButton.IsInteractable: true } && dice.Model?.DiceMiniGame is { } match && (boardWait += Time.DeltaTime) > EnterSeconds)
                {
                    TileBefore = match.CurrentLocation;
                    PointsBefore = dice.Model.EventSceneGae.Total;
                    phase = Phase.Rolling;
                }
                break;
            case Phase.Rolling:
                Roll(dice);
                break;
            case Phase.Leaving:
                if (GamePlay?.canvas?.backButton is { Interactable: true } back && !turns.Running)
                {
                    TileAfter = dice.Model?.GetCurrentLocation() ?? -1;
                    OnBoardShown?.Invoke();
                    Tap(back);
                    phase = Phase.Returning;
                }
                break;
            case Phase.Returning:
                Return(dice);
                break;
            case Phase.Golden:
                if (ClaimAny())
                    return;
                // As on the first entry, the golden board's introduction plays before its look is taken.
                if (GamePlay is { canvas: { IsSceneInteractable: true, spinButton.IsInteractable: true } } golden && dice.Model?.DiceMiniGame is { } goldenMatch
                    && (goldenWait += Time.DeltaTime) > EnterSeconds)
                {
                    GoldenTile = goldenMatch.CurrentLocation;
                    SawGoldenBoard = goldenMatch.IsGoldenBoard && golden.gameModeChanger is { IsGoldenBoard: true };
                    OnGoldenBoardShown?.Invoke();
                    Tap(golden.canvas.backButton!);
                    phase = Phase.LeavingGolden;
                }
                break;
            case Phase.LeavingGolden:
                if (ClaimAny())
                    return;
                if (GamePlay is null)
                    Finish();
                // A press the board did not take yet is made again.
                else if (GamePlay.canvas?.backButton is { Interactable: true } again && (pressWait += Time.DeltaTime) > EnterSeconds)
                {
                    pressWait = 0f;
                    Tap(again);
                }
                break;
        }
    }

    /// <summary>Ends the run before its flow: the data folder cannot give what the flow needs.</summary>
    public void Refuse(string problem) => Stop(new InvalidOperationException(problem));

    // The flow is over: a window run closes with it, as a headless one stops stepping.
    private void Finish()
    {
        phase = Phase.Done;
        pointer.Finished = true;
    }

    private void Roll(DiceEventsManager dice)
    {
        if (ClaimAny())
            return;
        var canvas = GamePlay?.canvas;
        if (IsGoldenRun && rollsAsked >= 1 && (rollTaken || dice.View?.SceneManager?.TurnInProgress == true || root!.player!.GetDiceSpinTokens() != turns.TokensAtPress))
        {
            rollTaken = true;
            // The completing roll leaves the board by itself, after its grand prize.
            if (GamePlay is null)
            {
                CoinsBeforeGrandPrize = root!.player!.GetCoins();
                phase = Phase.Returning;
            }
            return;
        }
        if (!IsGoldenRun && RollsEnded >= Rolls)
        {
            phase = Phase.Leaving;
            return;
        }
        if (!turns.MayPress(dice.View?.SceneManager?.TurnInProgress == true, root!.player!.GetDiceSpinTokens(), Time.DeltaTime)
            || canvas?.spinButton is not { IsInteractable: true } roll)
            return;
        turns.Pressed(root.player.GetDiceSpinTokens());
        rollsAsked++;
        Tap(roll);
    }

    private void Return(DiceEventsManager dice)
    {
        if (GamePlay is not null)
            return;
        var popups = root!.router!.popUps!;
        if (OpenPopups().FirstOrDefault(p => p.id == DiceEventsView.GRAND_PRIZE_POPUP_ID) is { } completed && Named(completed, "Action") is { } claimAll)
        {
            CoinsBeforeGrandPrize = root.player!.GetCoins();
            Tap(claimAll);
            Claims++;
            return;
        }
        if (OpenPopups().FirstOrDefault(p => p.id == DiceEventsView.UNLOCK_GB_POPUP_ID) is { } unlocked && Named(unlocked, "Action") is { } enter)
        {
            CoinsAfterGrandPrize = root.player!.GetCoins();
            Tap(enter);
            phase = Phase.Golden;
            return;
        }
        if (OpenPopups().FirstOrDefault(p => p.id == DiceEventsView.PRIZE_POPUP_ID) is { } prize && Named(prize, "Action") is { } claim)
        {
            Tap(claim);
            Claims++;
            return;
        }
        if (!IsGoldenRun && !dice.HasRewardsToGrant && !OpenPopups().Any() && popups.OpenPopupsAmount == 0)
            Finish();
    }

    // The bar's prizes and the grand prize wait in their popups on the board, as they would for a player.
    private bool ClaimAny()
    {
        if (GamePlay?.canvas?.popups?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy
                && p.id is DiceEventsView.PRIZE_POPUP_ID or DiceEventsView.GRAND_PRIZE_POPUP_ID or DiceCanvas.INFO_POPUP_ID) is { } popup
            && Named(popup, "Action") is { } claim)
        {
            Tap(claim);
            Claims++;
            return true;
        }
        return false;
    }
}
