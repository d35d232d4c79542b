using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The raffle display the trail canvas drives during a turn.</summary>
public abstract class RaffleVisualizer : Behaviour
{
    public abstract Task Render(IReadOnlyList<long> sliceResults, int betValue, List<Dictionary<string, object?>>? dynamicImages);

    public abstract void UpdateResultsOnBetChanged(int newBetValue);

    public abstract void StartRaffle();

    public abstract Task StopRaffle(int spinResult);
}

/// <summary>An asset that groups a raffle display with its spin and bet buttons.</summary>
// The wheels are built with their canvases rather than loaded as this asset, so nothing takes one.
public sealed class RaffleVisualizerHolder : Behaviour
{
    public RaffleVisualizer? raffleVisualizer { get; set; }

    public Button? startRaffleButton { get; set; }

    public Button? betButton { get; set; }
}

/// <summary>
/// The trail's wheel: one number per slice, the slice values times the bet; a spin turns it for at least its minimal
/// time and stops on the first slice showing the server's result (slice 0 when none does).
/// </summary>
public sealed class RouletteWheel : RaffleVisualizer
{
    public const float TOTAL_DEGREES = 360f;
    public const string NoCounters = "RouletteWheel - MUST have at least one counter";
    public const string CountMismatch = "RouletteWheel - count mismatch between sliceResults and sliceCounters";

    public enum StopAnimation
    {
        Regular = 0,
        Slow = 1,
    }

    private readonly List<long> sliceResults = [];
    private DateTime spinStartTime;
    private float degreesPerSlice;
    private Func<double, Task>? wait;
    private Func<DateTime>? now;

    public UIEvent OnEnter { get; } = new();
    public UIEvent OnSpinWheel { get; } = new();
    public UIEvent OnStopWheelRegular { get; } = new();
    public UIEvent OnStopWheelSlow { get; } = new();
    public UIEvent OnWheelStopped { get; } = new();

    /// <summary>The part of the wheel that turns.</summary>
    public Transform? spinableTransform { get; set; }

    public int startingSlice { get; set; }

    /// <summary>Loads the event's pictures onto the wheel.</summary>
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>One number per slice, in slice order; the display counts them up and down.</summary>
    public List<long> sliceCounters { get; set; } = [];

    /// <summary>Labels that show the slice numbers, when the scene draws them.</summary>
    public List<Text> sliceLabels { get; set; } = [];

    public float wheelMinimalSpinDuration { get; set; } = 1.5f;
    public float delayAfterRegularWheelStopAnimation { get; set; } = 0.3f;
    public float delayAfterSlowWheelStopAnimation { get; set; } = 0.6f;
    public float slowStopAnimationProbability { get; set; } = 0.25f;

    public float currentRotation { get; private set; }

    public List<long> currentBetResults { get; private set; } = [];

    public int currentBetValue { get; private set; }

    /// <summary>The counts each counter was last moved by (positive up, negative down).</summary>
    public List<long> LastCountSteps { get; } = [];

    /// <summary>The slice the wheel rests on.</summary>
    public int RestingSlice { get; private set; }

    /// <summary>Waits the given seconds; the scene's clock, a stepped one in tests.</summary>
    public Func<double, Task> Wait
    {
        get => wait ??= seconds => seconds > 0 ? Host.Delay(seconds) : Task.CompletedTask;
        set => wait = value;
    }

    /// <summary>The scene's game time, on which the minimal spin is measured; a stepped one in tests.</summary>
    public Func<DateTime> Now
    {
        get => now ??= () => DateTime.UnixEpoch.AddSeconds(Host.Time.ElapsedAsDouble);
        set => now = value;
    }

    public Random random { get; set; } = new();

    public override async Task Render(IReadOnlyList<long> results, int betValue, List<Dictionary<string, object?>>? dynamicImages)
    {
        if (sliceCounters.Count == 0)
            throw new InvalidOperationException(NoCounters);
        if (sliceCounters.Count != results.Count)
            GameLog.Events.LogWarning(CountMismatch);
        sliceResults.Clear();
        sliceResults.AddRange(results);
        currentBetValue = betValue;
        var images = LoadImages(dynamicImages);
        degreesPerSlice = TOTAL_DEGREES / sliceCounters.Count;
        RotateToSlice(startingSlice);
        currentBetResults = ApplyBetToSliceResults(betValue);
        SetCounterValues(currentBetResults);
        await images;
        OnEnter.Invoke();
    }

    // The event's pictures come from server data: addresses of the asset store, or links the view layer checks before
    // fetching. One that fails keeps the wheel's own look.
    private async Task LoadImages(List<Dictionary<string, object?>>? dynamicImages)
    {
        if (dynamicImageHolder is not { } holder || dynamicImages is null)
            return;
        try
        {
            await holder.CreateAssets(dynamicImages, false, null);
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("RouletteWheel - a picture did not load: {Reason}", e.Message);
        }
    }

    public List<long> ApplyBetToSliceResults(int betValue) => sliceResults.Select(value => value * betValue).ToList();

    public void SetCounterValues(IReadOnlyList<long> counterValues)
    {
        for (int i = 0; i < Math.Min(sliceCounters.Count, counterValues.Count); i++)
            Show(i, counterValues[i]);
    }

    public override void UpdateResultsOnBetChanged(int newBetValue)
    {
        var next = ApplyBetToSliceResults(newBetValue);
        LastCountSteps.Clear();
        for (int i = 0; i < Math.Min(sliceCounters.Count, next.Count); i++)
        {
            long step = currentBetValue < newBetValue ? next[i] - currentBetResults[i] : -(currentBetResults[i] - next[i]);
            LastCountSteps.Add(step);
            Show(i, sliceCounters[i] + step);
        }
        currentBetResults = next;
        currentBetValue = newBetValue;
    }

    private void Show(int slice, long value)
    {
        sliceCounters[slice] = value;
        if (slice < sliceLabels.Count)
            sliceLabels[slice].Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void StartRaffle()
    {
        spinStartTime = Now();
        OnSpinWheel.Invoke();
    }

    public override async Task StopRaffle(int spinResult)
    {
        var stop = GetRandomStopAnimation();
        await RemainingDelay(spinStartTime);
        RotateToResult(spinResult);
        InvokeStopAnimationEvent(stop);
        await Wait(stop == StopAnimation.Slow ? delayAfterSlowWheelStopAnimation : delayAfterRegularWheelStopAnimation);
        OnWheelStopped.Invoke();
    }

    public StopAnimation GetRandomStopAnimation() => random.NextDouble() <= slowStopAnimationProbability ? StopAnimation.Slow : StopAnimation.Regular;

    public Task RemainingDelay(DateTime startedAt) => Wait(Math.Max(0, wheelMinimalSpinDuration - (Now() - startedAt).TotalSeconds));

    /// <summary>The first slice showing the result before the bet; slice 0 when none does.</summary>
    public void RotateToResult(int result)
    {
        int index = sliceResults.FindIndex(value => value == result);
        RotateToSlice(index < 0 || index >= sliceCounters.Count ? 0 : index);
    }

    public void RotateToSlice(int sliceIndex)
    {
        float target = degreesPerSlice * sliceIndex;
        if (spinableTransform is { } wheel)
        {
            var angles = wheel.LocalEulerAngles;
            wheel.LocalEulerAngles = angles with { Z = angles.Z + target - currentRotation };
        }
        currentRotation = target;
        RestingSlice = sliceIndex;
    }

    public void InvokeStopAnimationEvent(StopAnimation stopAnimation)
    {
        if (stopAnimation == StopAnimation.Slow)
            OnStopWheelSlow.Invoke();
        else
            OnStopWheelRegular.Invoke();
    }
}
