/*
 * Reports what happens in the event to analytics as flat maps of text. PinataComplete and
 * OnVCClaimed turn a finished mission or a grant of bats into a SendEvent call and do not wait for
 * it. SendEvent lets BuildPayload collect the bet, edition, balance and mini-game state, then
 * hands the map to SendAnalytics. The map is built before the first await, so it shows the state
 * at the moment of the call.
 */
using Orvane.Vireo;
using Pinata = Orvane.Pellion.Pinata;
using System.Globalization;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The "pinata" analytics table.
public sealed partial class PinataManager
{
    public const string ANALYTICS_TABLE = "pinata";
    public const string PINATA_JOINED = "pinata joined";
    public const string PINATA_BADGE_CLICKED = "pinata_badge_clicked";
    public const string BAT_COLLECTED = "bat_collected";
    public const string PINATA_WORLD_ENTERED = "pinata_world_entered";
    public const string OUT_OF_BATS_POPUP_POPPED = "out_of_bats_popup_popped";
    public const string PINATA_INTRO_POPUP_POPPED = "pinata_intro_popup_popped";
    public const string PINATA_START = "pinata_start";
    public const string PINATA_EVENT_COMPLETED_POPPED = "pinata_event_completed_popped";
    /// <summary>
    /// More than a name: BuildPayload compares against it to report the mission before the current
    /// one.
    /// </summary>
    public const string PINATA_COMPLETED = "pinata_completed";
    public const string EXIT_PINATA_WORLD = "exit_pinata_world";

    /// <summary>A mission was completed: its prize as it was paid, at bet 1.</summary>
    public void PinataComplete(PinataMission mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var prizes = mission.GetValidPrize().ResolvePrizes(pinata?.VcMultiplierid ?? "", player.GetLevel(), 1);
        // The mission is passed along because BuildPayload would otherwise describe the match's
        // CurrentMission; the prizes are passed so that they are not resolved a second time.
        SendEvent(PINATA_COMPLETED, bundleVC: prizes, mission: mission).Forget(Host);
    }

    /// <summary>A prize grant paid this event's bats.</summary>
    public void OnVCClaimed(Dictionary<string, long> prizes, string? source, string? sourceId, RewardGainSource rewardGainSource, Dictionary<string, long>? itemPrice)
    {
        _ = (source, itemPrice);
        // A grant without this event's bats is not reported, but the badge indicator is still
        // brought up to date.
        if (prizes is null || !prizes.TryGetValue(CurrencyItemId, out long amount) || amount == 0)
        {
            if (IsAvailable() && pinataBadge is { } badge)
                badge.ToggleBadge(ShowBadgeIndicator());
            return;
        }
        // The gain source travels as exitBy and ends up under "source". Amounts beyond the int
        // range are capped at int.MaxValue, since the plain cast would wrap.
        SendEvent(BAT_COLLECTED, exitBy: rewardGainSource.ToString(), sourceId: sourceId, pointCollected: (int)Math.Min(int.MaxValue, amount)).Forget(Host);
        if (IsAvailable() && pinataBadge is { } shown)
            shown.ToggleBadge(ShowBadgeIndicator());
    }

    /// <summary>Builds and sends one "pinata" event; a failure is logged and never reaches the caller.</summary>
    public async Task SendEvent(string eventName, string? exitBy = null, string? sourceId = null, int pointCollected = 0,
        Dictionary<string, object?>? bundleVC = null, PinataMission? mission = null)
    {
        try
        {
            // With no sender set, the event is dropped before any payload is built.
            if (SendAnalytics is not { } send)
                return;
            await send(BuildPayload(eventName, exitBy, sourceId, pointCollected, bundleVC, mission));
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // Failures while building the payload end here too; only a cancellation passes through
            // into the returned task.
            Warn("pinata analytics: " + failure.Message);
        }
    }

    internal Dictionary<string, string?> BuildPayload(string eventName, string? exitBy, string? sourceId, int pointCollected,
        Dictionary<string, object?>? bundleVC, PinataMission? mission)
    {
        var map = new Dictionary<string, string?>
        {
            ["table"] = ANALYTICS_TABLE,
            ["event"] = eventName,
            ["current_bet"] = (game.bet?.value ?? 1).ToString(CultureInfo.InvariantCulture),
        };
        // Without an edition, only the table, event, bet and the optional source and bat fields
        // are sent.
        if (pinata is { } model)
        {
            map["event_configuration"] = model.Id;
            map["pinata_type"] = model.SceneId;
            map["current_bats"] = player.virtualCurrency.GetValueOrDefault(CurrencyItemId).ToString(CultureInfo.InvariantCulture);
            string start = model.StartDate.ToString(CultureInfo.CurrentCulture);
            string end = model.EndDate.ToString(CultureInfo.CurrentCulture);
            map["pinata_start_date"] = start;
            map["pinata_end_date"] = end;
            // The same player and the same edition dates give the same id. The hash covers the
            // very date texts sent above, so changing their format changes the id as well.
            map["pinata_user_event_id"] = HashString(player.GetPlayFabId() + start + end);
            map["pinata_start_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.StartDate);
            map["pinata_end_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.EndDate);
            if (model.pinataMiniGame is { } match)
            {
                var shown = mission ?? match.CurrentMission;
                // On completion the match is taken to have moved on already: with Mission at 3,
                // the completed event reports 2, while other events report 3.
                int current = match.Mission - (eventName == PINATA_COMPLETED ? 1 : 0);
                map["current_pinata"] = current.ToString(CultureInfo.InvariantCulture);
                map["prize_bundle_id"] = shown?.prize_bundle?.bundle_id ?? "";
                // Prizes from the caller win; otherwise the shown mission's are resolved at bet 1.
                // With no mission the map is empty and the three rewards below become "0".
                var prizes = bundleVC ?? shown?.GetValidPrize().ResolvePrizes(model.VcMultiplierid, player.GetLevel(), 1) ?? [];
                map["reward_st"] = GetNullableActualValue(prizes.GetValueOrDefault("ST"), "0");
                map["reward_cn"] = GetNullableActualValue(prizes.GetValueOrDefault("CN"), "0");
                map["reward_gm"] = GetNullableActualValue(prizes.GetValueOrDefault("GM"), "0");
                map["current_bar_point_status"] = match.Score.ToString(CultureInfo.InvariantCulture);
                map["current_bar_goal_point_status"] = (shown?.goal ?? 0).ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                // With no mini-game on the model, the values in initialMiniGameData are sent
                // instead. Empty ones are skipped, and a key already in the map is overwritten.
                foreach (var (key, value) in initialMiniGameData)
                {
                    if (!string.IsNullOrEmpty(value))
                        map[key] = value;
                }
            }
        }
        if (exitBy is not null)
            map["source"] = exitBy;
        // Only null leaves the key out; an empty text is still sent.
        if (sourceId is not null)
            map["source_id"] = sourceId;
        // Zero is the default for events that collect nothing, so the key is left out rather than
        // sent as "0".
        if (pointCollected != 0)
            map["bats_collected"] = pointCollected.ToString(CultureInfo.InvariantCulture);
        return map;
    }

    // SHA-256 with an empty salt, as upper-case hexadecimal digits.
    private static string HashString(string text) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>A resolved prize entry's amount text, or the default.</summary>
    public static string GetNullableActualValue(object? amount, string defaultValue) =>
        amount is IReadOnlyDictionary<string, object?> entry && entry.TryGetValue(CatalogItem.TEXT_KEY, out var text) && text is not null
            ? Convert.ToString(text, CultureInfo.InvariantCulture) ?? defaultValue
            : amount is Dictionary<string, object?> map && map.TryGetValue(CatalogItem.TEXT_KEY, out var other) && other is not null
                ? Convert.ToString(other, CultureInfo.InvariantCulture) ?? defaultValue
                : defaultValue;
}
