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

    /// <summary>Reads a notification as the client package delivers it; content that is no JSON object reads as an empty map.</summary>
    public static Notification From(IApiNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Dictionary<string, object?> data;
        try
        {
            data = string.IsNullOrEmpty(notification.Content) ? [] : GenericJson.ReadMap(notification.Content);
        }
        catch (System.Text.Json.JsonException)
        {
            data = [];
        }
        return new Notification(notification.Id ?? "", (NotificationId)notification.Code, data, notification.SenderId ?? "");
    }
}
