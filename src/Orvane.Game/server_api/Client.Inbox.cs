using System.Text.Json;
using System.Text.Json.Serialization;
using Nakama;

namespace Orvane.Pellion;

public sealed partial class Client : IInboxCalls
{
    public const string GET_INBOX_ITEMS = "GetInboxItems";
    public const string REMOVE_ENTRIES = "RemoveEntries";
    public const string GET_LEADERBOARDS = "GetLeaderboards";
    public const string GET_NEWS = "GetNews";
    public const string GRANT_NEWS_PROMOTION_PRIZE = "GrantNewsPromotionPrize";

    /// <summary>The player-account operation that opens a held container item.</summary>
    public const string UNLOCK_CONTAINER_ITEM = "UnlockContainerItem";

    /// <summary>How many stored notifications one list brings.</summary>
    public const int NotificationPageSize = 100;

    private const string OpenContainerEvent = "OpenFacebookRewardContainer";

    /// <summary>The player's inbox entries.</summary>
    public Task<InboxServerData?> GetInboxServerData() =>
        RpcCall(CallEvents.Standard(nameof(GetInboxServerData)), GET_INBOX_ITEMS, CallPayload.Empty, ParseModes.Small<InboxServerData>);

    /// <summary>Removes the player's own inbox entries by id.</summary>
    public Task RemoveEntries(List<string> entriesForRemoval) =>
        RpcCall(CallEvents.Standard(REMOVE_ENTRIES), REMOVE_ENTRIES,
            CallPayload.Of(() => new RemoveEntriesRequest(entriesForRemoval)), ParseModes.NoResult);

    /// <summary>The asked leaderboards of a statistic, each {"records", "user"} under its name; reports no events.</summary>
    public Task<Dictionary<string, object?>?> GetLeaderboards(string[] typeOfLeaderboards, string id) =>
        RpcCall(CallEvents.None, GET_LEADERBOARDS,
            CallPayload.Of(() => new GetLeaderboardsRequest(typeOfLeaderboards, id)),
            ParseModes.Small<Dictionary<string, object?>>);

    /// <summary>
    /// Opens a held container item on the player-account service. It passes no gate: a refusal goes through the
    /// player-account failure mapping and fails at once.
    /// </summary>
    public async Task OpenContainer(string id, string version)
    {
        SendEvent(OpenContainerEvent + StartedSuffix);
        try
        {
            await PlayFabRequest<JsonElement, bool>(UNLOCK_CONTAINER_ITEM, new UnlockContainerItemRequest(id, version), _ => true);
            SendEvent(OpenContainerEvent + CompletedSuffix);
        }
        catch (Exception e)
        {
            SendEvent(OpenContainerEvent + FailedSuffix, e.ToString(), e.Message + " | id: " + id + ", version: " + version);
            throw;
        }
    }

    /// <summary>The first page of the player's stored notifications (at most 100, no cursor).</summary>
    public Task<List<IApiNotification>> ListNotifications() =>
        GameServerCall(CallEvents.Standard(nameof(ListNotifications)),
            () => client.ListNotificationsAsync(RequireSession(), NotificationPageSize),
            list => list.Notifications?.ToList() ?? []);

    /// <summary>Deletes stored notifications by id, through the gate's plain form (no slot).</summary>
    public async Task DeleteNotification(List<string> notificationIds)
    {
        var events = CallEvents.Standard(nameof(DeleteNotification));
        Report(events.Started);
        try
        {
            await _gate.Run(() => HandleNakamCalls(() => client.DeleteNotificationsAsync(RequireSession(), notificationIds)));
            Report(events.Completed);
        }
        catch (Exception e)
        {
            SendEvent(events.Failed!, e.ToString(), e.Message);
            throw;
        }
    }

    /// <summary>The news feed in its dictionary form; reports no events, and an empty reply fails.</summary>
    public Task<Dictionary<string, object?>> GetNews() =>
        RpcCall(CallEvents.None, GET_NEWS, CallPayload.Empty,
            text => (ParseModes.Full<NewsList>(text) ?? throw new JsonException("The news reply is null.")).ToDictionary());

    /// <summary>
    /// Credits the first unrecovered steal after a bought recovery: the coins the server booked. The id is the
    /// recovery's claim's, so a retry gets the first answer; without a bought recovery or a steal the server refuses.
    /// </summary>
    public Task<long> GrantNewsPromotionPrize(string transactionId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(transactionId);
        return RpcCall(CallEvents.Standard(GRANT_NEWS_PROMOTION_PRIZE), GRANT_NEWS_PROMOTION_PRIZE,
            CallPayload.Of(() => new GrantNewsPromotionPrizeRequest(transactionId)),
            text => ParseModes.Full<Dictionary<string, long>>(text)?.GetValueOrDefault(Tessary.CurrencyCodes.Coins)
                ?? throw new JsonException("The news promotion reply is null."));
    }

    internal sealed record RemoveEntriesRequest([property: JsonPropertyName("entries_for_removal")] List<string> EntriesForRemoval);

    internal sealed record GetLeaderboardsRequest(
        [property: JsonPropertyName("leaderboards")] string[] Leaderboards,
        [property: JsonPropertyName("id")] string Id);

    internal sealed record GrantNewsPromotionPrizeRequest([property: JsonPropertyName(TRANSACTION_ID_KEY)] string TransactionId);

    internal sealed record UnlockContainerItemRequest(string ContainerItemId, string CatalogVersion);
}
