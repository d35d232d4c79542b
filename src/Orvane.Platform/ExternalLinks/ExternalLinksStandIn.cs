namespace Orvane.Platform.ExternalLinks;

/// <summary>
/// The phone store's external-links programme on the desktop. Like the phone's plug-in it answers each call later,
/// on a thread of its own, and only the first answer of a call counts; the confirmation is the game's yes/no view.
/// </summary>
public sealed class ExternalLinksStandIn
{
    /// <summary>The start of every external transaction token this stand-in hands out.</summary>
    public const string TokenPrefix = "ext.";

    /// <summary>The error text of a confirmation the player declined.</summary>
    public const string DeclinedError = "Error 1: the player declined the external link";

    private readonly ExternalLinksSettings _settings;
    private readonly IExternalLinkConfirmation _confirmation;
    private bool _connected;

    public ExternalLinksStandIn(ExternalLinksSettings settings, IExternalLinkConfirmation confirmation)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _confirmation = confirmation ?? throw new ArgumentNullException(nameof(confirmation));
    }

    /// <summary>Connections made so far, failed ones included.</summary>
    public int InitializeCalls { get; private set; }

    public Task Initialize()
    {
        InitializeCalls++;
        return Answer<bool>(answer =>
        {
            if (_settings.InitializeError is { } error)
            {
                answer.Fail(error);
                return;
            }
            _connected = true;
            answer.Succeed(true);
        });
    }

    public Task<bool> CheckBillingProgramAvailable() => Answer<bool>(answer =>
    {
        if (_settings.AvailabilityError is { } error)
            answer.Fail(error);
        else
            answer.Succeed(_connected && _settings.Available);
    });

    /// <summary>A fresh token for each purchase.</summary>
    public Task<string> GetExternalTransactionToken() => Answer<string>(answer => answer.Succeed(TokenPrefix + Guid.NewGuid().ToString("N")));

    /// <summary>Asks the player, then answers off the main thread: success when confirmed.</summary>
    public async Task ShowConfirmation(string url, int linkType, int launchMode)
    {
        bool confirmed = await _confirmation.ConfirmAsync(url);
        await Answer<bool>(answer =>
        {
            if (confirmed)
                answer.Succeed(true);
            else
                answer.Fail(DeclinedError);
        });
    }

    public void EndConnection() => _connected = false;

    // The answer comes from the thread pool; like the plug-in's callbacks, only the first answer of a call counts.
    private static Task<T> Answer<T>(Action<Callback<T>> work)
    {
        var callback = new Callback<T>();
        _ = Task.Run(() => work(callback));
        return callback.Task;
    }

    private sealed class Callback<T>
    {
        private readonly TaskCompletionSource<T> _source = new();

        public Task<T> Task => _source.Task;

        public void Succeed(T value) => _source.TrySetResult(value);

        public void Fail(string message) => _source.TrySetException(new InvalidOperationException(message));
    }
}
