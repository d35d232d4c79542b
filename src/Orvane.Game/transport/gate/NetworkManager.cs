using System.Runtime.ExceptionServices;

namespace Orvane.Pellion;

/// <summary>
/// The gate every backend call passes: at most <see cref="MaxConcurrency"/> calls with a result at once,
/// repeated attempts with back-off, and calls held while the network is gone until the player retries.
/// </summary>
public sealed partial class NetworkManager
{
    public const int MaxConcurrency = 10;

    /// <summary>Repeats after the first attempt.</summary>
    public const int MaxRetries = 3;

    /// <summary>Base of the back-off between attempts, in milliseconds.</summary>
    public const int RetryDelay = 1000;

    private readonly SemaphoreSlim _semaphoreSlim = new(MaxConcurrency, MaxConcurrency);
    private readonly IConnectivityProbe _probe;
    private readonly ITransportClock _clock;
    private readonly Func<Random> _randomFactory;
    private TaskCompletionSource<bool>? waitForNetworkTcs;
    private Task<bool>? _probeInFlight;
    private Task<bool>? _renewalInFlight;

    public NetworkManager(IConnectivityProbe probe, ITransportClock clock, Func<Random>? randomFactory = null)
    {
        _probe = probe;
        _clock = clock;
        _randomFactory = randomFactory ?? (() => new Random());
    }

    /// <summary>Raised when a call is held for the network, and again when a retry finds no network.</summary>
    public event Action? OnNetwrokConnectionUnreachable;

    /// <summary>
    /// Renews the player's session when a call was refused for its token; true when renewed.
    /// Set by the facade; without it such a refusal goes straight to the caller.
    /// </summary>
    public Func<Task<bool>>? RenewSession { get; set; }

    /// <summary>Free call slots, for diagnostics and tests.</summary>
    public int FreeSlots => _semaphoreSlim.CurrentCount;

    /// <summary>
    /// Runs a call with a result through a slot, its attempts, and holds while the network is gone. With an outage
    /// window (milliseconds) an unreachable server is first waited out quietly, once, for that long: the call runs
    /// again as soon as the probe answers, and only an outage longer than that holds it for the player's retry.
    /// </summary>
    public async Task<T> Run<T>(Func<Task<T>> action, int retries = MaxRetries, string name = "", int runAttempts = 0, int outageWindow = 0)
    {
        bool renewed = false;
        int window = outageWindow;
        while (true)
        {
            await _semaphoreSlim.WaitAsync();
            ExceptionDispatchInfo failure;
            try
            {
                return await Retryable(action, retries, RetryDelay, name);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                _semaphoreSlim.Release();
            }

            var f = failure.SourceException;
            if (name.Length > 0)
                SendEvent(name + FailedRunSuffix, f.ToString(), f.Message, runAttempts + 1);
            if (window > 0 && !IsAuthTokenInvalid(f) && await isUnreachable(f))
            {
                int quiet = window;
                window = 0;
                if (await RideOut(quiet))
                {
                    runAttempts++;
                    continue;
                }
            }
            if (!await ShouldRunAgain(f, renewed))
                failure.Throw();
            renewed |= IsAuthTokenInvalid(f);
            runAttempts++;
        }
    }

    /// <summary>Runs a call without a result: no slot, no events, otherwise like <see cref="Run{T}"/>.</summary>
    public async Task Run(Func<Task> action)
    {
        bool renewed = false;
        while (true)
        {
            ExceptionDispatchInfo failure;
            try
            {
                await Retryable(action, MaxRetries, RetryDelay);
                return;
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }

            var f = failure.SourceException;
            if (!await ShouldRunAgain(f, renewed))
                failure.Throw();
            renewed |= IsAuthTokenInvalid(f);
        }
    }

    /// <summary>Starts the action up to retries+1 times while its failures are worth repeating.</summary>
    public async Task<T> Retryable<T>(Func<Task<T>> action, int retries = MaxRetries, int retryDelay = RetryDelay, string name = "")
    {
        var random = _randomFactory();
        int n = 0;
        while (true)
        {
            n++;
            try
            {
                var result = await action();
                if (name.Length > 0)
                    SendEvent(name + SuccessfulAttemptSuffix, retries: n);
                return result;
            }
            catch (Exception f) when (isRetryable(f))
            {
                if (name.Length > 0)
                    SendEvent(name + FailedAttemptSuffix, f.ToString(), f.Message, n);
                // The wait follows the last attempt too, so an exhausted call hands on its failure late.
                await _clock.Delay(Utils.ExpoBackOff(n - 1, random, retryDelay, withJitter: true));
                if (n > retries)
                    throw;
            }
        }
    }

    /// <summary>The same attempt loop for a call without a result; it sends no events.</summary>
    public async Task Retryable(Func<Task> action, int retries = MaxRetries, int retryDelay = RetryDelay)
    {
        await Retryable(async () =>
        {
            await action();
            return true;
        }, retries, retryDelay);
    }

    /// <summary>Checks the network for the connection-lost popup's retry: releases every held call when it is back.</summary>
    public async Task RetryConnections()
    {
        if (!await CheckForInternetConnection())
        {
            OnNetwrokConnectionUnreachable?.Invoke();
            return;
        }
        var held = waitForNetworkTcs;
        waitForNetworkTcs = null;
        held?.TrySetResult(true);
    }

    /// <summary>The one shared wait of every held call.</summary>
    public Task<bool> waitForNetwork()
    {
        waitForNetworkTcs ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return waitForNetworkTcs.Task;
    }

    /// <summary>The connectivity probe; asks made while one runs share its answer.</summary>
    public Task<bool> CheckForInternetConnection()
    {
        if (_probeInFlight is { IsCompleted: false } running)
            return running;
        _probeInFlight = _probe.CheckAsync();
        return _probeInFlight;
    }

    /// <summary>Whether a failed call is run again: after a session renewal, or once the network is back.</summary>
    private async Task<bool> ShouldRunAgain(Exception f, bool renewed)
    {
        if (IsAuthTokenInvalid(f))
            return !renewed && await Renew();
        if (!await isUnreachable(f))
            return false;
        OnNetwrokConnectionUnreachable?.Invoke();
        await waitForNetwork();
        return true;
    }

    // Asks the probe once per back-off step until it answers or the window is spent.
    private async Task<bool> RideOut(int window)
    {
        for (int left = window; left > 0; left -= RetryDelay)
        {
            await _clock.Delay(Math.Min(RetryDelay, left));
            if (await CheckForInternetConnection())
                return true;
        }
        return false;
    }

    private Task<bool> Renew()
    {
        if (RenewSession is null)
            return Task.FromResult(false);
        if (_renewalInFlight is { IsCompleted: false } running)
            return running;
        _renewalInFlight = RenewQuietly(RenewSession);
        return _renewalInFlight;
    }

    private async Task<bool> RenewQuietly(Func<Task<bool>> renew)
    {
        try
        {
            return await renew();
        }
        catch (Exception e)
        {
            SendEvent(RenewalFailedEvent, e.ToString(), e.Message);
            return false;
        }
    }
}
