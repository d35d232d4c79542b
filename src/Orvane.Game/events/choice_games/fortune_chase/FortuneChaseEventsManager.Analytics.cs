/*
 * Turns moments of the event into flat string payloads and hands them to SendAnalytics. The bar
 * handler calls the three private listeners, which look up a mission's bundle prize from that same
 * handler. They and the rest of the manager go through SendEvent, which reads the held model and
 * the account id and leaves the field layout to the static BuildEvent. The listeners do not await
 * the send, so the bar never waits on analytics.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The "fortune_chase" analytics table, the same for both instances.
public sealed partial class FortuneChaseEventsManager
{
    public const string ANALYTICS_TABLE = "fortune_chase";
    public const string FORTUNE_CHASE_EVENT_JOINED = "fortune_chase_event_joined";
    public const string MAPS_COLLECTED = "maps_collected";
    public const string BADGE_CLICKED = "badge_clicked";
    public const string POPUP_OPEN = "popup_open";
    public const string POPUP_CLOSED = "popup_closed";
    public const string LOCKED_BADGE_CLICKED = "locked_badge_clicked";
    public const string BAR_REWARD_COLLECTED = "bar_reward_collected";
    /// <summary>
    /// BuildEvent swaps "{0}" for the table name, so both instances send
    /// "fortune_chase_new_bar_started".
    /// </summary>
    public const string NEW_BAR_STARTED = "{0}_new_bar_started";
    public const string BAR_COMPLETED = "{0}_bar_completed";
    public const string TimestampFormat = "yyyy-MM-dd HH:mm:ss";

    private void PrizeGrantStart(Dictionary<string, long> prizes, Mission? mission, int amount, int total) =>
        SendEvent(BAR_REWARD_COLLECTED, amount, mission is null || gaeBarHandler is null ? null : gaeBarHandler.GetGaeMissionBundlePrize(mission)).Forget(host);

    /// <summary>
    /// Reports the prize of the bar just filled, not of newMission, and always 0 points.
    /// </summary>
    private void NewBarStarted(Mission? newMission, Mission? fullBarMission, int amount) =>
        SendEvent(NEW_BAR_STARTED, 0, fullBarMission is null || gaeBarHandler is null ? null : gaeBarHandler.GetGaeMissionBundlePrize(fullBarMission)).Forget(host);

    private void BarEnded(Mission? fullBarMission, int amount) =>
        SendEvent(BAR_COMPLETED, amount, fullBarMission is null || gaeBarHandler is null ? null : gaeBarHandler.GetGaeMissionBundlePrize(fullBarMission)).Forget(host);

    /// <summary>Sends one "fortune_chase" event; nothing while there is no model.</summary>
    public Task SendEvent(string eventName, int amount = 0, Dictionary<string, long>? prize = null, Dictionary<string, string?>? extra = null,
        string source = "", string type = "")
    {
        // Also silent without a SendAnalytics delegate. Release clears the model, so an event
        // raised after it is dropped.
        if (fortuneChase is not { } model || SendAnalytics is not { } send)
            return Task.CompletedTask;
        return send(BuildEvent(model, eventName, amount, prize, extra, source, type, player.GetPlayFabId()));
    }

    /// <summary>The payload, fields in their order.</summary>
    public static Dictionary<string, string?> BuildEvent(FortuneChase model, string eventName, int amount, Dictionary<string, long>? prize,
        Dictionary<string, string?>? extra, string source, string type, string accountId)
    {
        ArgumentNullException.ThrowIfNull(model);
        var payload = new Dictionary<string, string?>
        {
            ["table"] = ANALYTICS_TABLE,
            ["event"] = eventName.Replace("{0}", ANALYTICS_TABLE, StringComparison.Ordinal),
        };
        // Extras go in before the fixed fields, which overwrite a shared key such as "version".
        foreach (var (key, value) in extra ?? [])
            payload[key] = value;
        var gae = model.Gae;
        payload["point_status"] = Text(model.TotalScore);
        payload["points_collected"] = Text(amount);
        payload["current_bar"] = Text(gae.CurrentMissionIndex);
        payload["current_bar_value"] = Text(gae.Score);
        payload["current_bar_size"] = Text(gae.CurrentMission?.goal ?? 0);
        payload["version"] = model.MiniGameId;
        // Without a prize the key is absent, not null. Codes must stay distinct once lowercased,
        // since ToDictionary throws on a duplicate.
        if (prize is not null)
            payload["bar_reward"] = JsonSerializer.Serialize(prize.ToDictionary(entry => entry.Key.ToLowerInvariant(), entry => entry.Value));
        string start = model.StartDate.ToUniversalTime().ToString(TimestampFormat, CultureInfo.InvariantCulture);
        string end = model.EndDate.ToUniversalTime().ToString(TimestampFormat, CultureInfo.InvariantCulture);
        payload["event_start_timestamp"] = start;
        payload["event_end_timestamp"] = end;
        // Hashes the run, both UTC timestamps and the account; changing TimestampFormat or this
        // order changes the id.
        payload["fortunechase_id"] = TournamentManager.Hash(model.Id + start + end + accountId);
        // TryAdd lets an extra win: PopupClosed's "auto" source survives the default "".
        payload.TryAdd("source", source);
        payload.TryAdd("type", type);
        return payload;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
