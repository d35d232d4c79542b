/*
 * Holds the strings that consent code compares or sends, including the table and event names
 * ConsentAnalyticsService writes into its rows, so editing a value changes the data sent. As
 * constants they are copied into dependent assemblies at compile time.
 */
namespace Orvane.Tessary;

/// <summary>Texts shared by the consent classes: interaction names, layer sources and analytics names.</summary>
public static class ConsentConstants
{
    public const string INTERACTION_MANAGED = "managed_preferences";
    public const string INTERACTION_ACCEPT_ALL = "accept_all";
    public const string INTERACTION_DENY_ALL = "deny_all";
    public const string INTERACTION_NO = "no_interaction";
    public const string CONSENT_OPEN_SOURCE_LOGIN = "Login";
    public const string CONSENT_OPEN_SOURCE_SETTINGS = "Settings";
    public const string ANALYTICS_TABLE_NAME = "login";
    public const string ANALYTICS_EVENT_POPUP_OPENED = "cmp_ads_consent_popup_opened";
    public const string ANALYTICS_EVENT_POPUP_INTERACTION = "cmp_ads_consent_popup_clicked";
}
