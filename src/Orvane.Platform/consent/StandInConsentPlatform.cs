/*
 * Answers consent calls from fixed settings. Initialize either reports the configured error or
 * marks the process flag and delivers a status, both through OnMain. The two layer methods share
 * Show, which opens the presenter's dialog and passes on one answer on whatever thread the
 * presenter reports it.
 */
namespace Orvane.Platform.Consent;

/// <summary>
/// The consent platform on a desktop: its ready status comes from the settings, and its layers are an in-window
/// dialog. Callbacks go back to the caller's main thread when there is one.
/// </summary>
public sealed class StandInConsentPlatform(ConsentStandInSettings settings, IConsentLayerPresenter presenter, ConsentProcessFlag? process = null)
    : IConsentPlatform
{
    /// <summary>The error text of a failed initialisation.</summary>
    public const string InitializeErrorMessage = "The consent platform could not be reached.";

    /// <summary>
    /// Without an argument, instances share the process-wide flag; passing one keeps this
    /// instance's state apart.
    /// </summary>
    private readonly ConsentProcessFlag _process = process ?? ConsentProcessFlag.Process;

    public string RulesetId { get; set; } = "";

    public bool IsInitialized => _process.IsSet;

    public void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        ArgumentNullException.ThrowIfNull(onError);
        if (settings.FailInitialize)
        {
            OnMain(() => onError(InitializeErrorMessage));
            return;
        }
        // Set before the callback is handed over, so IsInitialized already holds when onReady
        // runs; the failure path leaves the flag as it was.
        _process.Set();
        var status = new ConsentReadyStatus(settings.ShouldCollectConsent, settings.SettingsId);
        OnMain(() => onReady(status));
    }

    public void ShowFirstLayer(ConsentBannerSettings bannerSettings, Action<ConsentInteraction> onDismiss) =>
        Show(ConsentLayer.First, settings.FailFirstLayer, bannerSettings, onDismiss);

    public void ShowSecondLayer(ConsentBannerSettings bannerSettings, Action<ConsentInteraction> onDismiss) =>
        Show(ConsentLayer.Second, settings.FailSecondLayer, bannerSettings, onDismiss);

    private void Show(ConsentLayer layer, bool fail, ConsentBannerSettings bannerSettings, Action<ConsentInteraction> onDismiss)
    {
        ArgumentNullException.ThrowIfNull(onDismiss);
        if (fail)
        {
            // Thrown straight to the caller, in which case onDismiss does not run.
            throw new InvalidOperationException($"The consent {layer} layer could not be shown.");
        }
        // Each call has its own captured counter, and the atomic exchange lets just the first
        // choice through, even if two arrive at once.
        int answered = 0;
        presenter.Show(layer, bannerSettings, choice =>
        {
            if (Interlocked.Exchange(ref answered, 1) == 0)
            {
                onDismiss(choice);
            }
        });
    }

    private static void OnMain(Action callback)
    {
        // With no context the callback runs before Initialize returns; otherwise it is queued.
        var main = SynchronizationContext.Current;
        if (main is null)
        {
            callback();
        }
        else
        {
            main.Post(_ => callback(), null);
        }
    }
}
