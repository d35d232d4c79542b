using Orvane.Platform.ExternalLinks;

namespace Orvane.Tessary;

/// <summary>
/// The game's side of the store's external-links programme: one shared start, then availability, a token per
/// purchase and the store's confirmation. A failed start forgets the platform, so the next start begins afresh.
/// </summary>
public sealed class GoogleExternalLinksService
{
    public const string NotInitializedMessage = "GoogleExternalLinksService is not initialized";
    public const string EmptyUrlMessage = "URL cannot be null or empty";

    private readonly Func<IGoogleExternalLinksPlatform> _createPlatform;
    private IGoogleExternalLinksPlatform? _platform;
    private Task? _initializationTask;
    private bool _initialized;

    /// <summary>A service over the platforms the factory makes, one per start.</summary>
    public GoogleExternalLinksService(Func<IGoogleExternalLinksPlatform> createPlatform) =>
        _createPlatform = createPlatform ?? throw new ArgumentNullException(nameof(createPlatform));

    public bool IsInitialized => _initialized;

    /// <summary>The desktop's programme: the stand-in behind the platform interface.</summary>
    public static Func<IGoogleExternalLinksPlatform> CreatePlatform(ExternalLinksSettings settings, IExternalLinkConfirmation confirmation) =>
        () => new DesktopPlatform(new ExternalLinksStandIn(settings, confirmation));

    /// <summary>Safe to call again: done when started, shared while a start runs.</summary>
    public async Task Initialize()
    {
        if (_initialized)
            return;
        if (_initializationTask is null)
        {
            _platform = _createPlatform();
            _initializationTask = InitializeInternal(_platform);
        }
        await _initializationTask;
    }

    public Task<bool> IsProgramAvailable() => Started().CheckBillingProgramAvailable();

    public Task<string> GetExternalTransactionToken() => Started().GetExternalTransactionToken();

    public Task ShowConfirmation(string url, ExternalLinkType linkType, ExternalLinkLaunchMode launchMode)
    {
        var platform = Started();
        if (string.IsNullOrEmpty(url))
            throw new ArgumentException(EmptyUrlMessage, nameof(url));
        return platform.ShowConfirmation(url, linkType, launchMode);
    }

    public void Shutdown()
    {
        _platform?.EndConnection();
        _platform = null;
        _initializationTask = null;
        _initialized = false;
    }

    private async Task InitializeInternal(IGoogleExternalLinksPlatform platform)
    {
        try
        {
            await platform.Initialize();
            _initialized = true;
        }
        catch (Exception)
        {
            _initializationTask = null;
            _platform = null;
            throw;
        }
    }

    private IGoogleExternalLinksPlatform Started() =>
        _initialized && _platform is { } platform ? platform : throw new InvalidOperationException(NotInitializedMessage);

    private sealed class DesktopPlatform(ExternalLinksStandIn standIn) : IGoogleExternalLinksPlatform
    {
        public Task Initialize() => standIn.Initialize();

        public Task<bool> CheckBillingProgramAvailable() => standIn.CheckBillingProgramAvailable();

        public Task<string> GetExternalTransactionToken() => standIn.GetExternalTransactionToken();

        public Task ShowConfirmation(string url, ExternalLinkType linkType, ExternalLinkLaunchMode launchMode) =>
            standIn.ShowConfirmation(url, (int)linkType, (int)launchMode);

        public void EndConnection() => standIn.EndConnection();
    }
}
