using Orvane.Platform.Consent;

namespace Orvane.Tessary;

/// <summary>
/// The deployment's account at the consent platform: the ruleset and its four settings ids, one per region.
/// The defaults are the desktop stand-in's.
/// </summary>
public sealed record ConsentSettings
{
    /// <summary>The stand-in's ruleset id (14 characters, as the platform's are).</summary>
    public const string DefaultRulesetId = "DeskRuleset001";

    /// <summary>The ruleset the platform picks the settings id from.</summary>
    public string RulesetId { get; init; } = DefaultRulesetId;

    /// <summary>The settings id of the US states.</summary>
    public string UsaStatesSettingsId { get; init; } = ConsentStandInSettings.UsaStatesSettingsId;

    /// <summary>The settings id of Europe under TCF.</summary>
    public string EuropeTcfSettingsId { get; init; } = ConsentStandInSettings.EuropeTcfSettingsId;

    /// <summary>The settings id of Europe under TCF and GDPR.</summary>
    public string EuropeTcfAndGdprSettingsId { get; init; } = ConsentStandInSettings.EuropeTcfAndGdprSettingsId;

    /// <summary>The settings id of the rest of the world.</summary>
    public string RestOfTheWorldSettingsId { get; init; } = ConsentStandInSettings.RestOfTheWorldSettingsId;
}
