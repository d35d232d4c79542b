namespace Orvane.Tessary;

/// <summary>The game scene's parts a turn drives: the loader popup, the steps counter and timer, the coin counter.</summary>
public interface ITurnView
{
    /// <summary>Shows the loader popup while the work runs; a failure of the work is absorbed.</summary>
    Task WithLoader(Func<Task> work);

    void DecreaseStepsInstantly(int amount);

    void StartStepsTimer(int seconds);

    /// <summary>Stops and hides the steps countdown.</summary>
    void StopStepsTimer();

    /// <summary>Counts the coin counter up by the amount in steps of the factor.</summary>
    void IncreaseCoins(long amount, int factor);
}
