using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// Reads "partnership_request" inbox entries: the sender's last-active text from the friends list, and the time left
/// until the partners event ends.
/// </summary>
public sealed class PartnersInboxPayloadProvider(Player? player, Func<DateTime>? utcNow = null) : InboxPayloadProvider(utcNow)
{
    public const string NOT_FRIENDS_PREFIX = "user is not friends with partner sender: ";

    private Partners? partners;

    /// <summary>The running event; set at each activation.</summary>
    public void Init(Partners? partners) => this.partners = partners;

    /// <summary>
    /// The payload with the sender's last-active text. A request from a player who is no friend (any more) cannot be
    /// shown: it fails as unreadable, so the inbox leaves that entry out and reports it instead of failing the list.
    /// </summary>
    public override InboxPayload GetPayload(InboxServerEntry serverData)
    {
        var payload = FullJson.Read<PartnersInboxPayload>(serverData.payload ?? "")
            ?? throw new JsonException($"the inbox entry '{serverData.id}' has no payload");
        SetEntryOnlineState(payload);
        return payload;
    }

    /// <summary>Fills the message with the sender's last-active text.</summary>
    public void SetEntryOnlineState(PartnersInboxPayload partnersPayload)
    {
        var senderId = partnersPayload.addresser_id ?? "";
        if (player is null || !player.friendsInfo.TryGetValue(senderId, out var friend))
            throw new FormatException(NOT_FRIENDS_PREFIX + senderId);
        partnersPayload.message = GetPlayerOnlineStatusMessage(friend.IsOnline, friend.LogoutTime);
    }

    /// <summary>
    /// Whole seconds from now to the event's end, 0 once past or without an event; counting from now lets the time
    /// shown fall as the event runs down. A request made before the running event began is an earlier edition's, which
    /// can no longer be answered: 0, so the inbox leaves it out.
    /// </summary>
    public override int GetRemainingSeconds(DateTime createTime, InboxServerEntry serverData)
    {
        if (partners is null || createTime.ToUniversalTime() < DateTime.SpecifyKind(partners.StartDate, DateTimeKind.Utc))
            return 0;
        var left = DateTime.SpecifyKind(partners.EndDate, DateTimeKind.Utc) - UtcNow();
        return left <= TimeSpan.Zero ? 0 : (int)Math.Min(int.MaxValue, Math.Floor(left.TotalSeconds));
    }
}
