using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>A pack the server opened: the cards drawn, in its order, and the album bar's prizes it booked with them.</summary>
public sealed record CardPackGrant(string[] Cards, List<PrizeBundle> BarPrizes);

public sealed partial class Client
{
    public const string GET_COLLECTION = "GetCollection";
    public const string GET_ALL_CARD_PACK_TYPES = "GetAllCardPackTypes";
    public const string GRANT_CARD_PACK = "GrantCardPack";
    public const string USE_JOKER = "UseJoker";
    public const string REQUEST_ALBUM_CARD = "RequestAlbumCard";
    public const string SEND_ALBUM_CARD = "SendAlbumCard";
    public const string COLLECT_ALBUM_CARD = "CollectAlbumCard";
    public const string RE_COMPLETE_ALBUM = "ReCompleteAlbum";

    private const string ConsumeCardEvent = "ConsumeCard";

    /// <summary>The reply member listing the album bar's prizes the server booked with a card or pack.</summary>
    public const string ALBUM_BAR_PRIZES_KEY = "album_bar_prizes";

    /// <summary>The player's album and trading state.</summary>
    public Task<CollectionData> FetchCollection() =>
        RpcCall(CallEvents.Standard("FetchCollection"), GET_COLLECTION, string.Empty, JsonRead<CollectionData>);

    /// <summary>The card-pack types.</summary>
    public Task<List<TicketCustomData>> GetCardPacksData() =>
        RpcCall(CallEvents.Standard(GET_ALL_CARD_PACK_TYPES), GET_ALL_CARD_PACK_TYPES, string.Empty, JsonRead<List<TicketCustomData>>);

    /// <summary>
    /// Opens a card pack on the server; the granted cards' item ids and the album bar's prizes booked with them. The
    /// transaction id goes into the failure detail.
    /// </summary>
    public Task<CardPackGrant> GrantCardChest(string itemId)
    {
        var transactionId = NewTransactionId();
        return RpcCall(CallEvents.Standard("GrantCardChest"), GRANT_CARD_PACK,
            Write(new GrantCardChestRequest(itemId, transactionId, true)),
            ReadPackGrant, detail: $" | itemId={itemId}, transactionId={transactionId}");
    }

    // A server that lists no bar prizes answers the bare array of cards: it booked none.
    private static CardPackGrant ReadPackGrant(string payload)
    {
        using var reply = JsonDocument.Parse(payload);
        if (reply.RootElement.ValueKind == JsonValueKind.Array)
            return new CardPackGrant(JsonRead<string[]>(payload), []);
        var cards = reply.RootElement.TryGetProperty("cards", out var list) ? list.Deserialize<string[]>(ContentJson.Shared) : null;
        return new CardPackGrant(cards ?? throw new JsonException("The pack reply has no cards."), ReadBarPrizes(reply.RootElement));
    }

    /// <summary>The album bar's prizes a card reply lists; none when it lists none.</summary>
    public static List<PrizeBundle> ReadBarPrizes(string payload)
    {
        if (string.IsNullOrWhiteSpace(payload))
            return [];
        using var reply = JsonDocument.Parse(payload);
        return ReadBarPrizes(reply.RootElement);
    }

    private static List<PrizeBundle> ReadBarPrizes(JsonElement reply) =>
        reply.ValueKind == JsonValueKind.Object && reply.TryGetProperty(ALBUM_BAR_PRIZES_KEY, out var prizes) && prizes.ValueKind == JsonValueKind.Array
            ? prizes.Deserialize<List<PrizeBundle>>(ContentJson.Shared) ?? []
            : [];

    /// <summary>Spends a joker card on a chosen card; its start and completion events carry both ids. The album bar's prizes it booked.</summary>
    public Task<List<PrizeBundle>> ConsumeCard(string consumableCardId, string cardIdToGiveAfterConsumption)
    {
        var transactionId = NewTransactionId();
        SendEvent(ConsumeCardEvent + StartedSuffix, consumableCardId, cardIdToGiveAfterConsumption);
        var payload = Write(new ConsumeCardRequest(
            cardIdToGiveAfterConsumption,
            consumableCardId,
            transactionId));
        return GameServerCall(new CallEvents(null, null, ConsumeCardEvent + FailedSuffix), () => Rpc(USE_JOKER, payload), reply =>
            {
                SendEvent(ConsumeCardEvent + CompletedSuffix, consumableCardId, cardIdToGiveAfterConsumption);
                return ReadBarPrizes(reply.Payload);
            },
            detail: $" | consumableCardId: {consumableCardId}, cardIdToGiveAfterConsumption: {cardIdToGiveAfterConsumption}");
    }

    /// <summary>Asks a friend for a card. The transaction id lets the server drop a retried ask.</summary>
    public Task RequestCard(string setId, string cardId, string receiverUserId) =>
        RpcCall(CallEvents.Standard(REQUEST_ALBUM_CARD), REQUEST_ALBUM_CARD, TradePayload(setId, cardId, receiverUserId), _ => true,
            detail: $" | setId: {setId}, cardId: {cardId}");

    /// <summary>Sends a copy of a card to a friend. The transaction id lets the server drop a retried send.</summary>
    public Task SendCard(string setId, string cardId, string receiverUserId) =>
        RpcCall(CallEvents.Standard(SEND_ALBUM_CARD), SEND_ALBUM_CARD, TradePayload(setId, cardId, receiverUserId), _ => true,
            detail: $" | setId={setId}, cardId={cardId}, receiverUserId={receiverUserId}");

    /// <summary>Collects a copy a friend sent; the album bar's prizes it booked.</summary>
    public Task<List<PrizeBundle>> CollectCard(string card_id, string senderUserId) =>
        RpcCall(CallEvents.Standard("CollectCard"), COLLECT_ALBUM_CARD,
            Write(new CollectCardRequest(card_id, senderUserId, NewTransactionId())),
            ReadBarPrizes, detail: " | card_id: " + card_id);

    /// <summary>Starts a completed album again; the transaction id lets the server drop a retried call.</summary>
    public Task ReCompleteAlbum() =>
        RpcCall(CallEvents.Standard(RE_COMPLETE_ALBUM), RE_COMPLETE_ALBUM, Write(new ReCompleteAlbumRequest(NewTransactionId())), _ => true);

    private static string TradePayload(string setId, string cardId, string receiverUserId) => Write(new TradeRequest(
        setId,
        cardId,
        receiverUserId,
        NewTransactionId()));

    internal sealed record GrantCardChestRequest(
        [property: JsonPropertyName("pack_id")] string PackId,
        [property: JsonPropertyName("transaction_id")] string TransactionId,
        [property: JsonPropertyName("with_album_bar_prizes")] bool WithAlbumBarPrizes);

    internal sealed record ConsumeCardRequest(
        [property: JsonPropertyName("selected_card_id")] string SelectedCardId,
        [property: JsonPropertyName("joker_card_item_id")] string JokerCardItemId,
        [property: JsonPropertyName("transaction_id")] string TransactionId);

    internal sealed record CollectCardRequest(
        [property: JsonPropertyName("card_id")] string CardId,
        [property: JsonPropertyName("sender_user_id")] string SenderUserId,
        [property: JsonPropertyName("transaction_id")] string TransactionId);

    internal sealed record ReCompleteAlbumRequest([property: JsonPropertyName("transaction_id")] string TransactionId);

    internal sealed record TradeRequest(
        [property: JsonPropertyName("set_id")] string SetId,
        [property: JsonPropertyName("card_id")] string CardId,
        [property: JsonPropertyName("receiver_user_id")] string ReceiverUserId,
        [property: JsonPropertyName("transaction_id")] string TransactionId);
}
