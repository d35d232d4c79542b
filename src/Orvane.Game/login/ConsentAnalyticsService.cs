/*
 * Turns the two consent layer events into flat key/value rows and passes them to the delegate
 * given at construction. Both public methods go through Send, which builds a new dictionary per
 * call.
 */
namespace Orvane.Tessary;

/// <summary>The consent layers' analytics events: a layer opened, and the player's answer on it.</summary>
public sealed class ConsentAnalyticsService(Action<Dictionary<string, string?>> sendEvent)
{
    private const string SourceKey = "source";
    private const string ConfigurationIdKey = "configuration_id";
    private const string ActionTakenKey = "action_taken";

    public void SendConsentPopupOpened(string configId, string source) =>
        Send(ConsentConstants.ANALYTICS_EVENT_POPUP_OPENED, SourceKey, source, configId);

    public void SendConsentInteraction(string configId, string interaction) =>
        Send(ConsentConstants.ANALYTICS_EVENT_POPUP_INTERACTION, ActionTakenKey, interaction, configId);

    /// <summary>
    /// The key parameter is the one column that differs between events. An answer "deny_all" for
    /// "abc" gives action_taken = deny_all and configuration_id = abc.
    /// </summary>
    private void Send(string eventName, string key, string value, string configId) =>
        sendEvent(new Dictionary<string, string?>
        {
            ["table"] = ConsentConstants.ANALYTICS_TABLE_NAME,
            ["event"] = eventName,
            [key] = value,
            [ConfigurationIdKey] = configId,
        });
}
