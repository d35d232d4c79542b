namespace Orvane.Platform.Consent;

/// <summary>The consent-management platform: it picks the rules for the player's location and asks the player.</summary>
public interface IConsentPlatform
{
    /// <summary>The ruleset the platform chooses the settings id from; set before initialising.</summary>
    string RulesetId { get; set; }

    /// <summary>True once the platform has initialised in this process.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the initialisation; exactly one of the callbacks is called later, on the main thread.</summary>
    void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError);

    /// <summary>Shows the banner; the callback gets the player's answer once.</summary>
    void ShowFirstLayer(ConsentBannerSettings settings, Action<ConsentInteraction> onDismiss);

    /// <summary>Shows the detailed preferences; the callback gets the player's answer once.</summary>
    void ShowSecondLayer(ConsentBannerSettings settings, Action<ConsentInteraction> onDismiss);
}
