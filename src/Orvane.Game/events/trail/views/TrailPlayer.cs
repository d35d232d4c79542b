using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The trail's pawn: regular jumps of a few stones at a time toward a stop, flights for long and mega moves, the
/// landing cues and the win cue on the stone it stops on. A move toward a square without a stone ends there.
/// </summary>
public sealed class TrailPlayer : Behaviour
{
    public enum JumpType
    {
        Regular = 0,
        LastMovement = 1,
        ToGrandPrize = 2,
    }

    /// <summary>How long a jump of so many stones takes.</summary>
    public readonly record struct JumpSettings(int StonesInJump, float Duration);

    public UIEvent OnSceneEntered { get; } = new();
    public UIEvent OnStartRightJump { get; } = new();
    public UIEvent OnStartLeftJump { get; } = new();
    public UIEvent OnStartLand { get; } = new();
    public UIEvent OnStartFinalLanding { get; } = new();
    public UIEvent OnStartMegaMove { get; } = new();
    public UIEvent OnFinishMegaMove { get; } = new();
    public UIEvent OnStartRegularFlight { get; } = new();
    public UIEvent OnFinishRegularFlight { get; } = new();
    public UIEvent OnReceivedDouble { get; } = new();
    public UIEvent OnReceivedMilestone { get; } = new();
    public UIEvent OnReceivedGrandPrize { get; } = new();
    public UIEvent OnStartMovingToGrandPrize { get; } = new();

    public event Action<Vector3>? OnPlayerPositionChanged;

    public float delayAfterDoubleDashWin { get; set; } = 0.3f;
    public int maximumSteppingStonesToJump { get; set; } = 3;
    public float delayBetweenMovements { get; set; } = 0.05f;
    public float triggerLandAnimationAtMovementPercentage { get; set; } = 0.7f;
    public float defaultJumpDuration { get; set; } = 0.35f;
    public List<JumpSettings> jumpSettings { get; set; } = [new(1, 0.25f), new(2, 0.3f), new(3, 0.35f)];
    public int maximumStonesToTravelWithRegularJump { get; set; } = 6;
    public float regularFlightDuration { get; set; } = 0.8f;
    public int minimumStonesToMoveForMega { get; set; } = 4;
    public int stonesToJumpIfMinimumNotMet { get; set; } = 1;
    public float megaFlightDuration { get; set; } = 1.2f;
    public float grandPrizeJumpDuration { get; set; } = 0.6f;

    public int CurrentLocation { get; private set; }

    /// <summary>Where the pawn stands; its transform's position in the scene.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Moves the pawn to a point over a time, reporting the share of the way done; the scene's mover, a stepped one in tests.</summary>
    public Func<Vector3, float, Action<float>, Task> MoveTo { get; set; }

    public Func<double, Task> Wait
    {
        get => wait ??= seconds => seconds > 0 ? Host.Delay(seconds) : Task.CompletedTask;
        set => wait = value;
    }

    /// <summary>Shows the pawn at a point.</summary>
    public Action<Vector3> Show { get; set; } = _ => { };

    private TrailBackGroundTileHolder? tileHolder;
    private SteppingStone? currentSteppingStone;
    private bool startedLanding;
    private Func<double, Task>? wait;

    public TrailPlayer()
    {
        MoveTo = async (target, duration, progress) =>
        {
            await Wait(duration / 2);
            progress(0.5f);
            await Wait(duration / 2);
            progress(1f);
        };
    }

    public void Init(int currentLocation, TrailBackGroundTileHolder holder)
    {
        CurrentLocation = currentLocation;
        tileHolder = holder;
        jumpSettings = [.. jumpSettings.OrderBy(setting => setting.StonesInJump)];
    }

    public void StartSceneEnterSequence()
    {
        OnSceneEntered.Invoke();
        JumpToLocation(CurrentLocation, defaultJumpDuration, JumpType.Regular, null).Forget(Host);
    }

    /// <summary>Jumps toward the stop a few stones at a time; a square without a stone ends the move there.</summary>
    public async Task JumpUpToPrize(TrailPrize prize, int stonesToJump)
    {
        int stones = Math.Max(1, stonesToJump);
        while (CurrentLocation < prize.Location)
        {
            int next = Math.Min(prize.Location, CurrentLocation + stones);
            var type = next == prize.Location ? prize.Type == TrailPrizeType.GrandPrize ? JumpType.ToGrandPrize : JumpType.LastMovement : JumpType.Regular;
            float duration = GetMovementDuration(next - CurrentLocation, type);
            if (!await JumpToLocation(next, duration, type, prize))
                throw new InvalidOperationException($"the trail has no stone on square {next}");
            if (CurrentLocation < prize.Location)
                await Wait(delayBetweenMovements);
        }
    }

    /// <summary>One jump; false without a stone on the square.</summary>
    public async Task<bool> JumpToLocation(int location, float duration, JumpType jumpType, TrailPrize? destinationPrize)
    {
        if (tileHolder?.GetSteppingStoneAtLocation(location) is not { } stone)
            return false;
        var target = stone.TargetPoint with { Y = Position.Y };
        if (currentSteppingStone is { } current)
        {
            current.Release();
            InvokeJumpEvent(jumpType, target);
            startedLanding = false;
            await MoveTo(target, duration, share =>
            {
                if (jumpType == JumpType.ToGrandPrize || startedLanding || share <= triggerLandAnimationAtMovementPercentage)
                    return;
                startedLanding = true;
                (jumpType == JumpType.LastMovement ? OnStartFinalLanding : OnStartLand).Invoke();
            });
            OnPlayerPositionChanged?.Invoke(target);
        }
        Position = target;
        Show(target);
        stone.Land();
        if (jumpType != JumpType.Regular && destinationPrize is not null)
            ActivateWinOnStone(stone, destinationPrize);
        currentSteppingStone = stone;
        CurrentLocation = location;
        return true;
    }

    private void InvokeJumpEvent(JumpType jumpType, Vector3 target)
    {
        if (jumpType == JumpType.ToGrandPrize)
            OnStartMovingToGrandPrize.Invoke();
        else if (target.X > Position.X)
            OnStartRightJump.Invoke();
        else
            OnStartLeftJump.Invoke();
    }

    /// <summary>The duration of the exact setting, else of the largest setting above, else the default.</summary>
    public float GetMovementDuration(int stones, JumpType jumpType)
    {
        if (jumpType == JumpType.ToGrandPrize)
            return grandPrizeJumpDuration;
        float result = defaultJumpDuration;
        foreach (var setting in jumpSettings)
        {
            if (setting.StonesInJump == stones)
                return setting.Duration;
            if (setting.StonesInJump > stones)
                result = setting.Duration;
        }
        return result;
    }

    /// <summary>Flies to the stop, laying tiles on the way; a square without a stone ends the move.</summary>
    public async Task FlyToLocation(TrailPrize destinationPrize, FlightType flightType)
    {
        (flightType == FlightType.Mega ? OnStartMegaMove : OnStartRegularFlight).Invoke();
        currentSteppingStone?.Release();
        var holder = tileHolder ?? throw new InvalidOperationException("the pawn has no board");
        // The board lays tiles ahead as the pawn passes them, until the destination's stone exists.
        for (int guard = 0; holder.GetSteppingStoneAtLocation(destinationPrize.Location) is null && guard < 1000 && !holder.allTilesRendered; guard++)
            holder.RenderNextTile(-1);
        var stone = holder.GetSteppingStoneAtLocation(destinationPrize.Location)
            ?? throw new InvalidOperationException($"the trail has no stone on square {destinationPrize.Location}");
        if (destinationPrize.Type == TrailPrizeType.GrandPrize)
            OnStartMovingToGrandPrize.Invoke();
        else
            (flightType == FlightType.Mega ? OnFinishMegaMove : OnFinishRegularFlight).Invoke();
        var target = stone.TargetPoint with { Y = Position.Y };
        await MoveTo(target, flightType == FlightType.Mega ? megaFlightDuration : regularFlightDuration, _ => { });
        Position = target;
        Show(target);
        OnPlayerPositionChanged?.Invoke(target);
        stone.Land();
        ActivateWinOnStone(stone, destinationPrize);
        currentSteppingStone = stone;
        CurrentLocation = destinationPrize.Location;
    }

    private static void ActivateWinOnStone(SteppingStone stone, TrailPrize prize)
    {
        if (prize.Type == TrailPrizeType.Bundle)
            stone.RenderPrize(prize.Rewards).Forget(stone.Host);
        stone.WinPrize();
    }

    public void ReceiveDouble() => OnReceivedDouble.Invoke();

    public void ReceiveMilestone() => OnReceivedMilestone.Invoke();

    public void ReceiveGrandPrize() => OnReceivedGrandPrize.Invoke();
}
