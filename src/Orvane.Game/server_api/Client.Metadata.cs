using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

public sealed partial class Client : IMetadataCalls, Orvane.Tessary.IAnalyticsPoster
{
    public const string GET_STATIC_METADATA = "GetStaticMetadata";
    public const string GET_METADATA_OVERRIDES = "GetMetadataOverrides";
    public const string GET_SERVER_TIME = "GetServerTime";

    /// <summary>The server's date and time form, read in the invariant culture.</summary>
    public const string SERVER_TIME_FORMAT = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The maintenance status's path on the content host.</summary>
    public const string MAINTENANCE_PATH = "/configurations/maintenance_data.json";

    /// <summary>The game server's analytics path.</summary>
    public const string EVENT_PATH = "v2/event";

    private const string AuthorizationHeader = "Authorization";
    private const string BearerPrefix = "Bearer ";

    private static readonly CallEvents ServerTimeEvents = new(null, "Get_Server_Time_completed", "Get_Server_Time_failed");
    private static readonly CallEvents TitleDataEvents = new("Load_title_data_started", "Load_title_data_completed", "Load_title_data_failed");

    /// <summary>The static metadata: title data and catalogue; none for an empty reply.</summary>
    public Task<GetStaticMetadata?> GetStaticMetadata() =>
        RpcCall(CallEvents.Standard(GET_STATIC_METADATA), GET_STATIC_METADATA, string.Empty, ReadModel<GetStaticMetadata>, readBeforeCompleted: true);

    /// <summary>The player's metadata overrides: title data and multipliers; none for an empty reply.</summary>
    public Task<GetMetadataOverrides?> GetMetadataOverrides() =>
        RpcCall(CallEvents.Standard(GET_METADATA_OVERRIDES), GET_METADATA_OVERRIDES, string.Empty, ReadModel<GetMetadataOverrides>, readBeforeCompleted: true);

    /// <summary>The server's clock, as written (no time-zone conversion).</summary>
    public Task<DateTime> GetServerTime() =>
        RpcCall(ServerTimeEvents, GET_SERVER_TIME, string.Empty,
            text => DateTime.ParseExact(text, SERVER_TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None));

    /// <summary>The player-account title data of the keys the service has.</summary>
    public Task<Dictionary<string, string>> LoadTitleData(List<string> keys) =>
        PlayFabCall(TitleDataEvents, () => LoadTitleDataInternal(keys));

    /// <summary>One attempt of <see cref="LoadTitleData"/>.</summary>
    public Task<Dictionary<string, string>> LoadTitleDataInternal(List<string> keys) =>
        PlayFabRequest<TitleDataResult, Dictionary<string, string>>("GetTitleData", new TitleDataRequest(keys), result => result.Data ?? []);

    /// <summary>The catalogue items of a version.</summary>
    public Task<List<CatalogItem>> GetCatalogItems(string version) =>
        PlayFabCall(CallEvents.Standard("GetCatalogItems"), () => GetCatalogItemsInternal(version));

    /// <summary>One attempt of <see cref="GetCatalogItems"/>.</summary>
    public Task<List<CatalogItem>> GetCatalogItemsInternal(string version) =>
        PlayFabRequest<CatalogResult, List<CatalogItem>>("GetCatalogItems", new CatalogRequest(version), result => result.Catalog ?? []);

    /// <summary>The maintenance status from the content host; no gate and no session.</summary>
    public Task<MaintenanceData?> CheckServerMaintenanceStatus() =>
        (_services.Utilities ?? Utils.Instance).LoadJsonFromUrl<MaintenanceData>(new Uri(_contentHost, MAINTENANCE_PATH).AbsoluteUri);

    /// <summary>
    /// Posts one analytics batch: the events as one JSON string inside "properties", with the session's
    /// bearer token. One attempt, no gate; a failure reaches the caller.
    /// </summary>
    public async Task Event(string name, List<Dictionary<string, string>> data)
    {
        var token = RequireSession().AuthToken;
        var headers = new Dictionary<string, string> { [AuthorizationHeader] = BearerPrefix + token };
        var uri = new Uri(baseUri, EVENT_PATH);
        int timeout = _services.AnalyticsPost.TimeoutSeconds;
        var buffers = EventBody.Take();
        var body = buffers.Write(name, data);
        await (adapter is IBodyAdapter direct
            ? direct.SendBodyAsync("POST", uri, headers, body, timeout)
            : adapter.SendAsync("POST", uri, headers, body.ToArray(), timeout));
        // A failed post may still be reading the bytes as it breaks off, so only an ended one gives them back.
        buffers.Return();
    }

    // An empty payload stands for "no object"; anything else must parse.
    private static T? ReadModel<T>(string payload) where T : class =>
        string.IsNullOrEmpty(payload) ? null : JsonSerializer.Deserialize<T>(payload, MetadataJson.Reading);

    internal sealed record TitleDataResult(Dictionary<string, string>? Data);

    internal sealed record CatalogResult(List<CatalogItem>? Catalog);

    // Named so that compiled code writes them; the same JSON as the anonymous forms they replace.
    internal sealed record TitleDataRequest(List<string> Keys);

    internal sealed record CatalogRequest(string CatalogVersion);
}
