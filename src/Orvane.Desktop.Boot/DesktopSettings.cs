using System.Collections;
using System.Text.Json;
using Orvane.Platform.Store;
using Orvane.Tessary;

namespace Orvane.Desktop;

/// <summary>
/// The app's settings: a flat key/value JSON file beside the program, overridden by environment variables
/// ("THORNVALE_" and the key, its dots written "__") and then by "--set KEY=VALUE" on the command line.
/// Each setting is read through a typed member here; a feature adds its keys as members.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "THORNVALE_";
    public const string EnvironmentDot = "__";

    public const string ConsentRulesetIdKey = "consent.rulesetId";
    public const string ConsentUsaStatesKey = "consent.usaStatesSettingsId";
    public const string ConsentEuropeTcfKey = "consent.europeTcfSettingsId";
    public const string ConsentEuropeTcfAndGdprKey = "consent.europeTcfAndGdprSettingsId";
    public const string ConsentRestOfTheWorldKey = "consent.restOfTheWorldSettingsId";

    /// <summary>The prefix of the self-exclusion settings, each named after its member ("selfExclusion.GameId").</summary>
    public const string SelfExclusionPrefix = "selfExclusion.";

    /// <summary>The prefix of the settings menu's link and help-desk keys.</summary>
    public const string SupportPrefix = "support.";

    /// <summary>Turns the Sign in with Apple stand-in on; off, the desktop acts as Android, which has none.</summary>
    public const string AppleSignInKey = "signIn.apple";

    public const string StoreFailInitializeKey = PhoneStoreSettings.FailInitializeKey;
    public const string StoreFailNextPurchaseKey = PhoneStoreSettings.FailNextPurchaseKey;
    public const string StoreLeaveNextUnconfirmedKey = PhoneStoreSettings.LeaveNextUnconfirmedKey;
    public const string StoreLoseNextConfirmationKey = PhoneStoreSettings.LoseNextConfirmationKey;
    public const string StoreFailNextValidationKey = PhoneStoreSettings.FailNextValidationKey;
    public const string StorePointsPurchaseKey = PhoneStoreSettings.PointsPurchaseKey;
    public const string StorePointsPurchaseAfterSecondsKey = PhoneStoreSettings.PointsPurchaseAfterSecondsKey;

    /// <summary>The prefix of the web payment's hosts and its store stand-ins, each named after its member ("payments.ServiceHost").</summary>
    public const string PaymentsPrefix = "payments.";
    public const string PaymentsExternalLinksAvailableKey = "payments.externalLinksAvailable";
    public const string PaymentsExternalLinksInitializeErrorKey = "payments.externalLinksInitializeError";
    public const string PaymentsExternalLinksAvailabilityErrorKey = "payments.externalLinksAvailabilityError";
    public const string PaymentsLoseNextAcknowledgementKey = WebPaymentsSettings.LoseNextAcknowledgementKey;

    /// <summary>Whether the share stand-in answers Messenger installed; false by default, so the Messenger invite button hides.</summary>
    public const string ShareMessengerInstalledKey = "share.messengerInstalled";

    /// <summary>Whether the games service's sign-in succeeds; on unless set to false.</summary>
    public const string PlayGamesSignInKey = "playGames.signIn";

    /// <summary>The Android API level the notification stand-ins claim (33 by default) and the permission the player gives.</summary>
    public const string NotificationsApiLevelKey = "notifications.apiLevel";
    public const string NotificationsPermissionGrantedKey = "notifications.permissionGranted";
    public const string NotificationsGrantOnPromptKey = "notifications.grantOnPrompt";

    /// <summary>The behavioural service's application token: a public client id, not a secret.</summary>
    public const string BehaviouralAppTokenKey = "behavioural.appToken";

    private readonly Dictionary<string, string> _values;

    private DesktopSettings(Dictionary<string, string> values) => _values = values;

    /// <summary>Every setting, after the overrides.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The boot's settings: host type, pillar bucket and the host table.</summary>
    public ShellSettings Shell => ShellSettings.FromSettings(_values);

    /// <summary>The consent service's settings ids ("consent.*"); unset ones keep their defaults.</summary>
    public ConsentSettings Consent
    {
        get
        {
            var defaults = new ConsentSettings();
            return defaults with
            {
                RulesetId = Get(ConsentRulesetIdKey) ?? defaults.RulesetId,
                UsaStatesSettingsId = Get(ConsentUsaStatesKey) ?? defaults.UsaStatesSettingsId,
                EuropeTcfSettingsId = Get(ConsentEuropeTcfKey) ?? defaults.EuropeTcfSettingsId,
                EuropeTcfAndGdprSettingsId = Get(ConsentEuropeTcfAndGdprKey) ?? defaults.EuropeTcfAndGdprSettingsId,
                RestOfTheWorldSettingsId = Get(ConsentRestOfTheWorldKey) ?? defaults.RestOfTheWorldSettingsId,
            };
        }
    }

    /// <summary>Where the self-exclusion service and page are ("selfExclusion.*"); null when none is set (the played host serves both).</summary>
    public SelfExclusionSettings? SelfExclusion
    {
        get
        {
            if (!_values.Keys.Any(key => key.StartsWith(SelfExclusionPrefix, StringComparison.Ordinal)))
                return null;
            var defaults = new SelfExclusionSettings();
            return defaults with
            {
                ServiceProdBaseUrl = Get(SelfExclusionPrefix + nameof(SelfExclusionSettings.ServiceProdBaseUrl)) ?? defaults.ServiceProdBaseUrl,
                ServicePreprodBaseUrl = Get(SelfExclusionPrefix + nameof(SelfExclusionSettings.ServicePreprodBaseUrl)) ?? defaults.ServicePreprodBaseUrl,
                PageProdBaseUrl = Get(SelfExclusionPrefix + nameof(SelfExclusionSettings.PageProdBaseUrl)) ?? defaults.PageProdBaseUrl,
                PagePreprodBaseUrl = Get(SelfExclusionPrefix + nameof(SelfExclusionSettings.PagePreprodBaseUrl)) ?? defaults.PagePreprodBaseUrl,
                GameId = Get(SelfExclusionPrefix + nameof(SelfExclusionSettings.GameId)) ?? defaults.GameId,
            };
        }
    }

    /// <summary>The settings menu's link addresses, support mail and help-desk ids ("support.*"), each defaulted when unset.</summary>
    public SupportSettings Support
    {
        get
        {
            var defaults = new SupportSettings();
            string Value(string name, string fallback) => Get(SupportPrefix + name) ?? fallback;
            return new SupportSettings
            {
                TermsAndConditionAddress = Value(nameof(SupportSettings.TermsAndConditionAddress), defaults.TermsAndConditionAddress),
                PrivacyPolicyAddress = Value(nameof(SupportSettings.PrivacyPolicyAddress), defaults.PrivacyPolicyAddress),
                FacebookAddress = Value(nameof(SupportSettings.FacebookAddress), defaults.FacebookAddress),
                InstagramAddress = Value(nameof(SupportSettings.InstagramAddress), defaults.InstagramAddress),
                SupportFormAddress = Value(nameof(SupportSettings.SupportFormAddress), defaults.SupportFormAddress),
                DeletionFormAddress = Value(nameof(SupportSettings.DeletionFormAddress), defaults.DeletionFormAddress),
                HelpCentreAddress = Value(nameof(SupportSettings.HelpCentreAddress), defaults.HelpCentreAddress),
                SupportEmail = Value(nameof(SupportSettings.SupportEmail), defaults.SupportEmail),
                EmailSubject = Value(nameof(SupportSettings.EmailSubject), defaults.EmailSubject),
                EmailContent = Value(nameof(SupportSettings.EmailContent), defaults.EmailContent),
                PlayerIdField = Value(nameof(SupportSettings.PlayerIdField), defaults.PlayerIdField),
                RequestTypeField = Value(nameof(SupportSettings.RequestTypeField), defaults.RequestTypeField),
                DeletionFormId = Value(nameof(SupportSettings.DeletionFormId), defaults.DeletionFormId),
            };
        }
    }

    /// <summary>The share stand-in's settings ("share.*").</summary>
    public Platform.Share.ShareSettings Share => new()
    {
        InstalledApps = Get(ShareMessengerInstalledKey) is { } installed
            && (bool.TryParse(installed, out bool on) ? on : throw new ShellSettingsException($"\"{ShareMessengerInstalledKey}\" must be true or false, not \"{installed}\""))
                ? [InviteManager.MESSENGER_APP_TARGET_ID]
                : [],
    };

    /// <summary>The stand-in phone store's failures on demand ("store.*"); a value that names no reason is an error.</summary>
    public PhoneStoreSettings PhoneStore => new()
    {
        FailInitialize = Reason<InitializationFailureReason>(StoreFailInitializeKey),
        FailNextPurchase = Reason<PurchaseFailureReason>(StoreFailNextPurchaseKey),
        LeaveNextUnconfirmed = Get(StoreLeaveNextUnconfirmedKey) is { } leave
            && (bool.TryParse(leave, out bool on) ? on : throw new ShellSettingsException($"\"{StoreLeaveNextUnconfirmedKey}\" must be true or false, not \"{leave}\"")),
        LoseNextConfirmation = Flag(StoreLoseNextConfirmationKey),
        FailNextValidation = Flag(StoreFailNextValidationKey),
        PointsPurchase = Get(StorePointsPurchaseKey) is { Length: > 0 } points ? points : null,
        PointsPurchaseAfterSeconds = Get(StorePointsPurchaseAfterSecondsKey) is { } after
            ? double.TryParse(after, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double seconds)
                && seconds >= 0 && double.IsFinite(seconds)
                ? seconds
                : throw new ShellSettingsException($"\"{StorePointsPurchaseAfterSecondsKey}\" must be a number of seconds, not \"{after}\"")
            : null,
    };

    /// <summary>
    /// The web payment's hosts and store stand-ins ("payments.*"): unset hosts are the played host; a host that is
    /// not https (unless it is this machine) is an error; an empty "payments.CountryCode" makes the country lookup fail.
    /// </summary>
    public WebPaymentsSettings Payments
    {
        get
        {
            var defaults = new WebPaymentsSettings();
            string? Host(string name, bool pattern = false)
            {
                string key = PaymentsPrefix + name;
                string? value = Get(key);
                return WebPaymentsSettings.CheckHost(key, value, pattern) is { } problem ? throw new ShellSettingsException(problem) : value;
            }
            string? country = Get(PaymentsPrefix + nameof(WebPaymentsSettings.CountryCode)) ?? defaults.CountryCode;
            return new WebPaymentsSettings
            {
                ServiceHost = Host(nameof(WebPaymentsSettings.ServiceHost), pattern: true),
                PageProduction = Host(nameof(WebPaymentsSettings.PageProduction)),
                PageSandbox = Host(nameof(WebPaymentsSettings.PageSandbox)),
                CertificateHost = Host(nameof(WebPaymentsSettings.CertificateHost)),
                CountryCode = string.IsNullOrEmpty(country) ? null : country,
                ExternalLinks = new Platform.ExternalLinks.ExternalLinksSettings
                {
                    Available = Get(PaymentsExternalLinksAvailableKey) is not { } available
                        || (bool.TryParse(available, out bool on) ? on
                            : throw new ShellSettingsException($"\"{PaymentsExternalLinksAvailableKey}\" must be true or false, not \"{available}\"")),
                    InitializeError = Get(PaymentsExternalLinksInitializeErrorKey),
                    AvailabilityError = Get(PaymentsExternalLinksAvailabilityErrorKey),
                },
                LoseNextAcknowledgement = Flag(PaymentsLoseNextAcknowledgementKey),
            };
        }
    }

    /// <summary>Whether the games service signs the player in ("playGames.signIn"); on unless set to false.</summary>
    public bool PlayGamesSignIn => Get(PlayGamesSignInKey) is null || Flag(PlayGamesSignInKey);

    /// <summary>The notification stand-ins' level and permission ("notifications.*"); unset ones keep their defaults.</summary>
    public Platform.Notifications.NotificationPlatformSettings Notifications
    {
        get
        {
            var defaults = new Platform.Notifications.NotificationPlatformSettings();
            return new()
            {
                ApiLevel = Get(NotificationsApiLevelKey) is not { } level ? defaults.ApiLevel
                    : int.TryParse(level, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int parsed) && parsed > 0
                        ? parsed
                        : throw new ShellSettingsException($"\"{NotificationsApiLevelKey}\" must be a positive whole number, not \"{level}\""),
                PermissionGranted = Get(NotificationsPermissionGrantedKey) is null ? defaults.PermissionGranted : Flag(NotificationsPermissionGrantedKey),
                GrantOnPrompt = Get(NotificationsGrantOnPromptKey) is null ? defaults.GrantOnPrompt : Flag(NotificationsGrantOnPromptKey),
            };
        }
    }

    /// <summary>The behavioural service's token ("behavioural.appToken"); empty when unset, which its start refuses.</summary>
    public string BehaviouralAppToken => Get(BehaviouralAppTokenKey) ?? "";

    /// <summary>Whether the Apple stand-in is on ("signIn.apple"); off unless set to true.</summary>
    public bool AppleSignIn => bool.TryParse(Get(AppleSignInKey), out bool on) && on;

    /// <summary>The settings file shipped beside the program.</summary>
    public static string DefaultFile() => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads the file and applies the overrides; a missing or malformed file throws <see cref="ShellSettingsException"/>.</summary>
    public static DesktopSettings Load(string file, IDictionary environment, IEnumerable<KeyValuePair<string, string>> commandLine)
    {
        var values = ReadFile(file);
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) && entry.Value is string value)
                values[name[EnvironmentPrefix.Length..].Replace(EnvironmentDot, ".", StringComparison.Ordinal)] = value;
        }
        foreach (var (key, value) in commandLine)
            values[key] = value;
        return new DesktopSettings(values);
    }

    // Off unless set; a value other than true or false is an error.
    private bool Flag(string key) =>
        Get(key) is { } text && (bool.TryParse(text, out bool on) ? on : throw new ShellSettingsException($"\"{key}\" must be true or false, not \"{text}\""));

    private T? Reason<T>(string key) where T : struct, Enum =>
        Get(key) is not { } text ? null
        : Enum.TryParse<T>(text, ignoreCase: true, out var reason) && Enum.IsDefined(reason) ? reason
        : throw new ShellSettingsException($"\"{key}\" must be one of {string.Join(", ", Enum.GetNames<T>())}, not \"{text}\"");

    /// <summary>A setting's text, or null when it is not set.</summary>
    public string? Get(string key) => _values.GetValueOrDefault(key);

    private static Dictionary<string, string> ReadFile(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ShellSettingsException($"the settings file '{file}' cannot be read: {e.Message}");
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ShellSettingsException($"the settings file '{file}' must hold one JSON object of keys and values");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                    _ => throw new ShellSettingsException($"the setting '{member.Name}' in '{file}' must be a text, a number or true or false"),
                };
            }
        }
        catch (JsonException e)
        {
            throw new ShellSettingsException($"the settings file '{file}' is not valid JSON: {e.Message}");
        }
        return values;
    }
}
