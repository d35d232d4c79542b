/*
 * Sends turn reports, step and energy accounting, booster changes and bucket reads to the game
 * server as RPCs. A public method fills one of the request records at the end of the class, Write
 * turns it into JSON, and RpcCall or GameServerCall sends it and reports its quality events. The
 * last delegate handed to those helpers makes the result from the reply; where it is "_ => true"
 * the reply's content is ignored. ProcessTurn leaves the common path: it reports its own start,
 * brings its own retry configuration and reads the payload itself. Apart from the facade's
 * services and session, the state used here is one static retry listener.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Nakama;

namespace Orvane.Pellion;

public sealed partial class Client
{
    /// <summary>
    /// Serves both as the RPC id the server is asked for and as the stem of the turn's event names,
    /// so changing it renames the events too.
    /// </summary>
    public const string PROCESS_TURN = "ProcessTurn";
    public const string COMPLETE_TURN = "CompleteTurn";
    /// <summary>
    /// The reply to this RPC is parsed with only a leading sign allowed: "-5" and "90" pass, while
    /// "90.0", " 90" or an empty text throws.
    /// </summary>
    public const string GET_ENERGY_TIMER = "GetEnergyTimer";
    /// <summary>
    /// Only the RPC id. The events of this call are named from the separate literal
    /// "GrantRegeneratedEneregy", spelled differently, so the two must not be merged without
    /// renaming the events.
    /// </summary>
    public const string GRANT_REGENERATED_ENERGY = "GrantRegeneratedEnergy";
    public const string DAILY_STEPS_SPENT = "DailyStepsSpent";
    /// <summary>
    /// Only the RPC id; the events of this call carry the name "SaveGameBooster".
    /// </summary>
    public const string SAVE_BOOSTER = "SaveBooster";
    public const string FETCH_ALL_BOOSTERS_BY_TYPE = "FetchAllBoostersByType";
    /// <summary>
    /// Only the RPC id; the events of this call carry the name "DeleteGameBooster".
    /// </summary>
    public const string DELETE_BOOSTER = "DeleteBooster";
    public const string GET_FROM_BUCKET = "GetFromBucket";
    public const string GET_BUCKET_DEFAULTS = "GetBucketDefaults";

    /// <summary>The quality event of each retry the game-server client makes inside a turn report.</summary>
    public const string PROCESS_TURN_RETRY_EVENT = "ProcessTurn_Retry";

    /// <summary>
    /// Goes before the retry count in the event's error text: a count of 2 gives "retries: 2".
    /// </summary>
    private const string RetriesPrefix = "retries: ";

    // Made on first use and shared by every turn report; it only reports.
    private static RetryListener? _turnRetryListener;

    /// <summary>
    /// Reports one turn. The request is built once, so every attempt of the gate and every retry of the
    /// game-server client carries the same transaction id and spin timestamp.
    /// </summary>
    public async Task<ProcessTurnResult> ProcessTurn(TurnReport report)
    {
        // Reported here and not through the CallEvents below, so the start is recorded even when
        // the argument checks that follow throw.
        Report(PROCESS_TURN + StartedSuffix);
        // The method is async, so a failed check reaches the caller through the returned task, and
        // nothing has been sent by then.
        ArgumentNullException.ThrowIfNull(report);
        // An empty list is a valid turn without collectables; null is refused because Count is
        // read below.
        ArgumentNullException.ThrowIfNull(report.Collectables);
        // Two versions travel together: the report's Version becomes CatalogVersion, while the
        // request's own Version is the app's. Swapping them would still compile, since both are
        // strings.
        var request = new ProcessTurnRequest
        {
            PlayFabId = report.PlayFabId,
            CatalogVersion = report.Version,
            Bet = report.Bet,
            Version = _services.App.AppVersion,
            Platform = _services.Device.PlatformName,
            BucketId = report.BucketId,
            IsValidatedTutorial = report.IsInValidatedTutorial,
            TransactionId = NewTransactionId(),
            ClientSteps = report.CurrentSteps,
            ClientSpinTimestamp = DateTime.UtcNow.ToString(SERVER_TIME_FORMAT, CultureInfo.InvariantCulture),
            Collectables = report.Collectables.Count > 0 ? report.Collectables : null,
            Vc = report.VcId is null ? null : new TurnCurrency(report.VcId, report.VcAmount),
        };
        // Serialized before the first attempt. The request holds the caller's own Collectables
        // list, so a change to that list during a retry can no longer alter what is sent.
        var payload = Write(request);
        // The start slot is null because the started event has already gone out; naming it here
        // would report the start twice.
        var events = new CallEvents(null, PROCESS_TURN + CompletedSuffix, PROCESS_TURN + FailedSuffix);
        // RequireSession runs inside the delegate, so an attempt uses the session current at that
        // moment, including one renewed since the last attempt; with none it throws
        // AuthTokenInvalid. An empty payload counts as success and gives a default result instead
        // of a JSON error.
        return await GameServerCall(events, () => client.RpcAsync(RequireSession(), PROCESS_TURN, payload, TurnRetryConfiguration()),
            reply => string.IsNullOrEmpty(reply.Payload) ? new ProcessTurnResult() : JsonSerializer.Deserialize<ProcessTurnResult>(reply.Payload, ContentJson.Shared)!);
    }

    /// <summary>A second turn report that nothing in the game sends; it reports no failure event.</summary>
    public Task CompleteTurn(int coinAmount, int bet) =>
        RpcCall(new CallEvents(COMPLETE_TURN + StartedSuffix, COMPLETE_TURN + CompletedSuffix, null), COMPLETE_TURN,
            Write(new CompleteTurnRequest(coinAmount, bet)), _ => true);

    /// <summary>Seconds the server's steps timer has run; a reply that is not a whole number fails the call.</summary>
    public Task<int> GetEnergyTimer(string playFabId, string version) =>
        RpcCall(CallEvents.Standard(GET_ENERGY_TIMER), GET_ENERGY_TIMER,
            Write(new GetEnergyTimerRequest(playFabId, version, _services.App.AppVersion)),
            text => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), detail: " | version: " + version);

    /// <summary>Reports steps regenerated on the device.</summary>
    public Task GrantRegeneratedEneregy(long amount, string playFabId, string version) =>
        RpcCall(CallEvents.Standard("GrantRegeneratedEneregy"), GRANT_REGENERATED_ENERGY,
            Write(new GrantRegeneratedEneregyRequest(amount, playFabId, version, _services.App.AppVersion)),
            _ => true);

    /// <summary>Reports the steps spent on an earlier day.</summary>
    public Task DailyStepsSpent(int steps, string spendDate) =>
        RpcCall(CallEvents.Standard(DAILY_STEPS_SPENT), DAILY_STEPS_SPENT, Write(new DailyStepsSpentRequest(steps, spendDate)),
            _ => true, detail: string.Format(CultureInfo.InvariantCulture, " | steps: {0}, spendDate: {1}", steps, spendDate));

    /// <summary>Saves a booster from a granted ticket; the call's result is handed back unread.</summary>
    public Task<IApiRpc> SaveGameBooster(string boosterInternalDataId, string boosterType, string boosterName) =>
        GameServerCall(CallEvents.Standard("SaveGameBooster"),
            () => Rpc(SAVE_BOOSTER, Write(new SaveGameBoosterRequest(boosterInternalDataId, boosterType, boosterName))),
            reply => reply,
            detail: $" | boosterInternalDataId: {boosterInternalDataId}, boosterType: {boosterType}, boosterName: {boosterName}");

    /// <summary>The player's boosters of one kind; the caller reads the result's payload as booster records.</summary>
    public Task<IApiRpc> FetchAllBoostersByType(string boosterType) =>
        GameServerCall(CallEvents.Standard(FETCH_ALL_BOOSTERS_BY_TYPE), () => Rpc(FETCH_ALL_BOOSTERS_BY_TYPE, Write(new FetchAllBoostersByTypeRequest(boosterType))),
            reply => reply, detail: " | boosterType: " + boosterType);

    /// <summary>Removes a booster whose time has run out.</summary>
    public Task DeleteBooster(string boosterType, string boosterName) =>
        RpcCall(CallEvents.Standard("DeleteGameBooster"), DELETE_BOOSTER, Write(new DeleteBoosterRequest(boosterType, boosterName)),
            _ => true, detail: $" | boosterType: {boosterType}, boosterName: {boosterName}");

    /// <summary>The pillar bucket's draw, as the reply text.</summary>
    public Task<string> GetFromBucket(string bucketId, string catalogVersion) =>
        RpcCall(CallEvents.Standard(GET_FROM_BUCKET), GET_FROM_BUCKET, Write(new GetFromBucketRequest(
            bucketId,
            catalogVersion,
            _services.App.AppVersion,
            _services.Device.PlatformName,
            true,
            true)), text => text, detail: $" | bucketId: {bucketId}, catalogVersion: {catalogVersion}");

    /// <summary>The pillar bucket's default items, as the reply text.</summary>
    public Task<string> GetBucketDefaults(string bucketId, string catalogVersion) =>
        RpcCall(CallEvents.Standard(GET_BUCKET_DEFAULTS), GET_BUCKET_DEFAULTS, Write(new GetBucketDefaultsRequest(
            bucketId,
            catalogVersion,
            _services.App.AppVersion,
            _services.Device.PlatformName)), text => text, detail: $" | bucketId: {bucketId}, catalogVersion: {catalogVersion}");

    /// <summary>A new transaction id: a GUID in its hyphenated lower-case text form.</summary>
    internal static string NewTransactionId() => Guid.NewGuid().ToString("D");

    // Made anew for each report; only its listener is shared.
    private static RetryConfiguration TurnRetryConfiguration()
    {
        // The delegate captures no instance, so one listener can serve all reports. SendEvent
        // catches its own exceptions, which keeps a failed event from disturbing the turn being
        // retried.
        _turnRetryListener ??= (retries, _) => SendEvent(PROCESS_TURN_RETRY_EVENT, RetriesPrefix + retries.ToString(CultureInfo.InvariantCulture));
        // Same delay, retry limit and jitter as the client-wide configuration, which has no
        // listener; passing this one with the call is what makes a turn's retries visible.
        return new RetryConfiguration(BASE_DELAY, MAX_RETRY, _turnRetryListener, RetryJitter.FullJitter);
    }

    internal sealed record CompleteTurnRequest([property: JsonPropertyName("amount")] int Amount, [property: JsonPropertyName("bet")] int Bet);

    /// <summary>
    /// These members have no JsonPropertyName, so their JSON keys follow from the member names and
    /// the serializer options; renaming a member can change what the server receives.
    /// </summary>
    internal sealed record GetEnergyTimerRequest(string PlayFabId, string CatalogVersion, string AppVersion);

    internal sealed record GrantRegeneratedEneregyRequest(long Amount, string PlayFabId, string CatalogVersion, string AppVersion);

    /// <summary>
    /// SpendDate is passed on exactly as the caller wrote it, with no parsing or format check on
    /// the way.
    /// </summary>
    internal sealed record DailyStepsSpentRequest(
        [property: JsonPropertyName("steps_spent")] int StepsSpent,
        [property: JsonPropertyName("spend_date")] string SpendDate);

    internal sealed record SaveGameBoosterRequest(
        [property: JsonPropertyName("boosterInternalDataId")] string BoosterInternalDataId,
        [property: JsonPropertyName("boosterType")] string BoosterType,
        [property: JsonPropertyName("boosterName")] string BoosterName);

    internal sealed record FetchAllBoostersByTypeRequest([property: JsonPropertyName("boosterType")] string BoosterType);

    /// <summary>
    /// Carries no internal data id, unlike the save request: the booster to remove is given by type
    /// and name alone.
    /// </summary>
    internal sealed record DeleteBoosterRequest(
        [property: JsonPropertyName("boosterType")] string BoosterType,
        [property: JsonPropertyName("boosterName")] string BoosterName);

    /// <summary>
    /// CatalogVersion is the one member without a fixed key. GetFromBucket sends both input-key
    /// flags as true, whatever the bucket.
    /// </summary>
    internal sealed record GetFromBucketRequest(
        [property: JsonPropertyName("bucketId")] string BucketId,
        string CatalogVersion,
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("platform")] string Platform,
        [property: JsonPropertyName("pinataInputKey")] bool PinataInputKey,
        [property: JsonPropertyName("rocketInputKey")] bool RocketInputKey);

    /// <summary>
    /// Holds the same first four values as the draw request, without the two flags.
    /// </summary>
    internal sealed record GetBucketDefaultsRequest(
        [property: JsonPropertyName("bucketId")] string BucketId,
        string CatalogVersion,
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("platform")] string Platform);

    // A turn without collectables or coins leaves their keys out.
    internal sealed record ProcessTurnRequest
    {
        public required string PlayFabId { get; init; }

        public required string CatalogVersion { get; init; }

        [JsonPropertyName("bet")]
        public int Bet { get; init; }

        [JsonPropertyName("version")]
        public required string Version { get; init; }

        [JsonPropertyName("platform")]
        public required string Platform { get; init; }

        [JsonPropertyName("bucketId")]
        public required string BucketId { get; init; }

        [JsonPropertyName("is_validated_tutorial")]
        public bool IsValidatedTutorial { get; init; }

        /// <summary>
        /// Stays the same across the retries of one ProcessTurn call. Calling ProcessTurn again
        /// with the same report makes a new id, so the server sees a different transaction.
        /// </summary>
        [JsonPropertyName("transaction_id")]
        public required string TransactionId { get; init; }

        [JsonPropertyName("client_steps")]
        public long ClientSteps { get; init; }

        /// <summary>
        /// UTC device time taken when the request is built, not when an attempt is sent, so after
        /// retries it may be well before the arrival. The invariant culture keeps its digits and
        /// separators independent of the device's language.
        /// </summary>
        [JsonPropertyName("client_spin_timestamp")]
        public required string ClientSpinTimestamp { get; init; }

        /// <summary>
        /// ProcessTurn turns an empty list into null, and null drops the key, so the server gets
        /// either a filled array or no "collectables" at all.
        /// </summary>
        [JsonPropertyName("collectables"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public List<Dictionary<string, object?>>? Collectables { get; init; }

        [JsonPropertyName("vc"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public TurnCurrency? Vc { get; init; }
    }

    /// <summary>
    /// Made whenever the report's VcId is not null, whatever the amount: id "a" with amount 0 is
    /// still written as {"itemId":"a","amount":0}, and only a null id leaves "vc" out.
    /// </summary>
    internal sealed record TurnCurrency([property: JsonPropertyName("itemId")] string ItemId, [property: JsonPropertyName("amount")] int Amount);
}
