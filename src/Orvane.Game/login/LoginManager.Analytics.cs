/*
 * Builds the payload of a login analytics event and hands it to the sink that the class holds. A
 * static map gives an event name its target table and the kind of extra fields it carries; the
 * public send method starts from a default payload, overlays that route and passes the result to a
 * private delivery step. Delivery awaits the sink and turns its failure into a log line, so
 * callers may await the send or let it run in the background.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

public sealed partial class LoginManager
{
    private const string TableKey = "table";
    private const string EventKey = "event";
    private const string MessageKey = "message";
    private const string QualityTable = "quality";
    private const string FriendsAmountKey = "friends_amount";
    private const string NewAppVersionKey = "new_app_version";
    private const string ActionTakenKey = "action_taken";
    private const string GdprPopupVersionKey = "gdpr_popup_version";

    /// <summary>The extra fields an event carries besides its table.</summary>
    private enum Extra
    {
        None,
        FriendsAmount,
        Action,
        VersionAndAction,
        PopupVersion,
    }

    /// <summary>
    /// Matching is ordinal, so a name must agree in case. A name missing here is still sent, but to
    /// the "quality" table and without its version or action.
    /// </summary>
    private static readonly Dictionary<string, (string Table, Extra Extra)> EventTables = new(StringComparer.Ordinal)
    {
        ["user_created"] = ("user_create", Extra.None),
        ["logged_in_to_facebook"] = ("user_create", Extra.None),
        ["facebook_button_clicked"] = ("user_create", Extra.None),
        ["apple_button_clicked"] = ("user_create", Extra.None),
        ["apple_linked"] = ("user_create", Extra.None),
        ["facebook_linked"] = ("user_create", Extra.FriendsAmount),
        ["facebook_login"] = ("login", Extra.FriendsAmount),
        ["anonymous_login"] = ("login", Extra.None),
        ["apple_login"] = ("login", Extra.None),
        ["reauthenticate_facebook"] = ("login", Extra.None),
        ["guest_clicked"] = ("login", Extra.None),
        ["render_login"] = ("login", Extra.None),
        ["privacy_policy_consent_popup_opened"] = ("login", Extra.None),
        ["privacy_policy_consent_popup_clicked"] = ("login", Extra.Action),
        ["version_update_popup_opened"] = ("login", Extra.VersionAndAction),
        ["version_update_popup_closed"] = ("login", Extra.VersionAndAction),
        ["privacy_policy_accepted"] = ("consents", Extra.PopupVersion),
    };

    /// <summary>Sends one login analytics event, routed to its table with the fields its name asks for.</summary>
    public Task SendEvent(string eventName, string newVersion = "", string action = "", string message = "")
    {
        // The table set here is a default that a route replaces: "guest_clicked" ends up in
        // "login", while an unlisted name stays in "quality".
        var payload = new Dictionary<string, string?> { [TableKey] = QualityTable, [EventKey] = eventName };
        if (!string.IsNullOrEmpty(message))
            payload[MessageKey] = message;
        if (EventTables.TryGetValue(eventName, out var route))
        {
            payload[TableKey] = route.Table;
            // The route decides which arguments are used: "apple_login" called with an action
            // drops it, because its route asks for no extra field.
            switch (route.Extra)
            {
                case Extra.FriendsAmount:
                    // Reads the nullable field and not the Account property, which throws before
                    // the login has started; with no account yet the amount is sent as "0".
                    payload[FriendsAmountKey] = (account?.FriendsCount ?? 0).ToString(CultureInfo.InvariantCulture);
                    break;
                case Extra.Action:
                    payload[ActionTakenKey] = action;
                    break;
                case Extra.VersionAndAction:
                    payload[NewAppVersionKey] = newVersion;
                    payload[ActionTakenKey] = action;
                    break;
                case Extra.PopupVersion:
                    // Here newVersion carries the privacy popup's version, not an application
                    // version, and so goes under its own key.
                    payload[GdprPopupVersionKey] = newVersion;
                    break;
                case Extra.None:
                    break;
            }
        }
        return Deliver(payload);
    }

    // Analytics never fail the login: a refused send is only logged.
    private async Task Deliver(Dictionary<string, string?> payload)
    {
        try
        {
            // The sink is called inside the try, so an exception thrown directly and one from the
            // awaited task are both caught.
            await analytics(payload);
        }
        catch (Exception e)
        {
            Log.LogWarning("login analytics {EventName} not sent: {Reason}", payload[EventKey], e.Message);
        }
    }
}
