/*
 * Plays a roll in two stages: StartRaffle hides both dice and signals the rolling, and StopRaffle,
 * called once the number of steps is known, picks the faces and reveals the dice one by one. Only
 * the sum is given, so how it splits between the dice is a random, purely visual choice. The speed
 * lives in one field, which UpdateAnimationSpeed pushes to the dice and PlayThrow uses to shorten
 * its last wait.
 */
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The dice area: the dice balance, the rolling while the server answers, and two dice that stop on a pair summing to the steps.</summary>
public sealed class DiceEventRaffleVisualizer : Behaviour
{
    public const int DICE_EDGE_COUNT = 6;
    public const string CountMismatch = "DiceRaffleVisualizer - count mismatch between _edgeVariants and raffleResults";

    /// <summary>
    /// Scratch list reused by FindValidPair, which clears it on each call; it holds nothing of
    /// value between calls.
    /// </summary>
    private readonly List<(int, int)> validPairs = [];
    private float _currentAnimationSpeed = 1f;

    public UIEvent OnEnter { get; } = new();
    public UIEvent OnStartRaffle { get; } = new();
    public UIEvent OnStartThrow { get; } = new();
    public UIEvent OnThrowStopped { get; } = new();

    public DiceView? dice1View { get; set; }
    public DiceView? dice2View { get; set; }
    public Counter? tokensCounter { get; set; }

    public float throwAnimationDuration { get; set; } = 0.6f;
    public float enterSequenceDelay { get; set; }
    public float minDelayBetweenDices { get; set; } = 0.1f;
    public float maxDelayBetweenDices { get; set; } = 0.5f;
    public float autorollAnimationSpeed { get; set; } = 2f;

    public Random random { get; set; } = new();

    /// <summary>The animation speed now: 1, or the auto-roll speed while auto-play is on.</summary>
    public float CurrentAnimationSpeed => _currentAnimationSpeed;

    public Task Render(List<long> raffleResults, List<Dictionary<string, object?>> dynamicImages)
    {
        // A wrong count is only logged and rendering goes on, since the faces thrown come from
        // FindValidPair and not from this list.
        if (raffleResults.Count != DICE_EDGE_COUNT)
            GameLog.Events.LogError(CountMismatch);
        // Rendering drops any auto-roll speed; it returns with the next
        // OnAutoRollStateChanged(true).
        _currentAnimationSpeed = 1f;
        UpdateAnimationSpeed();
        return Task.CompletedTask;
    }

    public void StartEnterSequence() => EnterAfterDelay().Forget(Host);

    private async Task EnterAfterDelay()
    {
        await Delay(enterSequenceDelay);
        OnEnter.Invoke();
    }

    public void SetCounterValue(long counterValue) => tokensCounter?.SetValue(counterValue, 0);

    public void StartRaffle()
    {
        dice1View?.GameObject.SetActive(false);
        dice2View?.GameObject.SetActive(false);
        OnStartRaffle.Invoke();
    }

    /// <summary>Lands the dice on a pair of faces summing to the steps, then throws them one after the other.</summary>
    public async Task StopRaffle(int raffleResult)
    {
        // OnAutoRollStateChanged only stores the speed, so it has to be pushed to the dice here,
        // before they are thrown.
        UpdateAnimationSpeed();
        // Faces are set before OnStartThrow and before either die is shown; an impossible sum
        // throws here, so no throw is signalled for it.
        SetEdgeResult(FindValidPair(raffleResult));
        OnStartThrow.Invoke();
        await PlayThrow();
        OnThrowStopped.Invoke();
    }

    public void OnAutoRollStateChanged(bool value) => _currentAnimationSpeed = value ? autorollAnimationSpeed : 1f;

    public void SetEdgeResult((int, int) edgeIndexes)
    {
        dice1View?.SetEdgeResult(edgeIndexes.Item1);
        dice2View?.SetEdgeResult(edgeIndexes.Item2);
    }

    public async Task PlayThrow()
    {
        // With the default delays, a draw of 0.5 gives 0.1 + 0.5 * 0.4 = 0.3 between the two dice.
        float between = minDelayBetweenDices + (float)random.NextDouble() * (maxDelayBetweenDices - minDelayBetweenDices);
        // Either die may lead, with about even chances; the faces are already set, so the order
        // does not change the result.
        var (first, second) = random.NextDouble() > 0.5 ? (dice1View, dice2View) : (dice2View, dice1View);
        first?.GameObject.SetActive(true);
        first?.PlayThrow();
        await Delay(between);
        second?.GameObject.SetActive(true);
        second?.PlayThrow();
        // Waits out the second die's throw: 0.6 at normal speed, 0.6 / 2 = 0.3 with the default
        // auto-roll speed. The gap between the dice is not scaled.
        await Delay(throwAnimationDuration / _currentAnimationSpeed);
    }

    /// <summary>A pair of faces summing to the steps, drawn uniformly among all such pairs; a sum no pair shows fails.</summary>
    public (int, int) FindValidPair(int raffleResult)
    {
        validPairs.Clear();
        for (int a = 1; a <= DICE_EDGE_COUNT; a++)
        {
            // The first face fixes the second: for 4 steps the pairs are (1,3), (2,2) and (3,1),
            // each drawn one time in three, while 12 leaves only (6,6).
            int b = raffleResult - a;
            if (b is >= 1 and <= DICE_EDGE_COUNT)
                validPairs.Add((a, b));
        }
        // Reached for sums outside 2 to 12, such as 1 or 13.
        if (validPairs.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(raffleResult), raffleResult, "no pair of dice shows this many steps");
        return validPairs[random.Next(validPairs.Count)];
    }

    public void UpdateAnimationSpeed()
    {
        dice1View?.SetAnimationSpeed(_currentAnimationSpeed);
        dice2View?.SetAnimationSpeed(_currentAnimationSpeed);
    }
}
