using Orvane.Vireo;
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The rush's badge on the main screen (its drawing and its dot while the island's items are affordable) and its
// "island_rush" analytics, with the MES currencies a granted tier held.
public sealed partial class IslandRushManager
{
    public const string ANALYTICS_TABLE = "island_rush";
    public const string EVENT_POPUP_OPENED = "Island_rush_popup_opened";
    public const string EVENT_POPUP_OPENED_LEVEL_CHANGED = "Island_rush_popup_opened_level_changed";
    public const string EVENT_REWARD_POPUP_OPENED = "Island_rush_reward_popup_opened";
    public const string EVENT_POPUP_OPENED_BY_BADGE = "Island_rush_popup_opened_by_badge";
    public const string EVENT_REWARD_GRANTED = "Island_rush_reward_granted";
    public const string MES_SOURCE = "IslandRush";

    private bool isNotificationOn;

    /// <summary>Sends one analytics payload.</summary>
    public Func<Dictionary<string, string?>, Task> SendAnalytics { get; init; } = _ => Task.CompletedTask;

    /// <summary>Whether the player's coins cover what the current island still needs.</summary>
    public Func<bool>? IslandCoinsCoverIsland { get; init; }

    /// <summary>A granted tier held an MES currency: the currency, the source and the amount.</summary>
    public event Action<string, Dictionary<string, string>, long>? OnMesCollected;

    public bool ShouldCreateIslandRushView => IsEventActive && router is not null && player.Level >= islandRush!.LockStartingLevel;

    public bool IsIslandReadyForPurchase => islandRushView is not null && IsAvailable && (IslandCoinsCoverIsland?.Invoke() ?? false);

    /// <summary>Whether the badge's dot shows.</summary>
    public bool IsNotificationOn => isNotificationOn;

    /// <summary>Draws the badge from the event, now or once the tier popup closes; nothing without a badge view.</summary>
    public void RenderBadge(bool renderAfterPopupClosed = false)
    {
        if (islandRushView is { } view && islandRush is { } model)
            view.RenderBadge(model.ConvertToDictionary(), renderAfterPopupClosed);
    }

    /// <summary>The badge's dot follows whether the island's items are affordable, below the last island.</summary>
    public void UpdateBadgeNotification()
    {
        if (!IsAvailable || player.Level >= maxLevel)
            return;
        bool ready = IsIslandReadyForPurchase;
        if (ready == isNotificationOn)
            return;
        isNotificationOn = ready;
        islandRushView?.CoinsChanged(ready);
    }

    private PrizeBundle? PendingPrize => wonTiers.Count > 0 ? TierPrize(wonTiers.Peek()) : null;

    /// <summary>The "island_rush" payload of an event, with the prize's amounts and the MES snapshots when given.</summary>
    public Dictionary<string, string?> BuildPayload(string eventName, PrizeBundle? prize, Dictionary<string, Dictionary<string, string>>? mesData)
    {
        var payload = new Dictionary<string, string?> { ["table"] = ANALYTICS_TABLE, ["event"] = eventName };
        if (islandRush is not { } model)
            return payload;
        string start = model.StartDate.ToString(CultureInfo.CurrentCulture);
        string end = model.EventEndDate.ToString(CultureInfo.CurrentCulture);
        payload["event_version"] = model.Id;
        payload["event_start_time"] = start;
        payload["event_end_time"] = end;
        payload["is_completed"] = model.IsComplete.ToString();
        payload["score"] = model.Score.ToString(CultureInfo.InvariantCulture);
        payload["prizes_length"] = model.Prizes.Count.ToString(CultureInfo.InvariantCulture);
        payload["islandrush_user_event_id"] = UserEventId(player.GetPlayFabId(), start, end);
        payload["event_start_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.StartDate);
        payload["event_end_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(model.EventEndDate);
        foreach (var (code, amount) in prize?.virtual_currencies ?? [])
            payload["reward_" + code] = amount.ToString(CultureInfo.InvariantCulture);
        if (prize?.bundle_id is { Length: > 0 } item)
            payload["gift"] = item;
        if (eventName == EVENT_REWARD_GRANTED && mesData is { Count: > 0 })
            payload["mes_reward"] = JsonSerializer.Serialize(mesData);
        return payload;
    }

    /// <summary>Upper-case hexadecimal SHA-256 of the player's id and the event's two times, unsalted.</summary>
    public static string UserEventId(string? playerId, string start, string end) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes((playerId ?? "") + start + end)));

    /// <summary>Sends the event; a granted tier then reports each MES currency the snapshots name, with its amount.</summary>
    public Task SendEvent(string eventName, PrizeBundle? prize, Dictionary<string, Dictionary<string, string>>? mesData)
    {
        var sent = SendAnalytics(BuildPayload(eventName, prize, mesData));
        if (eventName == EVENT_REWARD_GRANTED && mesData is { Count: > 0 } && islandRush is { } model)
        {
            foreach (string currency in mesData.Keys.ToList())
            {
                long amount = prize?.virtual_currencies?.GetValueOrDefault(currency) is { } held ? (long)held : 0;
                OnMesCollected?.Invoke(currency, new Dictionary<string, string> { ["source"] = MES_SOURCE, ["event_configuration"] = model.Id ?? "" }, amount);
            }
        }
        return sent;
    }
}
