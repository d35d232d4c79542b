/*
 * Asks the game server for a player's island store and items, and sends the build, boost, repair,
 * complete and finish-now actions on them. Apart from StartBuildItem, a method serialises a small
 * request record and hands it to RpcCall with its event names, RPC id, log detail and a reader
 * that turns the reply text into the result. The two queries parse their reply, while the actions
 * pass a reader that ignores it, so they succeed whenever the call does. StartBuildItem goes
 * through the gate itself because it handles error answers in its own way. The request records at
 * the end fix the JSON member names and the values sent.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

public sealed partial class Client
{
    /// <summary>
    /// This text is both the RPC id and the base of the event names, so changing it alters the
    /// server call and the analytics together.
    /// </summary>
    public const string GET_SERVER_STORE = "GetServerStore";
    public const string GET_PLAYER_ISLAND_ITEMS = "GetPlayerIslandItems";
    /// <summary>
    /// Used as the RPC id only; the events of this call are named from StartBuildItemEvent.
    /// </summary>
    public const string PURCHASE_AND_BUILD_ITEM = "PurchaseAndBuildItem";
    public const string START_BOOST_ISLAND_ITEM = "StartBoostIslandItem";
    /// <summary>
    /// Used as the RPC id only; RepairIslandItem reports its events under "RepairIslandItem".
    /// </summary>
    public const string FIX_ISLAND_ITEM = "FixIslandItem";
    public const string COMPLETE_ISLAND_ITEM_BUILD = "CompleteIslandItemBuild";
    public const string FINISH_NOW_ISLAND_ITEM = "FinishNowIslandItem";

    private const string StartBuildItemEvent = "StartBuildItem";

    /// <summary>The item store of one island.</summary>
    public Task<IslandCatalogStore> GetServerStore(string storeId, string collectionId) =>
        RpcCall(CallEvents.Standard(GET_SERVER_STORE), GET_SERVER_STORE, Write(new GetServerStoreRequest(storeId, collectionId)),
            JsonRead<IslandCatalogStore>, detail: $" | storeId: {storeId}, collectionId: {collectionId}");

    /// <summary>The player's items on one level's island, as a plain map.</summary>
    public Task<Dictionary<string, object?>> GetPlayerIslandItems(int level, string version) =>
        RpcCall(CallEvents.Standard(GET_PLAYER_ISLAND_ITEMS), GET_PLAYER_ISLAND_ITEMS, Write(new GetPlayerIslandItemsRequest(level, version)),
            GenericJson.ReadMap, detail: string.Format(CultureInfo.InvariantCulture, " | level: {0}, version: {1}", level, version));

    /// <summary>
    /// Buys and starts building an item. Only a server's answer reports "StartBuildItem_failed" and maps a
    /// lack of funds to InsufficientFunds; any other failure reaches the caller unchanged.
    /// </summary>
    public async Task StartBuildItem(string itemId, string version, string islandCollectionId)
    {
        Report(StartBuildItemEvent + StartedSuffix);
        // Serialised once, outside the lambda given to the gate, so each run of that lambda sends
        // identical text.
        var payload = Write(new StartBuildItemRequest(itemId, version, islandCollectionId));
        try
        {
            // The reply is awaited but not read: returning without an exception is what counts as
            // success.
            await _gate.Run(() => HandleNakamCalls(() => Rpc(PURCHASE_AND_BUILD_ITEM, payload)), GateRetries);
        }
        catch (Exception e) when (ErrorAnswer(e) is { } answer)
        {
            // Sent before the funds check, so a lack of funds is also recorded as a failed build,
            // with the ids appended to the server's message.
            SendEvent(StartBuildItemEvent + FailedSuffix, e.ToString(),
                answer.Message + $" | itemId: {itemId}, version: {version}, islandCollectionId: {islandCollectionId}");
            // An exact, case-sensitive match on the whole message: "InsufficientFunds" is mapped,
            // "InsufficientFunds: gems" is not. Renaming the enum member would change the text
            // compared.
            if (answer.Message == nameof(ServerError.InsufficientFunds))
            {
                throw new PellionException(e.ToString(), PellionErrorCode.InsufficientFunds);
            }
            // A bare throw keeps the caught exception and its stack trace for the caller.
            throw;
        }
        Report(StartBuildItemEvent + CompletedSuffix);
    }

    /// <summary>Reports a boost of an item under construction.</summary>
    public Task StartBoostIslandItem(string itemId, string version) =>
        RpcCall(CallEvents.Standard(START_BOOST_ISLAND_ITEM), START_BOOST_ISLAND_ITEM, Write(new StartBoostIslandItemRequest(itemId, version)),
            _ => true, detail: $" | itemId: {itemId}, version: {version}");

    /// <summary>Repairs a broken item; a lack of funds, whatever carried it, is InsufficientFunds.</summary>
    public Task RepairIslandItem(string itemId, string version, bool isPromotionRepair, string islandCollectionId) =>
        RpcCall(CallEvents.Standard("RepairIslandItem"), FIX_ISLAND_ITEM, Write(new RepairIslandItemRequest(
            itemId,
            version,
            isPromotionRepair,
            islandCollectionId)), _ => true,
            detail: string.Format(CultureInfo.InvariantCulture, " | itemId: {0}, version: {1}, isPromotionRepair: {2}, islandCollectionId: {3}",
                itemId, version, isPromotionRepair, islandCollectionId),
            funds: FundsRule.ExactMessage);

    /// <summary>Reports the end of an item's build timer.</summary>
    public Task CompleteIslandItemBuild(string itemId, string version) =>
        RpcCall(CallEvents.Standard(COMPLETE_ISLAND_ITEM_BUILD), COMPLETE_ISLAND_ITEM_BUILD,
            Write(new CompleteIslandItemBuildRequest(itemId, version, _services.App.AppVersion)),
            _ => true, detail: $" | itemId: {itemId}, version: {version}");

    /// <summary>Finishes a build at once for gems.</summary>
    public Task FinishNowIslandItem(string itemId, string version) =>
        RpcCall(CallEvents.Standard(FINISH_NOW_ISLAND_ITEM), FINISH_NOW_ISLAND_ITEM,
            Write(new FinishNowIslandItemRequest(itemId, version, _services.App.AppVersion)),
            _ => true, detail: $" | itemId: {itemId}, version: {version}");

    // A reply model read by member name; a missing or malformed reply fails the call.
    private static T JsonRead<T>(string payload) where T : class => JsonSerializer.Deserialize<T>(payload, ContentJson.Shared) ?? throw new JsonException("The reply is empty.");

    internal sealed record GetServerStoreRequest(string StoreId, string CollectionId);

    /// <summary>
    /// CatalogVersion carries the caller's version argument, not the app's version.
    /// </summary>
    internal sealed record GetPlayerIslandItemsRequest(int Level, string CatalogVersion);

    /// <summary>
    /// The property: target puts the attribute on the generated property, where the serializer
    /// looks for the JSON name.
    /// </summary>
    internal sealed record StartBuildItemRequest(
        string ItemId,
        string CatalogVersion,
        [property: JsonPropertyName("island_collection_id")] string IslandCollectionId);

    internal sealed record StartBoostIslandItemRequest(string ItemId, string CatalogVersion);

    internal sealed record RepairIslandItemRequest(
        string ItemId,
        string CatalogVersion,
        [property: JsonPropertyName("isPromotionRepair")] bool IsPromotionRepair,
        [property: JsonPropertyName("island_collection_id")] string IslandCollectionId);

    /// <summary>
    /// Holds two different versions: CatalogVersion is the caller's argument, while "version" is
    /// the running app's AppVersion. Both are strings, so swapping them would still compile.
    /// </summary>
    internal sealed record CompleteIslandItemBuildRequest(string ItemId, string CatalogVersion, [property: JsonPropertyName("version")] string Version);

    internal sealed record FinishNowIslandItemRequest(string ItemId, string CatalogVersion, [property: JsonPropertyName("version")] string Version);
}
