/*
 * Turns the progress of the held run into rows of the analytics table and collects what the MES
 * slots have to say about prizes in their currencies. The bar engine's listeners, wired in
 * InitGaeBarHandler, end in SendEvent, which has BuildPayload fill a string map from the model and
 * hands it to the SendAnalytics delegate. For prizes the order matters: GetMesAnalytics raises a
 * request per currency, the slot answers through MesCollected during that call, and then the
 * gathered answers are copied into the event. Two maps shared by these steps hold the answers and
 * the running amounts between calls.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The "gae" analytics table, and the MES data the prizes of a bar may need.
public sealed partial class GAEEventManager
{
    public const string ANALYTICS_TABLE = "gae";
    public const string ANALYTICS_PLAYER_JOINED_GAE = "player_joined_gae";
    public const string ANALYTICS_LOCKED_GAE_BADGE_CLICKED = "locked_gae_badge_clicked";
    public const string ANALYTICS_GAE_POPUP_OPENED = "gae_popup_opened";
    public const string ANALYTICS_GAE_POPUP_CLOSED = "gae_popup_closed";
    public const string ANALYTICS_GAE_POINTS_COLLECTED = "gae_points_collected";
    public const string ANALYTICS_MILESTONE_STARTED = "milestone_started";
    public const string ANALYTICS_MILESTONE_COMPLETED = "milestone_completed";
    public const string ANALYTICS_NEW_BAR_STARTED = "new_bar_started";
    public const string ANALYTICS_REWARD_COLLECTED = "reward_collected";
    public const string ANALYTICS_BAR_COMPLETED = "bar_completed";

    /// <summary>The MES currencies, in the order their data is asked for.</summary>
    public static readonly IReadOnlyList<string> MesKeys = ShopManager.MesKeys;

    /// <summary>
    /// Latest answer of each slot by currency code; a new answer for a code replaces the earlier
    /// one.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> mesAnalyticsData = new(StringComparer.Ordinal);
    /// <summary>
    /// Running amount per currency code, summed over the GetMesAnalytics calls until a prize grant
    /// or bar end clears it.
    /// </summary>
    private readonly Dictionary<string, long> mesAdditionalAmount = new(StringComparer.Ordinal);

    /// <summary>A MES slot is asked for its data on this amount of its currency; it answers through <see cref="MesCollected"/>.</summary>
    public event Action<string, long>? OnRequestMesData;

    /// <summary>A MES currency was collected: the code, the source map and the amount; the slot reports it itself.</summary>
    public event Action<string, Dictionary<string, string>, long>? OnMesCollected;

    /// <summary>
    /// The answer to OnRequestMesData. It has to arrive while that event is being raised, because
    /// the listeners copy the answers right after the request returns.
    /// </summary>
    public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData)
    {
        ArgumentNullException.ThrowIfNull(mes);
        mesAnalyticsData[mesCurrency] = mes.ConvertToAnalyticsDictionary(mesData);
    }

    /// <summary>
    /// The grant and bar-end handlers reset the amounts but not these answers, so an answer stays
    /// part of later events until it is replaced or this is called.
    /// </summary>
    public void ClearMesData() => mesAnalyticsData.Clear();

    /// <summary>Builds and sends one "gae" event; a failure is logged and never reaches the caller.</summary>
    public async Task SendEvent(string name, bool? isBarBreakerActive = null, int? pointsGaeCollected = null, Mission? state = null, int? gaeMission = null,
        string? barScore = null, string? totalScore = null, int? milestoneToClaim = null, Dictionary<string, long>? vcPrizes = null,
        PopUpOpenedSource popupSource = PopUpOpenedSource.None, PopupClosedAction popupAction = PopupClosedAction.None,
        GaeRewardType rewardType = GaeRewardType.none, string popupId = "", Dictionary<string, Dictionary<string, string>>? mesData = null)
    {
        try
        {
            // Without a sender or a held run no payload is built, so the OnMesCollected events
            // that building can raise do not happen either.
            if (SendAnalytics is not { } send || gae is not { } model)
                return;
            // The payload is complete before the first await, so a caller that does not await may
            // change the track afterwards without altering this event.
            await send(BuildPayload(model, name, isBarBreakerActive, pointsGaeCollected, state, gaeMission, barScore, totalScore, milestoneToClaim,
                vcPrizes, popupSource, popupAction, rewardType, popupId, mesData));
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // Cancellation is excluded from the catch and does reach whoever awaits the task.
            Warn("send event: " + failure.Message);
        }
    }

    /// <summary>The player's key of the run: SHA-256 of the account id and the run's dates, upper-case hex.</summary>
    public string UserEventId(Gae model) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(player.GetPlayFabId() + Stamp(model.StartDate) + Stamp(model.EndDate))));

    /// <summary>
    /// Arguments that are given win over the track's own values. Optional keys are left out when
    /// they do not apply, not sent as null. Call it once per event, since a collected reward also
    /// raises OnMesCollected from here.
    /// </summary>
    private Dictionary<string, string?> BuildPayload(Gae model, string name, bool? isBarBreakerActive, int? points, Mission? state, int? gaeMission,
        string? barScore, string? totalScore, int? milestoneToClaim, Dictionary<string, long>? vcPrizes, PopUpOpenedSource popupSource,
        PopupClosedAction popupAction, GaeRewardType rewardType, string popupId, Dictionary<string, Dictionary<string, string>>? mesData)
    {
        var track = model.GaeBase;
        var bar = state ?? track.CurrentMission;
        // Zero-based index; it also looks up the extra reward below, while the payload shows it
        // plus one, so index 2 is sent as "3".
        int barIndex = gaeMission ?? track.Mission;
        // The goal caps the computed bar status: score 40 plus 15 points against a goal of 50
        // gives "50". With no bar the goal is 0. A given barScore bypasses the cap.
        int goal = bar?.goal ?? 0;
        var payload = new Dictionary<string, string?>
        {
            ["table"] = ANALYTICS_TABLE,
            ["event"] = name,
            ["current_bar"] = Text(barIndex + 1),
            ["bar_point_status"] = barScore ?? Text(Math.Min(track.Score + (points ?? 0), goal)),
            ["bar_points_length"] = Text(goal),
            ["points_collected_accum"] = totalScore ?? Text(track.Total),
            ["event_configuration"] = model.Title,
            ["gae_start_date"] = Stamp(model.StartDate),
            ["gae_end_date"] = Stamp(model.EndDate),
            ["gae_start_timestamp"] = Stamp(model.StartDate),
            ["gae_end_timestamp"] = Stamp(model.EndDate),
            ["gae_id"] = model.Id,
            ["gae_user_event_id"] = UserEventId(model),
            ["current_bet"] = Text(CurrentBet),
        };
        if (gaeBarHandler is { } handler && bar is not null)
        {
            // TryAdd keeps the values set above when the handler supplies the same key; the
            // assignments further down do overwrite the handler's.
            foreach (var (key, value) in handler.BuildDataForEvent(bar, milestoneToClaim))
                payload.TryAdd(key, value);
        }
        if (track.ExtraRewards.GetValueOrDefault(barIndex) is { } extra)
        {
            payload["is_extra_reward_active"] = "1";
            if (gaeBarHandler is { } barHandler)
                payload["final_bar_extra_reward"] = JsonSerializer.Serialize(Pellion.Utils.ConvertKeysToLowercase(barHandler.GetGaeMissionBundlePrize(extra)));
            // When no start time is stored, the server's present time stands in, so the key is
            // filled whenever an extra reward exists.
            string start = Preferences.GetString(EXTRA_REWARD_START_TIME_ID);
            payload["extra_reward_start_time"] = string.IsNullOrEmpty(start) ? Stamp(player.ServerTime) : start;
            payload["extra_reward_end_time"] = Stamp(extra.EndDate);
        }
        else
        {
            payload["is_extra_reward_active"] = "0";
        }
        if (isBarBreakerActive is { } barBreaker)
            payload["is_bar_breaker"] = barBreaker ? "1" : "0";
        if (points is { } collected)
            payload["points_collected"] = Text(collected);
        if (name == ANALYTICS_REWARD_COLLECTED && vcPrizes is not null)
        {
            payload["collected_reward"] = JsonSerializer.Serialize(vcPrizes);
            if (mesData is { Count: > 0 })
            {
                payload["mes_reward"] = JsonSerializer.Serialize(mesData);
                // Runs before the row is sent: an exception from a slot's handler here ends in
                // SendEvent's catch and the row is not sent.
                CollectMesAnalytics(mesData, vcPrizes);
            }
        }
        // Here the slots' data is attached without raising OnMesCollected; that happens for
        // collected rewards.
        if (name == ANALYTICS_BAR_COMPLETED && mesData is { Count: > 0 })
            payload["mes_reward"] = JsonSerializer.Serialize(mesData);
        if (popupSource != PopUpOpenedSource.None)
            payload["source"] = popupSource.ToString();
        // Shares the "source" key with the popup source and wins when both are given.
        if (rewardType != GaeRewardType.none)
            payload["source"] = rewardType.ToString();
        if (popupAction != PopupClosedAction.None)
            payload["action_taken"] = popupAction.ToString();
        if (!string.IsNullOrEmpty(popupId))
            payload["popup_id"] = popupId;
        return payload;
    }

    private void NewMilestoneStarted(int milestoneToClaim) =>
        SendEvent(ANALYTICS_MILESTONE_STARTED, isBoosterActive, milestoneToClaim: milestoneToClaim).Forget(Host);

    private void MilestoneCompleted(Mission? gaeCurrentMission, int milestoneToClaim) =>
        SendEvent(ANALYTICS_MILESTONE_COMPLETED, isBoosterActive, milestoneToClaim: milestoneToClaim).Forget(Host);

    /// <summary>
    /// The new amount is both the collected points and the bar's status, so the cap by goal does
    /// not apply. Bar and index are read from the track as it stands at this call.
    /// </summary>
    private void NewBarStarted(Mission? gaeNewMission, Mission? gaeFullBarMission, int newAmountToGive) =>
        SendEvent(ANALYTICS_NEW_BAR_STARTED, isBoosterActive, newAmountToGive, barScore: Text(newAmountToGive), totalScore: Text(gae?.GaeBase.Total ?? 0)).Forget(Host);

    private void GaePrizeGrantStart(Dictionary<string, long> vcPrizes, Mission? gaeFullBarMission, int amountGaeToGive, int milestoneToClaim)
    {
        // Must precede SendEvent: the slots' answers to this request fill the map that is copied
        // below. The copy also keeps a slot that answers again during CollectMesAnalytics from
        // changing the map being looped over.
        GetMesAnalytics(vcPrizes);
        var track = gae?.GaeBase;
        SendEvent(ANALYTICS_REWARD_COLLECTED, isBoosterActive, state: gaeFullBarMission, barScore: Text(track?.Score ?? 0), totalScore: Text(track?.Total ?? 0),
            milestoneToClaim: milestoneToClaim, vcPrizes: vcPrizes, mesData: new(mesAnalyticsData)).Forget(Host);
        // Ends the sum with this grant; otherwise a grant of 3 after one of 5 would ask the slot
        // about 8.
        mesAdditionalAmount.Clear();
    }

    private void BarEnded(Mission? gaeFullBarMission, int amountGaeToGive)
    {
        if (gaeFullBarMission?.prize_bundle is { } bundle)
        {
            // The bundle is resolved at the player's present level to learn which MES currencies
            // it holds. A bar without a bundle asks for nothing, yet its event is still sent.
            var item = catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies);
            GetMesAnalytics(item.ResolvePrizes("", player.GetLevel(), 1));
        }
        var track = gae?.GaeBase;
        // Reports the bar before the track's current one: with Mission at 3 the index passed is 2
        // and current_bar reads "3". The status is the full goal of the finished bar.
        SendEvent(ANALYTICS_BAR_COMPLETED, isBoosterActive, amountGaeToGive, gaeFullBarMission, (track?.Mission ?? 1) - 1, Text(gaeFullBarMission?.goal ?? 0),
            Text(track?.Total ?? 0), -1, mesData: new(mesAnalyticsData)).Forget(Host);
        mesAdditionalAmount.Clear();
    }

    /// <summary>Asks each MES slot whose currency the prizes hold for its data on the amount so far.</summary>
    public void GetMesAnalytics(Dictionary<string, long> vcPrizes)
    {
        foreach (string code in MesKeys)
        {
            if (!vcPrizes.TryGetValue(code, out long amount))
                continue;
            // Calls add up: 5 and then 3 of one currency ask first with 5, then with 8, and the
            // later answer replaces the earlier.
            mesAdditionalAmount[code] = mesAdditionalAmount.GetValueOrDefault(code) + amount;
            OnRequestMesData?.Invoke(code, mesAdditionalAmount[code]);
        }
    }

    /// <summary>The resolved prizes' form: a map counts by its "text", a list by its length.</summary>
    public void GetMesAnalytics(Dictionary<string, object?> prizes)
    {
        foreach (string code in MesKeys)
        {
            if (!prizes.TryGetValue(code, out object? value))
                continue;
            // A map whose text is "250" counts 250 and a list of three entries counts 3. A null
            // value counts 0, but its slot is still asked, with the sum so far.
            long amount = value switch
            {
                Dictionary<string, object?> map when long.TryParse(Tessary.Utils.NullableToString(map.GetValueOrDefault(CatalogItem.TEXT_KEY)), NumberStyles.Integer,
                    CultureInfo.InvariantCulture, out long whole) => whole,
                System.Collections.ICollection list => list.Count,
                // Neither form says how much: nothing is counted for it.
                _ => 0,
            };
            mesAdditionalAmount[code] = mesAdditionalAmount.GetValueOrDefault(code) + amount;
            OnRequestMesData?.Invoke(code, mesAdditionalAmount[code]);
        }
    }

    /// <summary>Reports each MES currency of the prizes to its slot; a code the prizes lack reports 0.</summary>
    public void CollectMesAnalytics(Dictionary<string, Dictionary<string, string>> mesData, Dictionary<string, long> vcPrizes)
    {
        // Loops over the codes that have slot data, not over the prizes, so a prize currency
        // without an answer is not reported.
        foreach (string code in mesData.Keys)
        {
            OnMesCollected?.Invoke(code, new Dictionary<string, string> { ["source"] = liveopsId, ["event_configuration"] = gae?.Id ?? "" },
                vcPrizes.GetValueOrDefault(code));
        }
    }

    /// <summary>
    /// UserEventId hashes this text, so a change of format would give the same run a different key.
    /// </summary>
    private static string Stamp(DateTime time) => Pellion.Utils.GetAnalyticsTimestamp(time);

    /// <summary>
    /// Invariant culture keeps the numbers the same whatever the device's language settings.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
