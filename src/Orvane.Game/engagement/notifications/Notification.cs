using Nakama;

namespace Orvane.Pellion;

/// <summary>One server notification: its code and its content read into a map.</summary>
public sealed class Notification
{
    public Notification(string id, NotificationId code, Dictionary<string, object?> data, string senderId)
    {
        Id = id;
        Code = code;
        Data = data;
        SenderId = senderId;
    }

    public string Id { get; }

    public NotificationId Code { get; }

    public Dictionary<string, object?> Data { get; }

    /// <summary>Who sent it; empty for the server itself.</summary>
    public string SenderId { get; }

    /// <summary>True when the server itself sent it, not another player.</summary>
    public bool IsFromSystem => SenderId.Length == 0;

    /// <summary>
    /// Reads a notification as the client package delivers it, its content parsed as the JSON it was sent as (only
    /// its string literals unescaped, so a name holding a quote arrives whole); content that is no JSON object fails.
    /// </summary>
    public static Notification Parse(IApiNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var data = string.IsNullOrEmpty(notification.Content) ? [] : GenericJson.ReadMap(notification.Content);
        return new Notification(notification.Id ?? "", (NotificationId)notification.Code, data, notification.SenderId ?? "")
        {
            Persistent = notification.Persistent,
        };
    }

    /// <summary>Whether the server keeps it until deleted; the server's own notices always are.</summary>
    public bool Persistent { get; init; } = true;
}
