using System.Runtime.ExceptionServices;

namespace Orvane.Pellion;

/// <summary>
/// The retry loop both utility layers run: attempts until one succeeds, at most retries+1 times, waiting the layer's
/// back-off after a failure; a failure the layer does not retry ends it at once, and once the attempts are spent the
/// last failure is thrown. Both ends are reported as the layer's quality events.
/// </summary>
internal readonly record struct RetryLoop(ITransportClock Clock, Func<int, int> BackOffMs, Func<Exception, bool> EndsAtOnce,
    Action<string, Exception, int> Report)
{
    /// <summary>Which failures the loop takes at all; any other passes straight to the caller, unreported.</summary>
    public Func<Exception, bool> Catches { get; init; } = static _ => true;

    /// <summary>Whether the last attempt's failure is waited on too before it is thrown.</summary>
    public bool WaitsAfterLast { get; init; } = true;

    public async Task<T> Run<T>(Func<Task<T>> action, int retries)
    {
        int attempt = 0;
        ExceptionDispatchInfo? last = null;
        while (true)
        {
            if (attempt > retries && last is not null)
            {
                Report(Utils.RetryableFailedEvent, last.SourceException, attempt);
                last.Throw();
            }
            attempt++;
            try
            {
                return await action();
            }
            catch (Exception e) when (Catches(e) && EndsAtOnce(e))
            {
                Report(Utils.RetryableAbortedEvent, e, attempt);
                throw;
            }
            catch (Exception e) when (Catches(e))
            {
                last = ExceptionDispatchInfo.Capture(e);
            }
            if (WaitsAfterLast || attempt <= retries)
                await Clock.Delay(BackOffMs(attempt - 1));
        }
    }
}
