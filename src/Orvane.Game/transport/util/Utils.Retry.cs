using System.Runtime.ExceptionServices;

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
    internal async Task<T> WithRetry<T>(Func<Task<T>> action, int retries = MaxRetries)
    {
        var random = RandomFactory();
        int attempt = 0;
        Exception? lastFailure = null;
        while (true)
        {
            if (attempt > retries && lastFailure is not null)
            {
                SendEvent(RetryableFailedEvent, lastFailure, retry: attempt);
                ExceptionDispatchInfo.Throw(lastFailure);
            }
            attempt++;
            try
            {
                return await action();
            }
            catch (Exception e) when (IsNoRetry(e))
            {
                SendEvent(RetryableAbortedEvent, e, retry: attempt);
                throw;
            }
            catch (Exception e)
            {
                lastFailure = e;
            }
            await Clock.Delay(ExpoBackOff(attempt - 1, random, BaseDelayMs, withJitter: true));
        }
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
