/*
 * Joins the trail's tiles, canvas and pawn into one board that its caller drives through
 * ITrailGamePlay. Render has to come first: it lays out the tiles, fills the canvas and gives the
 * pawn its tile holder, without which the pawn finds no stone to stand on. StartSceneEnterSequence
 * then places the pawn and opens the canvas, and the move methods hand over to the pawn. When a
 * move ends, the pawn reports its position, which may bring in the next tile.
 */
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The trail scene's board root: it renders the tiles and the canvas, places the pawn, relays its moments and lays tiles ahead of it.</summary>
public sealed class TrailGamePlay : Behaviour, ITrailGamePlay
{
    /// <summary>
    /// TrailSceneCues.Hooks finds this by its type and "On" prefix, and looks up its cue as
    /// "TrailGamePlay.OnSceneEntered", so a rename silently drops the cue.
    /// </summary>
    public UIEvent OnSceneEntered { get; } = new();

    public TrailCanvas? canvas { get; set; }

    public TrailBackGroundTileHolder? tileHolder { get; set; }

    public TrailPlayer? player { get; set; }

    public float enterCanvasAfterSceneEntryDelay { get; set; } = 0.2f;
    public float delayBeforeOpeningGiftPopup { get; set; } = 0.3f;
    public float delayAfterGiftPopupClosed { get; set; } = 0.2f;
    public float grandPrizeDelayBeforeOpeningGiftPopup { get; set; } = 0.5f;
    public float grandPrizeDelayAfterGiftPopupClosed { get; set; } = 0.3f;

    /// <summary>Takes the tile assets of the event's addresses and its grand-prize tile's.</summary>
    public Action<IReadOnlyList<string>, string> LoadTiles { get; set; } = (_, _) => { };

    /// <summary>Lays the stones of newly placed tiles in the scene.</summary>
    public Action<TrailBackGroundTile> LayTile { get; set; } = _ => { };

    public ITrailCanvas Canvas => TrailCanvasView;

    /// <summary>
    /// Throws when the canvas is unset, so a badly assembled scene fails with a clear message; code
    /// that must cope with a missing piece reads the nullable property instead.
    /// </summary>
    public TrailCanvas TrailCanvasView => canvas ?? throw new InvalidOperationException("the trail scene has no canvas");

    private TrailPlayer Pawn => player ?? throw new InvalidOperationException("the trail scene has no pawn");

    private TrailBackGroundTileHolder Tiles => tileHolder ?? throw new InvalidOperationException("the trail scene has no tiles");

    /// <summary>
    /// Gives -1 without a pawn, while the pawn settings below throw.
    /// </summary>
    public int CurrentLocation => player?.CurrentLocation ?? -1;
    public int MaximumSteppingStonesToJump => Pawn.maximumSteppingStonesToJump;
    public int MaximumStonesToTravelWithRegularJump => Pawn.maximumStonesToTravelWithRegularJump;
    public int MinimumStonesToMoveForMega => Pawn.minimumStonesToMoveForMega;
    public int StonesToJumpIfMinimumNotMet => Pawn.stonesToJumpIfMinimumNotMet;
    public float DelayAfterDoubleDashWin => Pawn.delayAfterDoubleDashWin;
    public float DelayBeforeOpeningGiftPopup => delayBeforeOpeningGiftPopup;
    public float DelayAfterGiftPopupClosed => delayAfterGiftPopupClosed;
    public float GrandPrizeDelayBeforeOpeningGiftPopup => grandPrizeDelayBeforeOpeningGiftPopup;
    public float GrandPrizeDelayAfterGiftPopupClosed => grandPrizeDelayAfterGiftPopupClosed;

    public async Task Render(TrailViewModel viewModel, Timer? timer, bool isTurnAllowed, int betValue, BetTypes betType, int levelUnlockBets)
    {
        TrailCanvasView.InitButtons();
        LoadTiles(viewModel.TileAddresses, viewModel.GrandPrizeTileAddressable);
        Tiles.Render(viewModel.Milestones, viewModel.PathPattern, viewModel.PatternLength, viewModel.CurrentLocation, viewModel.Length);
        foreach (var tile in Tiles.displayedTiles)
            LayTile(tile);
        await TrailCanvasView.Render(viewModel.DynamicImages, viewModel.TokenCount, viewModel.WheelSliceResults, viewModel.Milestones,
            viewModel.CurrentLocation, timer, isTurnAllowed, betValue, betType, levelUnlockBets);
        // Sets the pawn's square and board but doesn't move it; the enter sequence puts it on the
        // stone.
        Pawn.Init(viewModel.CurrentLocation, Tiles);
        // Render may run again on the same pawn, and removing first keeps one position change from
        // being handled twice.
        Pawn.OnPlayerPositionChanged -= OnPlayerPositionChanged;
        Pawn.OnPlayerPositionChanged += OnPlayerPositionChanged;
    }

    // Tiles follow the pawn: one more is laid each time it passes the tile in view.
    private void OnPlayerPositionChanged(System.Numerics.Vector3 position)
    {
        // Z is the direction of travel here: nothing is laid until the pawn is beyond the far edge
        // of the tile in view.
        if (tileHolder is not { } tiles || position.Z <= tiles.InScreenTileMaxZ())
            return;
        // RenderNextTile may add nothing, so the last tile's start is compared before and after.
        // If it goes from 20 to 40 the new tile is laid; if it stays at 20, laying it again is
        // avoided.
        int before = tiles.displayedTiles.Count == 0 ? -1 : tiles.displayedTiles[^1].startLocation;
        tiles.RenderNextTile(-1);
        if (tiles.displayedTiles.Count > 0 && tiles.displayedTiles[^1].startLocation != before)
            LayTile(tiles.displayedTiles[^1]);
    }

    /// <summary>
    /// Returns before the sequence is over, so callers can't await it.
    /// </summary>
    public void StartSceneEnterSequence(bool firstTimeEnteringEvent) => EnterSequence(firstTimeEnteringEvent).Forget(Host);

    private async Task EnterSequence(bool first)
    {
        try
        {
            OnSceneEntered.Invoke();
            // On first entry the pawn has no stone under it, so it is put straight on its square,
            // with no jump and no position event.
            Pawn.StartSceneEnterSequence();
            if (enterCanvasAfterSceneEntryDelay > 0)
                await Host.Delay(enterCanvasAfterSceneEntryDelay);
            await TrailCanvasView.StartEnterSequence(first);
        }
        catch (Exception e)
        {
            // The canvas locks its controls before waiting, so a failure midway would leave the
            // player stuck; they are unlocked here. The null checks matter because a missing
            // canvas may be the very failure caught.
            GameLog.Events.LogWarning("Error starting TrailGamePlay scene enter sequence: {Reason}", e.Message);
            canvas?.SetSceneInteractable(true);
            canvas?.SetSpinButtonInteractable(true);
        }
    }

    /// <summary>
    /// Ends once the pawn has landed and the stone's win is triggered; throws if the destination
    /// still has no stone after tiles are added.
    /// </summary>
    public Task FlyToLocation(TrailPrize destinationPrize, FlightType flightType) => Pawn.FlyToLocation(destinationPrize, flightType);

    /// <summary>
    /// From square 3 to a prize on 10 with 3 stones a jump, the pawn lands on 6, 9 and 10. A prize
    /// at or behind the pawn completes without a move, and a missing stone throws, leaving the pawn
    /// on its last square.
    /// </summary>
    public Task JumpUpToPrize(TrailPrize prize, int stonesToJump) => Pawn.JumpUpToPrize(prize, stonesToJump);

    /// <summary>
    /// Like the two methods below, only raises the pawn's cue and returns a finished task, so
    /// awaiting it doesn't wait for the cue to play out.
    /// </summary>
    public Task ReceiveDouble()
    {
        Pawn.ReceiveDouble();
        return Task.CompletedTask;
    }

    public Task ReceiveMilestone()
    {
        Pawn.ReceiveMilestone();
        return Task.CompletedTask;
    }

    public Task ReceiveGrandPrize()
    {
        Pawn.ReceiveGrandPrize();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        canvas?.Dispose();
        tileHolder?.Dispose();
        // Reads the nullable property, so a scene without a pawn can still be disposed.
        if (player is not null)
            player.OnPlayerPositionChanged -= OnPlayerPositionChanged;
    }
}
