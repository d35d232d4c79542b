using Orvane.Vireo;
using System.Globalization;
using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class SocialManager
{
    public const string NotificationsTable = "notifications";
    public const string QualityTable = "quality";
    public const string RobbedEvent = "Steal_notifaction";
    public const string AttackedEvent = "Attacked_notifaction";
    public const string JoinMatchAsyncCompleteEvent = "JoinMatchAsyncComplete";
    public const string FillMatchStartedEvent = "FillMatchStarted";
    public const string FillMatchTaskCompleteEvent = "FillMatchTaskComplete";
    public const string FillMatchErrorEvent = "FillMatchError";
    public const string HandleMatchStateEvent = "HandleMatchState";

    /// <summary>A social game that could not start; it ends as a game without a prize.</summary>
    public const string StartSocialFailedEvent = "StartSocial_failed";

    /// <summary>The revenge list could not be asked afresh as an attack opened; the attack keeps the one it was found with.</summary>
    public const string RevengeListFailedEvent = "RevengeList_failed";

    /// <summary>A terminated match that could not be made again; the game ends with what it has.</summary>
    public const string RecreateMatchFailedEvent = "RecreateMatch_failed";

    /// <summary>A notice that could not be applied.</summary>
    public const string NotificationFailedEvent = "Notification_failed";

    private const int MaxErrorLength = 100;
    private static readonly string[] NotificationKeys = ["name", "avatar", "server_time", "user_id", "opponent_type"];

    // A notice without one of the keys the event copies still did its work; only the event is left out.
    private void SendNotificationEvent(string eventName, Notification notification)
    {
        var data = notification.Data;
        if (!NotificationKeys.All(data.ContainsKey) || !(data.ContainsKey(BlockedKey) || data.ContainsKey(AmountKey)))
            return;
        SendEvent(eventName, NotificationsTable, notification);
    }

    private void SendQualityEvent(string eventName, string socialGameId, string? error = null, string? message = null, string? stateJson = null,
        long? opCode = null) =>
        SendEvent(eventName, QualityTable, null, error, message, socialGameId, stateJson, opCode);

    private void SendEvent(string eventName, string tableName, Notification? notification = null, string? err = null, string? message = null,
        string? socialGameID = null, string? stateJson = null, long? opCode = null)
    {
        var payload = new Dictionary<string, string?> { ["table"] = tableName, ["event"] = eventName };
        if (notification is not null)
        {
            var data = notification.Data;
            foreach (var key in NotificationKeys)
                payload[key] = Text(data.GetValueOrDefault(key));
            if (data.ContainsKey(BlockedKey))
                payload[BlockedKey] = Text(data[BlockedKey]);
            else
                payload[AmountKey] = Text(data.GetValueOrDefault(AmountKey));
            if (data.ContainsKey(ItemIdKey))
                payload[ItemIdKey] = Text(data[ItemIdKey]);
        }
        if (err is not null)
            payload["error"] = Cut(err);
        if (message is not null)
            payload["error_message"] = Cut(message);
        if (socialGameID is not null)
            payload["social_game_id"] = socialGameID;
        if (stateJson is not null)
            payload["state_json"] = stateJson;
        if (opCode is { } code)
            payload["opcode"] = code.ToString(CultureInfo.InvariantCulture);
        parts.SendAnalytics(payload).Forget(parts.Host);
    }

    private static string Cut(string text) => text.Length <= MaxErrorLength ? text : text[..MaxErrorLength];

    private static string? Text(object? value) => value switch
    {
        null => null,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
