namespace Orvane.Platform.Consent;

/// <summary>
/// What the desktop consent stand-in answers. By default no collection is needed and the player is in the rest of
/// the world, so a new desktop player sees no banner; the failure switches make initialisation or a layer fail.
/// </summary>
public sealed record ConsentStandInSettings
{
    /// <summary>The stand-in's settings id of the US states.</summary>
    public const string UsaStatesSettingsId = "desk-us-states";

    /// <summary>The stand-in's settings id of Europe under TCF.</summary>
    public const string EuropeTcfSettingsId = "desk-eu-tcf";

    /// <summary>The stand-in's settings id of Europe under TCF and GDPR.</summary>
    public const string EuropeTcfAndGdprSettingsId = "desk-eu-tcf-gdpr";

    /// <summary>The stand-in's settings id of the rest of the world.</summary>
    public const string RestOfTheWorldSettingsId = "desk-world";

    /// <summary>Whether the ready status asks for consent.</summary>
    public bool ShouldCollectConsent { get; init; }

    /// <summary>The settings id the ready status names; none for a status without a ruleset.</summary>
    public string? SettingsId { get; init; } = RestOfTheWorldSettingsId;

    /// <summary>The initialisation reports an error.</summary>
    public bool FailInitialize { get; init; }

    /// <summary>The first layer cannot be shown.</summary>
    public bool FailFirstLayer { get; init; }

    /// <summary>The second layer cannot be shown.</summary>
    public bool FailSecondLayer { get; init; }
}
