using Orvane.Engine.Assets;
using Orvane.Pellion;

namespace Orvane.Vireo;

public sealed partial class Utils
{
    /// <summary>Back-off after failure count+1: 1000·2^count ms whatever retryDelay says, plus up to the same again with jitter.</summary>
    public static int GetExpoBackOff(int count, Random random, int retryDelay, bool withJitter)
    {
        // The view layer always counts from its own base, whatever the caller passes.
        int wait = BaseDelayMs * (int)Math.Round(Math.Pow(2, count));
        if (!withJitter)
            return wait;
        return wait + (int)Math.Round(random.NextDouble() * wait, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Runs the action until it succeeds, at most retries+1 times, waiting with back-off after every failure
    /// (the last one too); a failure naming one of <see cref="NO_RETRIES"/> ends it at once.
    /// </summary>
    public Task<T> WithRetry<T>(Func<Task<T>> action, int retries)
    {
        var random = RandomFactory();
        return new RetryLoop(Clock, attempt => GetExpoBackOff(attempt, random, BaseDelayMs, withJitter: true), IsNoRetry,
            static (name, failure, attempt) => SendEvent(name, failure, retry: attempt)).Run(action, retries);
    }

    private static bool IsNoRetry(Exception e)
    {
        // A key the catalogue does not know stays unknown: waiting on it would only hold whatever shows the picture.
        if (e is AssetLoadException { InnerException: null } && e.Message.EndsWith("is registered", StringComparison.Ordinal))
            return true;
        foreach (string phrase in NO_RETRIES)
        {
            if (e.Message.Contains(phrase, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
