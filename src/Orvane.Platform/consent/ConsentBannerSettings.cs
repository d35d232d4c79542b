namespace Orvane.Platform.Consent;

/// <summary>How the consent layers are shown; colours, toggles and links are left to the platform's own.</summary>
public sealed record ConsentBannerSettings
{
    /// <summary>The system back button does nothing while a layer is shown.</summary>
    public bool DisableSystemBackButton { get; init; } = true;

    /// <summary>The layer covers the whole window.</summary>
    public bool FullScreen { get; init; }

    /// <summary>The logo's link; empty for none.</summary>
    public string LogoUrl { get; init; } = "";

    /// <summary>The banner variant; empty for the default one.</summary>
    public string VariantName { get; init; } = "";
}
