namespace Orvane.Platform.Consent;

/// <summary>The consent platform's two screens: the banner and the detailed preferences.</summary>
public enum ConsentLayer
{
    First = 0,
    Second = 1,
}
