using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The pawn of the dice board: it hops forward tile by tile, facing the next tile, and reveals the prize it lands on.</summary>
public sealed class DicePlayer : Behaviour
{
    public const string EnterSequenceFailed = "Error starting DicePlayer scene enter sequence: ";

    private TrailCyclicBoard? boardTrail;
    private DiceSteppingStone? currentSteppingStone;
    private bool startedLanding;

    public UIEvent OnRegularStyle { get; } = new();
    public UIEvent OnGoldenStyle { get; } = new();
    public UIEvent OnLookUpRight { get; } = new();
    public UIEvent OnLookUpLeft { get; } = new();
    public UIEvent OnLookDownRight { get; } = new();
    public UIEvent OnLookDownLeft { get; } = new();
    public UIEvent OnShow { get; } = new();
    public UIEvent OnJump { get; } = new();
    public UIEvent OnLastJump { get; } = new();
    public UIEvent OnStartLand { get; } = new();
    public UIEvent OnShowGoldenIntroduction { get; } = new();
    public UIEvent OnHideGoldenIntroduction { get; } = new();

    public int CurrentLocation { get; private set; }

    /// <summary>Moves the pawn's body.</summary>
    public Movable? movable { get; set; }

    public float delayBeforeShow { get; set; }
    public float delayBeforeGoldenIntroduction { get; set; }
    public float showTooltipDuration { get; set; }
    public float delayBetweenMovements { get; set; }
    public float defaultJumpDuration { get; set; } = 0.25f;

    /// <summary>The fraction of a hop past which the landing starts.</summary>
    public float triggerLandAnimationAtMovementPercentage { get; set; } = 0.7f;

    public Func<float, float> jumpMovementCurve { get; set; } = t => t;

    /// <summary>The pawn's draw order: above the tile it stands on or jumps to.</summary>
    public int sortingOrder { get; private set; }

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    public Task Init(int currentLocation, TrailCyclicBoard boardHolder, List<Dictionary<string, object?>> dynamicImages, bool isGoldenBoard)
    {
        boardTrail = boardHolder;
        CurrentLocation = currentLocation;
        if (isGoldenBoard)
            OnGoldenStyle.Invoke();
        else
            OnRegularStyle.Invoke();
        return Task.CompletedTask;
    }

    public void StartSceneEnterSequence(bool showGoldenIntroduction) => EnterSequence(showGoldenIntroduction).Forget(Host);

    private async Task EnterSequence(bool showGoldenIntroduction)
    {
        try
        {
            await Delay(delayBeforeShow);
            OnShow.Invoke();
            SetInitialLocation(CurrentLocation);
            if (!showGoldenIntroduction)
                return;
            await Delay(delayBeforeGoldenIntroduction);
            OnShowGoldenIntroduction.Invoke();
            await Delay(showTooltipDuration);
            OnHideGoldenIntroduction.Invoke();
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning(EnterSequenceFailed + "{Reason}", e.Message);
        }
    }

    /// <summary>Stands the pawn on the tile of a location, keeping its own height; nothing when there is no such tile.</summary>
    public void SetInitialLocation(int location)
    {
        if (Board.GetSteppingStoneAtLocation(location) is not { } stone)
            return;
        Transform.Position = Standing(stone.TargetPosition.Position);
        currentSteppingStone = stone;
        sortingOrder = stone.GetSortingOrder + 1;
    }

    /// <summary>The whole move of one roll: a hop per step, then the prize's reveal on the tile reached.</summary>
    public async Task JumpUpToPrize(DiceTilePrize? prize, int steps)
    {
        if (currentSteppingStone is { HasPrize: true } leaving)
            leaving.ShowPrizeWithDelay(0f).Forget(Host);
        for (int i = 0; i < steps; i++)
        {
            SetPawnNextRotation();
            int location = Board.UpdatePlayerTileIndex(CurrentLocation + 1);
            sortingOrder = (Board.GetSteppingStoneAtLocation(CurrentLocation + 1)?.GetSortingOrder ?? 0) + 1;
            await JumpToLocation(location, defaultJumpDuration, i == steps - 1);
            await Delay(delayBetweenMovements);
        }
        if (prize is not null && (prize.Rewards is null || prize.Rewards.Count > 0) && Board.GetSteppingStoneAtLocation(CurrentLocation) is { } reached)
        {
            await reached.RenderPrize(prize.Rewards);
            reached.WinPrize();
        }
    }

    /// <summary>One hop onto the tile of a location; none when there is no such tile.</summary>
    public async Task JumpToLocation(int location, float movementDuration, bool isLastJump)
    {
        if (Board.GetSteppingStoneAtLocation(location) is not { } destination)
            return;
        var target = Standing(destination.TargetPosition.Position);
        if (isLastJump)
            OnLastJump.Invoke();
        else
            OnJump.Invoke();
        currentSteppingStone?.Release();
        startedLanding = false;
        float totalDistance = Vector3.Distance(Transform.Position, target);
        if (movable is { } mover)
            await mover.MoveToPositionByDuration(target, movementDuration, jumpMovementCurve, () => JumpUpdateCallback(target, totalDistance));
        else
            JumpUpdateCallback(target, 0f);
        sortingOrder = destination.GetSortingOrder + 1;
        destination.Land();
        Transform.Position = target;
        currentSteppingStone = destination;
        CurrentLocation = location;
    }

    public void JumpUpdateCallback(Vector3 target, float totalDistance)
    {
        if (startedLanding)
            return;
        if (GetJourneyPercentage(target, totalDistance) > triggerLandAnimationAtMovementPercentage)
        {
            startedLanding = true;
            OnStartLand.Invoke();
        }
    }

    public float GetJourneyPercentage(Vector3 target, float totalDistance) =>
        totalDistance <= 0f ? 1f : Math.Clamp(1f - Vector3.Distance(Transform.Position, target) / totalDistance, 0f, 1f);

    /// <summary>Faces the next tile by the tiles' own places on the board's plane; exactly one facing hook.</summary>
    public void SetPawnNextRotation()
    {
        var a = Board.GetSteppingStoneAtLocation(CurrentLocation)?.BoardPosition ?? Vector3.Zero;
        var b = Board.GetSteppingStoneAtLocation(CurrentLocation + 1)?.BoardPosition ?? Vector3.Zero;
        Facing(b.X - a.X, b.Z - a.Z).Invoke();
    }

    /// <summary>The facing hook of a step on the board's plane.</summary>
    public UIEvent Facing(float dx, float dz) => (dx, dz) switch
    {
        ( < 0, > 0) => OnLookUpLeft,
        ( > 0, > 0) => OnLookUpRight,
        ( > 0, < 0) => OnLookDownRight,
        _ => OnLookDownLeft,
    };

    // The board is drawn on the interface's plane: its ground is the screen, the pawn's own height the depth it keeps.
    private Vector3 Standing(Vector3 anchor) => new(anchor.X, anchor.Y, Transform.Position.Z);

    private TrailCyclicBoard Board => boardTrail ?? throw new InvalidOperationException("the pawn has no board yet");
}
