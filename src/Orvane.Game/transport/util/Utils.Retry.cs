namespace Orvane.Pellion;

public sealed partial class Utils
{
    /// <summary>Back-off after failure count+1: retryDelay·2^count ms, plus up to the same again with jitter.</summary>
    public int GetExpoBackOff(int count, Random random, int retryDelay, bool withJitter = false) =>
        ExpoBackOff(count, random, retryDelay, withJitter);

    internal static int ExpoBackOff(int count, Random random, int retryDelay, bool withJitter)
    {
        int wait = retryDelay * (int)Math.Round(Math.Pow(2, count));
        if (!withJitter)
            return wait;
        return wait + (int)Math.Round(random.NextDouble() * wait, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Runs the action until it succeeds, at most retries+1 times, waiting with back-off after every failure
    /// (the last one too); a failure naming one of <see cref="NO_RETRIES"/> ends it at once.
    /// </summary>
    internal Task<T> WithRetry<T>(Func<Task<T>> action, int retries = MaxRetries)
    {
        var random = RandomFactory();
        return new RetryLoop(Clock, attempt => ExpoBackOff(attempt, random, BaseDelayMs, withJitter: true), IsNoRetry,
            static (name, failure, attempt) => SendEvent(name, failure, retry: attempt)).Run(action, retries);
    }

    private bool IsNoRetry(Exception e)
    {
        foreach (string phrase in NO_RETRIES)
        {
            if (e.Message.Contains(phrase, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
