/*
 * Turns the manager's current state into one flat text dictionary per report and passes it to the
 * SendAnalytics delegate. The other parts of the class call SendEvent, which calls BuildEvent and
 * does not wait for the sending to finish. BuildEvent reads the shared model, bet, round id and
 * bar handler at the moment of the call, so a report must go out before the state it describes is
 * cleared or replaced.
 */
using Orvane.Vireo;
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The "rocket" table: every report is one call with the same arguments, built into one text dictionary.
public sealed partial class RocketManager
{
    public const string ANALYTICS_TABLE = "rocket";

    private const string MesSource = "Rocket";

    /// <summary>The event's key for the player: SHA-256 of the event id, its two dates and the account id, upper-case hex.</summary>
    public string EventId(Pellion.Rocket model) =>
        Hash(model.Id + Pellion.Utils.GetAnalyticsTimestamp(model.StartDate) + Pellion.Utils.GetAnalyticsTimestamp(model.EndDate) + player.GetPlayFabId());

    /// <summary>Builds a report of the table "rocket"; the fields past the name only while a model exists.</summary>
    public Dictionary<string, string?> BuildEvent(string name, int collectedRockets = 0, int points = 0, Dictionary<string, object?>? prizes = null,
        int? milestone = null, bool addExplodeAltitude = true, Dictionary<string, Dictionary<string, string>>? mesData = null)
    {
        var payload = new Dictionary<string, string?> { ["table"] = ANALYTICS_TABLE, ["event"] = name };
        // After DropModel a report still goes out, with just its table and event name.
        if (rocket is not { } model)
            return payload;
        var bar = model.GaeBase;
        payload["event_id"] = EventId(model);
        payload["current_bar"] = Text(bar.Mission);
        payload["bar_point_status"] = Text(bar.Score);
        if (gaeBarHandler is { } handler && bar.CurrentMission is { } mission)
        {
            // TryAdd keeps the event and bar fields set above if the handler returns the same
            // keys; the indexer assignments further down overwrite the handler's values.
            foreach (var (key, value) in handler.BuildDataForEvent(mission, milestone))
                payload.TryAdd(key, value);
        }
        // StarLaunchTimer sets roundId and GrantRoundGae clears it after granting points, so a
        // launch_clicked before the first lift-off has no round fields, and its prizes would be
        // left out too.
        if (roundId is not null && model.rockeMiniGame is { } match)
        {
            payload["round_id"] = roundId;
            foreach (var (code, amount) in prizes ?? [])
                payload["mini_game_reward_" + code.ToLowerInvariant()] = Convert.ToString(amount, CultureInfo.InvariantCulture);
            payload["bar_point_collected"] = Text(points);
            // An altitude of 0 means no cash-out: result is "0" and height_quited is absent.
            payload["result"] = match.CashoutAltitude != 0 ? "1" : "0";
            if (match.CashoutAltitude != 0)
                payload["height_quited"] = match.CashoutAltitude.ToString(CultureInfo.InvariantCulture);
            // The lift-off and cash-out reports pass false, as the rocket has not exploded yet.
            if (addExplodeAltitude)
                payload["height_explode"] = match.Altitude.ToString(CultureInfo.InvariantCulture);
        }
        payload["rocket_collected"] = Text(collectedRockets);
        if (rocketBet is not null)
            payload["rocket_bet"] = Text(rocketBet.value);
        payload["rocket_inventory"] = Rockets.ToString(CultureInfo.InvariantCulture);
        payload["event_configuration"] = model.Id;
        payload["rocket_start_date"] = Pellion.Utils.GetAnalyticsTimestamp(model.StartDate);
        payload["rocket_end_date"] = Pellion.Utils.GetAnalyticsTimestamp(model.EndDate);
        if (name == "milestone_collected" && mesData is { Count: > 0 })
        {
            payload["mes_reward"] = JsonSerializer.Serialize(mesData);
            foreach (var currency in mesData.Keys)
            {
                // Only a boxed long matches: a boxed int of 5, or a missing currency, is announced
                // as 0.
                long amount = prizes?.GetValueOrDefault(currency) is long held ? held : 0;
                // Building the report raises this event, so each extra BuildEvent call for the
                // milestone announces it again.
                OnMesCollected?.Invoke(currency, new Dictionary<string, string> { ["source"] = MesSource, ["event_configuration"] = model.Id }, amount);
            }
        }
        return payload;
    }

    private void SendEvent(string name, int collectedRockets = 0, int points = 0, Dictionary<string, object?>? prizes = null, int? milestone = null,
        bool addExplodeAltitude = true, Dictionary<string, Dictionary<string, string>>? mesData = null)
    {
        // Without a sender nothing is built, so OnMesCollected is not raised either.
        if (SendAnalytics is not { } send)
            return;
        send(BuildEvent(name, collectedRockets, points, prizes, milestone, addExplodeAltitude, mesData)).Forget(Host);
    }

    // The shared utility's hash with an empty salt, without reaching for its singleton.
    private static string Hash(string text) =>
        text.Length == 0 ? "" : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
