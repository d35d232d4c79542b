namespace Orvane.Tessary;

/// <summary>The two notification toggles that "login" events report.</summary>
public interface IAnalyticsNotificationStatus
{
    /// <summary>The general-notifications toggle as a number.</summary>
    int GetGeneralStatus();

    /// <summary>The attack-and-steal-notifications toggle as a number.</summary>
    int GetSocialStatus();
}
