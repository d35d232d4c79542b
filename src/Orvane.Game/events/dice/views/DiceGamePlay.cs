/*
 * Runs the dice scene from loading to teardown. Render comes first: it loads the board asset
 * alongside the canvas, then ties the pawn to the board, draws the tiles and sets the look.
 * StartSceneEnterSequence then plays the timed entry in the background, using the board and pawn
 * that Render prepared. Later rolls go through Jump and prize changes through UpdatePrizes. The
 * loaded asset handle and the first-roll subscription are held here and must be let go on
 * teardown.
 */
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The root view of the dice board scene: it places the event's board asset, renders the canvas, the board and the pawn,
/// switches the regular or golden look, runs the enter sequence with the golden introduction and the first-time flow,
/// and moves the pawn for a roll.
/// </summary>
public sealed class DiceGamePlay : Behaviour
{
    public const string AT_CURRENCY_ID = "AT";
    public const string EnterSequenceFailed = "Error starting DiceGamePlay scene enter sequence: ";

    private AssetHandle<GameObject>? trailBoardLoader;
    /// <summary>
    /// True while OnRollClicked is attached to the canvas by the first-time flow; it lets the
    /// teardown paths and the click itself all call StopListeningToFirstRoll without harm.
    /// </summary>
    private bool listensToFirstRoll;

    public UIEvent OnSceneEntered { get; } = new();
    public UIEvent OnFtueScoreApply { get; } = new();
    public UIEvent OnFtueScoreApplied { get; } = new();
    public UIEvent OnFtueComplete { get; } = new();
    public UIEvent OnGoldIntroductionStart { get; } = new();

    public DicePlayer? player { get; set; }
    public DiceCanvas? canvas { get; set; }
    public DiceGameModeChanger? gameModeChanger { get; set; }
    public PrizeGranter? prizeGranter { get; set; }

    /// <summary>Where the board asset is looked up: by address only, never as a file.</summary>
    public AssetRegistry? assets { get; set; }

    public GameObject? trailBoardInitObject { get; set; }

    public TrailCyclicBoard? boardTrail { get; private set; }

    public float enterCanvasAfterSceneEntryDelay { get; set; }
    public float ftueScoreApplyDelay { get; set; }
    public float ftueAfterScoreApplyDelay { get; set; }
    public float goldIntroductionDelay { get; set; }
    public float goldIntroductionDuration { get; set; }
    public float delayBeforeOpeningGiftPopup { get; set; }
    public float delayAfterGiftPopupClosed { get; set; }

    /// <summary>
    /// Rendering and the entry steps go through this property and fail with a clear message when no
    /// canvas is set. Teardown and the error recovery use the nullable canvas instead, so a missing
    /// one does not raise a second exception there.
    /// </summary>
    public DiceCanvas Canvas => canvas ?? throw new InvalidOperationException("the dice scene has no canvas");

    public async Task Render(DiceViewModel viewModel, Timer? timer, bool isTurnAllowed, int betValue, BetTypes betType, int levelUnlockBets)
    {
        Canvas.InitButtons();
        await Task.WhenAll(
            LoadTrailBoard(viewModel.TrailBoardAddress),
            Canvas.Render(viewModel.EventCurrencies, viewModel.DynamicImages, viewModel.GaeData, viewModel.MissionItems, viewModel.GaeGrandPrize,
                viewModel.TokenCount, viewModel.IsGoldenBoard, timer, isTurnAllowed, betValue, betType, levelUnlockBets),
            UpdateDynamicParticles(viewModel));
        // Checked only after the awaits, because LoadTrailBoard is what fills boardTrail; it stays
        // null when the loaded object carries no TrailCyclicBoard.
        var board = boardTrail ?? throw new InvalidOperationException($"the board '{viewModel.TrailBoardAddress}' holds no dice board");
        var pawn = player ?? throw new InvalidOperationException("the dice scene has no pawn");
        // The pawn receives the board here, and it throws on any later move or entry if it has
        // none, so this must precede StartSceneEnterSequence and Jump.
        await pawn.Init(viewModel.CurrentLocation, board, viewModel.DynamicImages, viewModel.IsGoldenBoard);
        board.Initialize(viewModel.CurrentLocation, goldIntroductionDuration);
        board.Render(viewModel.PathPattern, viewModel.TrailLength, viewModel.IsGoldenBoard, false);
        gameModeChanger?.ChangeGameMode(viewModel.IsGoldenBoard);
    }

    /// <summary>Places the board registered under the address; an address the registry does not know fails, naming it.</summary>
    public async Task LoadTrailBoard(string trailBoardPrefabAddress)
    {
        var registry = assets ?? throw new InvalidOperationException("the dice scene has no asset registry");
        if (string.IsNullOrEmpty(trailBoardPrefabAddress) || !registry.Catalogue.IsAddress(trailBoardPrefabAddress))
            throw new InvalidOperationException($"no dice board is registered under the address '{trailBoardPrefabAddress}'");
        // Releases the handle of an earlier board before the field is overwritten; afterwards
        // nothing would refer to it and it could not be released.
        trailBoardLoader?.Release();
        trailBoardLoader = registry.InstantiateAsync(trailBoardPrefabAddress, trailBoardInitObject ?? GameObject);
        await trailBoardLoader.Completion;
        boardTrail = trailBoardLoader.Result?.GetComponent<TrailCyclicBoard>();
    }

    public Task UpdateDynamicParticles(DiceViewModel viewModel) => Task.CompletedTask;

    /// <summary>
    /// Returns at once while the sequence runs on. Callers cannot await it, and failures are
    /// handled inside EnterSequence rather than reaching them.
    /// </summary>
    public void StartSceneEnterSequence(bool showFtueFlow, bool showGoldenIntroduction, long tokensCount) =>
        EnterSequence(showFtueFlow, showGoldenIntroduction, tokensCount).Forget(Host);

    private async Task EnterSequence(bool showFtueFlow, bool showGoldenIntroduction, long tokensCount)
    {
        try
        {
            // Runs before OnSceneEntered and the delays, so the counter already reads zero and the
            // first roll is already listened for when the scene appears.
            PrepareFtueIfNeed(showFtueFlow);
            OnSceneEntered.Invoke();
            if (showGoldenIntroduction)
            {
                await Delay(goldIntroductionDelay);
                OnGoldIntroductionStart.Invoke();
            }
            // Neither the board nor the pawn is awaited, so the canvas delay below counts from the
            // moment both start. With a golden introduction, both start only after
            // goldIntroductionDelay.
            boardTrail?.StartEnterSequence(showGoldenIntroduction);
            player?.StartSceneEnterSequence(showGoldenIntroduction);
            await Delay(enterCanvasAfterSceneEntryDelay);
            await Canvas.StartEnterSequence(showFtueFlow, showGoldenIntroduction);
            if (showFtueFlow)
                await ShowFtueIfNeed(tokensCount);
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning(EnterSequenceFailed + "{Reason}", e.Message);
            // A sequence that failed half-way must not leave the board locked.
            canvas?.SetSceneInteractable(true);
            canvas?.SetSpinButtonInteractable(true);
        }
    }

    public void PrepareFtueIfNeed(bool showIntroductionFlow)
    {
        if (!showIntroductionFlow)
            return;
        // Subscribed for one roll only: the handler detaches itself before it reports the
        // first-time flow complete.
        Canvas.OnRollClicked += OnRollClicked;
        listensToFirstRoll = true;
        Canvas.SetCounterValue(0);
    }

    /// <summary>
    /// Locks the scene and the spin button, waits, raises the counter from the zero set by
    /// PrepareFtueIfNeed to the real token count, and after a second wait hands back the spin
    /// button. The flow then ends when the player rolls, through OnRollClicked.
    /// </summary>
    public async Task ShowFtueIfNeed(long tokensCount)
    {
        Canvas.SetSceneInteractable(false);
        Canvas.SetSpinButtonInteractable(false);
        await Delay(ftueScoreApplyDelay);
        Canvas.SetCounterValue(tokensCount);
        OnFtueScoreApply.Invoke();
        await Delay(ftueAfterScoreApplyDelay);
        OnFtueScoreApplied.Invoke();
        Canvas.SetSpinButtonInteractable(true);
    }

    public void OnRollClicked()
    {
        StopListeningToFirstRoll();
        OnFtueComplete.Invoke();
    }

    public Task Jump(DiceTilePrize? prize, int steps) =>
        (player ?? throw new InvalidOperationException("the dice scene has no pawn")).JumpUpToPrize(prize, steps);

    /// <summary>
    /// Redraws the tiles from new data on the board already placed; does nothing while no board is
    /// loaded.
    /// </summary>
    public void UpdatePrizes(DiceUpdateViewModel viewModel, bool isGoldenBoard, bool withEffect) =>
        boardTrail?.Render(viewModel.PathPattern, viewModel.TrailLength, isGoldenBoard, withEffect);

    public void Dispose()
    {
        canvas?.Dispose();
        StopListeningToFirstRoll();
        // The handle is cleared after release, so when OnDestroy runs after Dispose it finds null
        // and does not release the same handle twice.
        trailBoardLoader?.Release();
        trailBoardLoader = null;
    }

    public void Destroy()
    {
        boardTrail = null;
        canvas?.Dispose();
    }

    protected override void OnDestroy()
    {
        StopListeningToFirstRoll();
        trailBoardLoader?.Release();
        trailBoardLoader = null;
    }

    /// <summary>
    /// Detaches only if the flag says the handler was attached, then clears the flag, which makes
    /// repeated calls harmless.
    /// </summary>
    private void StopListeningToFirstRoll()
    {
        if (listensToFirstRoll && canvas is not null)
            canvas.OnRollClicked -= OnRollClicked;
        listensToFirstRoll = false;
    }
}
