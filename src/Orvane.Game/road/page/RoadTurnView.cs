using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The turn's view on the road page: the scene's loader popup, the steps counter and countdown, the coin counter.</summary>
public sealed class RoadTurnView(Counter steps, Counter coins, Popups? popups, Vireo.Timer? stepsTimer) : ITurnView
{
    /// <summary>How often the loader was asked for.</summary>
    public int LoaderRequests { get; private set; }

    public async Task WithLoader(Func<Task> work)
    {
        LoaderRequests++;
        if (popups is not null)
        {
            await popups.WithLoader(work);
            return;
        }
        try
        {
            await work();
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // The last turn's server work failed; the next turn goes on.
            GameLog.Road.LogWarning("turn work failed: {Reason}", failure.Message);
        }
    }

    public void DecreaseStepsInstantly(int amount) => steps.DecreaseValueInstantly(amount);

    public void StartStepsTimer(int seconds) => stepsTimer?.StartTimer(seconds);

    public void StopStepsTimer() => stepsTimer?.StopTimer(true);

    public void IncreaseCoins(long amount, int factor) => coins.IncreaseValue(amount, factor);
}
