using Orvane.Engine.Imaging;
using Orvane.Platform.Apple;
using Orvane.Platform.Browser;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>What the starting scene's login works with: the platform services and the scene's settings.</summary>
public sealed record StartingSceneServices
{
    /// <summary>The default seconds between a first guest tap and the Facebook reminder.</summary>
    public const float DefaultFacebookReminderDelay = 0.6f;

    public required IFacebookSdk Facebook { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Opens store and support links.</summary>
    public required IBrowser Browser { get; init; }

    /// <summary>Makes the Sign in with Apple manager; none where the platform has no Sign in with Apple.</summary>
    public Func<IAppleAuthManager>? AppleAuthManager { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public Random Random { get; init; } = Random.Shared;

    /// <summary>The platform the game presents itself as.</summary>
    public string PlatformName { get; init; } = LoginManager.ANDROID_PLATFORM;

    public string AppVersion { get; init; } = "";

    /// <summary>Where the login's analytics go.</summary>
    public required Func<Dictionary<string, string?>, Task> Analytics { get; init; }

    /// <summary>Loads the inviting friend's picture from a link; the fallback on failure.</summary>
    public Func<string?, Sprite?, Task<Sprite?>>? LoadSprite { get; init; }

    /// <summary>Where the scene's popup queue loads popups it does not hold (the "loading" popup); none loads nothing.</summary>
    public Vireo.IPopupTemplates? PopupTemplates { get; init; }

    public float FacebookReminderDelay { get; init; } = DefaultFacebookReminderDelay;

    /// <summary>The user's data folder, where the picture the operators chose for the loading screen is cached; none
    /// keeps the built-in background.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The support page the age-gate failure opens.</summary>
    public string SupportAddress { get; init; } = "https://support.thornvale.example/hc/requests/new";

    /// <summary>The support form's field for the player id.</summary>
    public string SupportPlayerIdField { get; init; } = "player_id";

    public string PrivacyPolicyText { get; init; } =
        "We use your data to run the game and improve it. Please accept our privacy policy to keep playing.";

    public string UpdatedPrivacyPolicyText { get; init; } = "Our privacy policy has changed. Please accept the updated policy.";

    public string SelfExclusionText { get; init; } = "You have excluded yourself from play. The game is closed to you for now.";

    public string AgeFailText { get; init; } = "You must be 18 or older to play. Contact support if this is a mistake.";
}
