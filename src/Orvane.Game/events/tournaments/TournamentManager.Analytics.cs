/*
 * Turns tournament events into flat text payloads and hands them to SendAnalytics, for a running
 * Tournament or a CompletedTournament. Each SendEvent overload returns a finished task when it has
 * no model or no sender; otherwise it passes the player's account id to its BuildEvent. Both
 * builders start with Head, then share AddCompletedPrize and AddIds, so a change in those helpers
 * reaches both kinds of payload.
 */
using Orvane.Vireo;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The "tourn" and "race" analytics of the running and of the ended tournament.
public sealed partial class TournamentManager
{
    /// <summary>
    /// Callers pass these templates unformatted: BuildEvent compares eventName with them, and only
    /// Head fills "{0}". For a race this one is sent as "race_popup_opened"; an already formatted
    /// name would miss the popup and reward branches.
    /// </summary>
    public const string PopupOpened = "{0}_popup_opened";
    public const string PopupClosed = "{0}_popup_closed";
    public const string PointsCollected = "{0}_points_collected";
    public const string NewBarStartedEvent = "{0}_new_bar_started";
    public const string BarRewardCollected = "{0}_bar_reward_collected";
    public const string EndRewardCollection = "{0}_end_reward_collection";
    public const string ResultPopupOpened = "{0}_result_popup_opened";
    public const string PlayerJoinedBucketEvent = "player_joined_bucket";
    public const string PlayerJoinedSlot = "player_joined_{0}";
    public const string TournamentTable = "tourn";
    public const string RaceTable = "race";

    /// <summary>Sends an event of the running tournament; nothing while none is held.</summary>
    public Task SendEvent(Tournament? model, string eventName, string source, string type, int amount = 0, Dictionary<string, long>? barPrize = null,
        Dictionary<string, object?>? completedPrize = null, Dictionary<string, Dictionary<string, string>>? mesData = null)
    {
        if (model is null || SendAnalytics is not { } send)
            return Task.CompletedTask;
        var payload = BuildEvent(model, eventName, source, type, amount, barPrize, completedPrize, mesData, player.GetPlayFabId());
        // Listeners are told of each code before the payload is sent. The amount comes from
        // barPrize under the same code, or is 0 when barPrize is null or lacks it.
        if (eventName == BarRewardCollected && mesData is { Count: > 0 })
        {
            var analyticsSource = new Dictionary<string, string> { ["source"] = liveopsID, ["event_configuration"] = model.Id };
            foreach (var code in mesData.Keys)
                OnMesCollected?.Invoke(code, analyticsSource, barPrize?.GetValueOrDefault(code) ?? 0);
        }
        return send(payload);
    }

    /// <summary>Sends an event of the ended tournament.</summary>
    public Task SendEvent(CompletedTournament? completed, string eventName, string source, string type, Dictionary<string, object?>? completedPrize)
    {
        if (completed is null || SendAnalytics is not { } send)
            return Task.CompletedTask;
        return send(BuildEvent(completed, eventName, source, type, completedPrize, player.GetPlayFabId()));
    }

    /// <summary>The running tournament's payload, fields in their order.</summary>
    public static Dictionary<string, string?> BuildEvent(Tournament model, string eventName, string source, string type, int amount,
        Dictionary<string, long>? barPrize, Dictionary<string, object?>? completedPrize, Dictionary<string, Dictionary<string, string>>? mesData, string accountId)
    {
        ArgumentNullException.ThrowIfNull(model);
        var payload = Head(model.IsRace, eventName, model.Variant);
        payload["point_status"] = Text(model.TotalScore);
        payload["points_collected"] = Text(amount);
        // Rank 0 is what the model holds while no owner record has been reported, so the field is
        // left out instead of sending a false place.
        if (model.CurrentRank >= 1)
            payload["current_rank"] = Text(model.CurrentRank);
        if (!model.IsRace)
        {
            // Without a current mission the goal is 0, which also caps the bar value below at 0.
            int goal = model.Gae.CurrentMission?.goal ?? 0;
            payload["current_bar"] = Text(model.Gae.Mission);
            // The amount is added to the bar's score and capped at the goal: score 80 plus 30 with
            // a goal of 100 is sent as 100, so the overflow shows only in "points_collected".
            payload["current_bar_value"] = Text(Math.Min(model.Gae.Score + amount, goal));
            payload["current_bar_size"] = Text(goal);
        }
        foreach (var (code, value) in barPrize ?? [])
            payload["reward_" + code.ToLowerInvariant()] = Text(value);
        // Runs after the bar rewards and writes through the indexer, so a completed prize with the
        // same lower-cased key replaces the bar's amount.
        AddCompletedPrize(payload, completedPrize);
        AddIds(payload, model.Id, model.StartDate, model.EndDate, accountId, model.LeaderboardID);
        if (eventName is PopupOpened or PopupClosed)
        {
            // The same argument is where the popup came from on opening and what the player did on
            // closing; other event names drop it.
            payload[eventName == PopupOpened ? "source" : "action_taken"] = source;
            // Both templates are hashed whichever of the two events is sent, so an opening and its
            // closing share one popup_id for the same event id.
            payload["popup_id"] = Hash(model.Id + PopupOpened + PopupClosed);
        }
        if (eventName is ResultPopupOpened or EndRewardCollection)
            payload["popup_id"] = Hash(model.Id + ResultPopupOpened + EndRewardCollection);
        payload["type"] = type;
        if (eventName == BarRewardCollected && mesData is { Count: > 0 })
            payload["mes_reward"] = JsonSerializer.Serialize(mesData);
        return payload;
    }

    /// <summary>The ended tournament's payload, fields in their order; "current_rank" is always there.</summary>
    public static Dictionary<string, string?> BuildEvent(CompletedTournament completed, string eventName, string source, string type,
        Dictionary<string, object?>? completedPrize, string accountId)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var payload = Head(completed.IsRace, eventName, completed.Variant);
        AddCompletedPrize(payload, completedPrize);
        payload["current_rank"] = Text(completed.CurrentRank);
        AddIds(payload, completed.ID, completed.StartTime, completed.EndTime, accountId, completed.LeaderboardID);
        // Uses the same recipe as the running tournament's result popup, so equal event ids give
        // equal popup ids from either builder.
        if (eventName is ResultPopupOpened or EndRewardCollection)
            payload["popup_id"] = Hash(completed.ID + ResultPopupOpened + EndRewardCollection);
        payload["source"] = source;
        payload["type"] = type;
        return payload;
    }

    /// <summary>SHA-256 of the text as upper-case hexadecimal; empty for no text.</summary>
    public static string Hash(string? text) => string.IsNullOrEmpty(text) ? "" : Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static Dictionary<string, string?> Head(bool isRace, string eventName, string variant)
    {
        string table = isRace ? RaceTable : TournamentTable;
        // The event name is replaced ordinally, and a name without "{0}", such as
        // PlayerJoinedBucketEvent, passes through unchanged.
        return new Dictionary<string, string?>
        {
            ["table"] = table,
            ["event"] = eventName.Replace("{0}", table, StringComparison.Ordinal),
            ["variant"] = variant,
        };
    }

    private static void AddCompletedPrize(Dictionary<string, string?> payload, Dictionary<string, object?>? completedPrize)
    {
        // No prize means no reward fields at all, not even the joker count; an empty prize still
        // sends "reward_joker" as 0.
        if (completedPrize is null)
            return;
        int jokers = 0;
        foreach (var (key, value) in completedPrize)
        {
            // A key "Coins" whose map holds "text" 500 becomes "reward_coins" with "500". A value
            // that is no map, or has no text, keeps its key with an empty string.
            payload["reward_" + key.ToLowerInvariant()] = value is Dictionary<string, object?> map && map.TryGetValue("text", out var text)
                ? Convert.ToString(text, CultureInfo.InvariantCulture) ?? ""
                : "";
            // Jokers are recognised by the map's "id", not by the prize's key, so several entries
            // can add to the count. The static Equals copes with a missing id.
            if (value is Dictionary<string, object?> card && Equals(card.GetValueOrDefault("id"), "joker_card"))
                jokers++;
        }
        // Written after the loop, so the count wins over a prize whose own key is "joker".
        payload["reward_joker"] = Text(jokers);
    }

    private static void AddIds(Dictionary<string, string?> payload, string eventId, DateTime start, DateTime end, string accountId, string leaderboardId)
    {
        // The stamps are both sent and hashed, so a change of their format changes the tournament
        // and bucket ids too.
        string startStamp = Pellion.Utils.GetAnalyticsTimestamp(start);
        string endStamp = Pellion.Utils.GetAnalyticsTimestamp(end);
        payload["event_configuration"] = eventId;
        payload["tournament_start_timestamp"] = startStamp;
        payload["tournament_end_timestamp"] = endStamp;
        // The account id is part of this hash, so players of the same event get different
        // tournament ids. The bucket id below omits it, and members of one leaderboard with the
        // same dates share that value.
        payload["tournament_id"] = Hash(eventId + startStamp + endStamp + accountId);
        // An empty leaderboard id, as before the player's record is known, leaves the field out.
        if (!string.IsNullOrEmpty(leaderboardId))
            payload["bucket_id"] = Hash(leaderboardId + startStamp + endStamp);
    }

    /// <summary>
    /// Takes long so that int scores and long prize amounts share one culture-independent format.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
