using Orvane.Platform.Consent;

namespace Orvane.Tessary;

/// <summary>
/// Reads the consent settings and the desktop consent stand-in's answers from the boot's key/value settings; a missing
/// key keeps its default and a bad value throws <see cref="ShellSettingsException"/> naming it.
/// </summary>
public static class ConsentSettingsReader
{
    public const string RulesetIdKey = "consentRulesetId";
    public const string UsaStatesSettingsIdKey = "consentUsaStatesSettingsId";
    public const string EuropeTcfSettingsIdKey = "consentEuropeTcfSettingsId";
    public const string EuropeTcfAndGdprSettingsIdKey = "consentEuropeTcfAndGdprSettingsId";
    public const string RestOfTheWorldSettingsIdKey = "consentRestOfTheWorldSettingsId";
    public const string StandInShouldCollectKey = "consentStandInShouldCollect";
    public const string StandInSettingsIdKey = "consentStandInSettingsId";
    public const string StandInFailInitializeKey = "consentStandInFailInitialize";
    public const string StandInFailFirstLayerKey = "consentStandInFailFirstLayer";
    public const string StandInFailSecondLayerKey = "consentStandInFailSecondLayer";

    /// <summary>The ruleset and its four settings ids.</summary>
    public static ConsentSettings Settings(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // Fallbacks come from a default instance, so the default values are defined only in the
        // record.
        var defaults = new ConsentSettings();
        return new ConsentSettings
        {
            RulesetId = Text(values, RulesetIdKey, defaults.RulesetId),
            UsaStatesSettingsId = Text(values, UsaStatesSettingsIdKey, defaults.UsaStatesSettingsId),
            EuropeTcfSettingsId = Text(values, EuropeTcfSettingsIdKey, defaults.EuropeTcfSettingsId),
            EuropeTcfAndGdprSettingsId = Text(values, EuropeTcfAndGdprSettingsIdKey, defaults.EuropeTcfAndGdprSettingsId),
            RestOfTheWorldSettingsId = Text(values, RestOfTheWorldSettingsIdKey, defaults.RestOfTheWorldSettingsId),
        };
    }

    /// <summary>What the desktop stand-in answers: no banner and the rest of the world unless asked otherwise.</summary>
    public static ConsentStandInSettings StandIn(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var defaults = new ConsentStandInSettings();
        // The settings id is taken exactly as given, even when empty, whereas the flags must
        // parse.
        return new ConsentStandInSettings
        {
            ShouldCollectConsent = Flag(values, StandInShouldCollectKey, defaults.ShouldCollectConsent),
            SettingsId = values.TryGetValue(StandInSettingsIdKey, out var id) ? id : defaults.SettingsId,
            FailInitialize = Flag(values, StandInFailInitializeKey, defaults.FailInitialize),
            FailFirstLayer = Flag(values, StandInFailFirstLayerKey, defaults.FailFirstLayer),
            FailSecondLayer = Flag(values, StandInFailSecondLayerKey, defaults.FailSecondLayer),
        };
    }

    /// <summary>
    /// Absent and blank differ: a missing key gives the fallback, but a present value of only
    /// whitespace throws. Trimming is used only for that test, so " abc " is returned with its
    /// spaces.
    /// </summary>
    private static string Text(IReadOnlyDictionary<string, string> values, string key, string fallback)
    {
        if (!values.TryGetValue(key, out var text))
            return fallback;
        return text.Trim().Length > 0 ? text : throw new ShellSettingsException($"'{key}' must not be empty");
    }

    /// <summary>
    /// A missing key gives the fallback, while a present value must parse. bool.TryParse ignores
    /// case and surrounding whitespace, so "TRUE" and " false " pass, but "1", "yes" and an empty
    /// text throw with the key and the value in the message.
    /// </summary>
    private static bool Flag(IReadOnlyDictionary<string, string> values, string key, bool fallback)
    {
        if (!values.TryGetValue(key, out var text))
            return fallback;
        return bool.TryParse(text, out var flag) ? flag : throw new ShellSettingsException($"'{key}' must be true or false, not '{text}'");
    }
}
