/*
 * Names the strings the event pipeline depends on, in two groups that must not be mixed. The
 * lower-case names are mostly keys written into outgoing payloads, while the player model names
 * are looked up in the player's account info and statistics. A value read under one name is often
 * sent under another: the "Sessions" statistic leaves as "session_count".
 */
namespace Orvane.Tessary;

/// <summary>The payload keys the analytics pipeline reads or sets.</summary>
internal static class AnalyticsKeys
{
    public const string Table = "table";
    public const string Event = "event";
    public const string ClientTime = "client_time";

    public const string DeviceId = "device_id";
    public const string DeviceDpi = "device_dpi";
    public const string DeviceOs = "device_os";
    public const string Device = "device";
    public const string AppVersion = "app_version";
    public const string CatalogVersion = "catalog_version";

    public const string Platform = "platform";
    public const string SessionElapsedTime = "session_elapsed_time";
    public const string ConnectionType = "connection_type";
    public const string FtueInd = "ftue_ind";
    public const string IsScripted = "is_scripted";
    public const string FbInd = "fb_ind";
    /// <summary>
    /// Sent as "1" only when the player is not logged in through Facebook and the session holds a
    /// non-empty stored player id.
    /// </summary>
    public const string AppleInd = "apple_ind";
    public const string CountryCode = "country_code";
    public const string CityName = "city_name";

    /// <summary>
    /// This key and the next three are added only to events whose table is "login".
    /// </summary>
    public const string AndroidId = "android_id";
    public const string Gaid = "gaid";
    public const string GeneralNotificationsOn = "is_general_notifications_on";
    public const string AttackStealNotificationsOn = "is_attack_steal_notifications_on";

    /// <summary>
    /// Holds the payload's one-based place in the batch, not a unique id.
    /// </summary>
    public const string EventId = "event_id";
    public const string UserId = "user_id";
    public const string Island = "island";
    public const string SessionCount = "session_count";
    public const string DateCreated = "date_created";
    public const string StepCount = "step_count";

    public const string LoginTable = "login";

    public const string Wifi = "wifi";
    public const string Carrier = "carrier";
    public const string FlagOn = "1";
    public const string FlagOff = "0";

    /// <summary>Statistics reported on every event, "0" when the player has none.</summary>
    public static readonly string[] ReportedStatistics = ["steal_count", "attack_count", "joker_count", "friends_joined"];

    // Player model keys.
    public const string AccountIdInfo = "PlayFabId";
    public const string CreatedInfo = "Created";
    /// <summary>
    /// Together with the account id, the creation date and the steps statistic, this must be
    /// present before an event can join the batch.
    /// </summary>
    public const string SessionsStatistic = "Sessions";
    public const string StepsStatistic = "steps";

    /// <summary>The preference holding the stored Apple player id.</summary>
    public const string ApplePlayerIdPreference = "playerID";
}
