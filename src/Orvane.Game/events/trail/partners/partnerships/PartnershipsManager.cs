/*
 * Calls go straight through to one Partnerships registry, which holds the partner lists and turns
 * expected refusals into answers. Server notifications take a second path: a created partnership
 * is added to that registry, while a request is only announced. An accepted request and a created
 * notification therefore meet in the same AddPartner, and its event is passed on from here, so
 * listeners hear of a new partner once whichever arrives first.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The game-logic face of <see cref="Partnerships"/>; it also turns the server's partnership notifications into events.</summary>
public sealed class PartnershipsManager
{
    private readonly Partnerships partnerships;

    public PartnershipsManager(IPartnershipCalls calls, NotificationManager? notificationManager)
    {
        partnerships = new Partnerships(calls);
        // Relayed rather than raised in the handler, so a partner added by an accept is announced
        // too; a repeat the registry ignores stays silent.
        partnerships.OnPartnershipCreated += (partnerUserId, liveopsId) => OnPartnershipCreated?.Invoke(partnerUserId, liveopsId);
        if (notificationManager is not null)
            notificationManager.OnNotificationReceived += NotificationHandler;
    }

    /// <summary>
    /// Handlers get the partner id first and the live-op id second, the reverse of the methods'
    /// parameter order; both are strings, so the compiler won't catch a swap.
    /// </summary>
    public event Partnerships.PartnershipUpdatedHandler? OnPartnershipRequested;

    public event Partnerships.PartnershipUpdatedHandler? OnPartnershipCreated;

    public Task<List<OtherPlayerInfo>> GetPotentialPartners(string liveopsId) => partnerships.GetPotentialPartners(liveopsId);

    public Task<Partnerships.RequestResponse> SendPartnershipRequest(string liveopsId, string partnerUserId) =>
        partnerships.SendPartnershipRequest(liveopsId, partnerUserId);

    public Task<Partnerships.RequestResponse> DismissPartnershipRequest(string liveopsId, string partnerUserId) =>
        partnerships.DismissPartnershipRequest(liveopsId, partnerUserId);

    /// <summary>
    /// On success OnPartnershipCreated is raised before the returned task completes, unless the
    /// partner was already listed.
    /// </summary>
    public Task<Partnerships.RequestResponse> AcceptPartnershipRequest(string liveopsId, string partnerUserId) =>
        partnerships.AcceptPartnershipRequest(liveopsId, partnerUserId);

    /// <summary>
    /// For a known live-op this is the registry's own list, so reordering it changes partnership
    /// ids: in [a, b], b has id 1.
    /// </summary>
    public List<string> GetPartnerUserIds(string liveopsId) => partnerships.GetPartnerUserIds(liveopsId);

    /// <summary>
    /// Replaces the whole list without raising OnPartnershipCreated.
    /// </summary>
    public void SetPartnerUserIds(string liveopsId, List<string> partnerUserIds) => partnerships.SetPartnerUserIds(liveopsId, partnerUserIds);

    /// <summary>The partner's index in the live-op's list, by exact text; −1 when not there.</summary>
    public int GetPartnershipId(string liveopsId, string partnerUserId) =>
        GetPartnerUserIds(liveopsId).FindIndex(id => string.Equals(id, partnerUserId, StringComparison.Ordinal));

    /// <summary>Codes 4 and 5; the others are not the registry's. One without its two ids changes nothing.</summary>
    public void NotificationHandler(Notification notification)
    {
        if (notification.Code is not (NotificationId.PartnershipRequested or NotificationId.PartnershipCreated))
            return;
        // Both ids are read before anything is changed or raised, since TextOf throws on a missing
        // one.
        var liveopsId = TextOf(notification.Data, "liveopsId");
        var partnerUserId = TextOf(notification.Data, "partnerUserId");
        if (notification.Code == NotificationId.PartnershipCreated)
            partnerships.AddPartner(liveopsId, partnerUserId);
        else
            OnPartnershipRequested?.Invoke(partnerUserId, liveopsId);
    }

    /// <summary>A notification value as text, numbers included; a missing one fails.</summary>
    public static string TextOf(IReadOnlyDictionary<string, object?> data, string key) => data.TryGetValue(key, out var value) && value is not null
        ? value switch
        {
            string text => text,
            JsonElement { ValueKind: JsonValueKind.String } element => element.GetString()!,
            JsonElement element => element.GetRawText(),
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        }
        : throw new KeyNotFoundException($"the notification has no \"{key}\"");
}
