using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// A reached collectable shown on the scene's counters: coins, gems and stars rise, shields light one by one, steps
/// count up a moment later. Counters the scene lacks are skipped.
/// </summary>
public sealed class CollectableCounterEffects(Behaviour waits, Counter? coins, Counter? gems, Counter? steps, Shields? shields, Counter? stars)
    : ICollectableEffects
{
    private const double StepsDelaySeconds = Counter.STEPS_DELAY / 1000.0;

    /// <summary>The game scene's top panel and steps counter.</summary>
    public static CollectableCounterEffects Of(Router router) =>
        new(router, router.topPanel?.coins, router.topPanel?.gems, router.steps, router.topPanel?.shields, router.topPanel?.stars);

    public void PlayCoins(string collectableName, long amount) => coins?.IncreaseValue(amount);

    public void PlayGems(long amount) => gems?.IncreaseValue(amount);

    public void PlaySteps(long amount)
    {
        if (steps is not null)
            StepsLater(steps, amount).Forget(waits.Host);
    }

    public Task FlyShield(int slot)
    {
        shields?.AnimateShield(true);
        return Task.CompletedTask;
    }

    public Task FlyStars(long flown, long credited)
    {
        stars?.IncreaseValue(credited);
        return Task.CompletedTask;
    }

    private async Task StepsLater(Counter counter, long amount)
    {
        await waits.DelayUnscaled(StepsDelaySeconds);
        counter.IncreaseValue(amount);
    }
}
