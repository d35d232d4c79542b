namespace Orvane.Vireo;

public sealed partial class Utils
{
    private const double MillisecondsPerSecond = 1000.0;

    /// <summary>Waits a moment, then counts the game scene's steps up by the amount; done once the count has started.</summary>
    public static async Task IncreaseStepsAnimationAsync(long amount, Router router)
    {
        var steps = router.steps ?? throw new InvalidOperationException("the router has no steps counter");
        await router.DelayUnscaled(Counter.STEPS_DELAY / MillisecondsPerSecond);
        steps.IncreaseValue(amount, 1);
    }
}
