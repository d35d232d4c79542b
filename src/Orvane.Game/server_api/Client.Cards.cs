namespace Orvane.Pellion;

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

    /// <summary>The player's album and trading state.</summary>
    public Task<CollectionData> FetchCollection() =>
        RpcCall(CallEvents.Standard("FetchCollection"), GET_COLLECTION, string.Empty, JsonRead<CollectionData>);

    /// <summary>The card-pack types.</summary>
    public Task<List<TicketCustomData>> GetCardPacksData() =>
        RpcCall(CallEvents.Standard(GET_ALL_CARD_PACK_TYPES), GET_ALL_CARD_PACK_TYPES, string.Empty, JsonRead<List<TicketCustomData>>);

    /// <summary>Opens a card pack on the server; the granted cards' item ids. The transaction id goes into the failure detail.</summary>
    public Task<string[]> GrantCardChest(string itemId)
    {
        var transactionId = NewTransactionId();
        return RpcCall(CallEvents.Standard("GrantCardChest"), GRANT_CARD_PACK, Write(new() { ["pack_id"] = itemId, ["transaction_id"] = transactionId }),
            JsonRead<string[]>, detail: $" | itemId={itemId}, transactionId={transactionId}");
    }

    /// <summary>Spends a joker card on a chosen card; its start and completion events carry both ids.</summary>
    public Task ConsumeCard(string consumableCardId, string cardIdToGiveAfterConsumption)
    {
        var transactionId = NewTransactionId();
        _ = SendEvent(ConsumeCardEvent + StartedSuffix, consumableCardId, cardIdToGiveAfterConsumption);
        var payload = Write(new()
        {
            ["selected_card_id"] = cardIdToGiveAfterConsumption,
            ["joker_card_item_id"] = consumableCardId,
            ["transaction_id"] = transactionId,
        });
        return GameServerCall(new CallEvents(null, null, ConsumeCardEvent + FailedSuffix), () => Rpc(USE_JOKER, payload), reply =>
            {
                _ = SendEvent(ConsumeCardEvent + CompletedSuffix, consumableCardId, cardIdToGiveAfterConsumption);
                return true;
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

    /// <summary>Collects a copy a friend sent.</summary>
    public Task CollectCard(string card_id, string senderUserId) =>
        RpcCall(CallEvents.Standard("CollectCard"), COLLECT_ALBUM_CARD,
            Write(new() { ["card_id"] = card_id, ["sender_user_id"] = senderUserId, ["transaction_id"] = NewTransactionId() }),
            _ => true, detail: " | card_id: " + card_id);

    /// <summary>Starts a completed album again; the transaction id lets the server drop a retried call.</summary>
    public Task ReCompleteAlbum() =>
        RpcCall(CallEvents.Standard(RE_COMPLETE_ALBUM), RE_COMPLETE_ALBUM, Write(new() { ["transaction_id"] = NewTransactionId() }), _ => true);

    private static string TradePayload(string setId, string cardId, string receiverUserId) => Write(new()
    {
        ["set_id"] = setId,
        ["card_id"] = cardId,
        ["receiver_user_id"] = receiverUserId,
        ["transaction_id"] = NewTransactionId(),
    });
}
