using System.Globalization;

namespace Orvane.Pellion;

/// <summary>One inbox entry as the views and managers see it: the server record, its read payload and its provider.</summary>
public sealed class InboxData
{
    public const string TRADING_INBOX_TYPE = "trading";
    public const string PARTNERS_INBOX_TYPE = "partnership_request";
    public const string INVITE_INBOX_TYPE = "friendship_request";

    /// <summary>Reads the creation time and the payload; a malformed one throws.</summary>
    public InboxData(InboxPayloadProvider payloadProvider, InboxServerEntry serverData)
    {
        this.payloadProvider = payloadProvider ?? throw new ArgumentNullException(nameof(payloadProvider));
        this.serverData = serverData ?? throw new ArgumentNullException(nameof(serverData));
        createTime = DateTime.ParseExact(serverData.create_timestamp ?? "", Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        payload = payloadProvider.GetPayload(serverData);
    }

    public InboxServerEntry serverData { get; }

    public InboxPayload payload { get; }

    public DateTime createTime { get; }

    public InboxPayloadProvider payloadProvider { get; }

    public string? GetEntryType() => serverData.entry_type;

    public int GetSecondsLeft() => payloadProvider.GetRemainingSeconds(createTime, serverData);

    public void SetIsAvailable(bool flag) => payload.isAvailable = flag;

    public void SetUnlockLevel(int level) => payload.unlockLevel = level;

    /// <summary>The entry as the rows read it: "id", "entry_type", "payload", "seconds_remaining", "is_new" and "avatar".</summary>
    public Dictionary<string, object?> ToDictionary()
    {
        var payloadMap = payload.ToDictionary();
        var map = new Dictionary<string, object?>
        {
            ["id"] = serverData.id,
            ["entry_type"] = serverData.entry_type,
            ["payload"] = payloadMap,
            ["seconds_remaining"] = GetSecondsLeft(),
            ["is_new"] = serverData.is_new,
        };
        if (payloadMap.TryGetValue("avatar_url", out var avatar))
            map["avatar"] = avatar;
        return map;
    }
}
