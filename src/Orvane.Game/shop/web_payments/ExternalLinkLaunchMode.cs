namespace Orvane.Tessary;

/// <summary>Who opens the outside link once the player confirmed it.</summary>
public enum ExternalLinkLaunchMode
{
    GooglePlayWillLaunch = 1,
    CallerWillLaunch = 2,
}
