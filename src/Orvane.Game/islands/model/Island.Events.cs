/*
 * Builds the analytics records of island item actions and passes them to Utils.Relay. SendEvent
 * finds the store item behind a player's item, CreateEvent turns the pair into text values, and
 * sendEvent relays the result. A record captures the state at the moment it is created, so
 * FinishNowIslandItem creates its record before the build ends and sends it only after the server
 * call succeeds.
 */
using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Pellion;

public sealed partial class Island
{
    public const string TABLE = "island";
    /// <summary>
    /// The slash and colon are culture-dependent separators in .NET formats, so Date pairs this
    /// with the invariant culture. Hours run from 00 to 23, and no time zone is written.
    /// </summary>
    public const string DATE_FORMAT = "MM/dd/yyyy HH:mm:ss";
    private const string XpKey = "XP";
    private const string StepsKey = "ST";

    /// <summary>Reports the island's completion: the completing item's event, then the island's, each awaited.</summary>
    public async Task SendIslandCompleteEvent(PlayerIslandItem item, bool isIslandBoomActive)
    {
        // If this send fails, the await throws and the island's event is not sent.
        await SendEvent("item_completed", item, isIslandBoomActive);
        await SendEvent("island_completed", item, isIslandBoomActive);
    }

    /// <summary>Reports a completed item, unless it completed the island (the island's completion reports that).</summary>
    public void SendItemCompleteEvent(PlayerIslandItem item, bool isIslandBoomActive)
    {
        // A broken item keeps the island from counting as complete, so with every item built but
        // one broken the item's event still goes out here.
        if (!AllCompleted(unbrokenOnly: true))
            SendEvent("item_completed", item, isIslandBoomActive).Forget(host);
    }

    /// <summary>The analytics record of an item action, keys in their fixed order.</summary>
    public Dictionary<string, string> CreateEvent(string name, PlayerIslandItem playerItem, IslandItem item, bool isIslandBoomActive)
    {
        // Ownership is matched by id alone, so an item still being built counts as bought. With
        // prices 100, 200 and 300 and only the first owned, the total is 600, the remaining cost
        // 500, the remaining count 2 and the cheapest price 200.
        var unbought = IslandItems.Where(i => !PlayerIslandItems.Exists(p => p.Id == i.Id)).ToList();
        var record = new Dictionary<string, string>
        {
            ["table"] = TABLE,
            ["event"] = name,
            ["item_id"] = item.Id,
            ["remaining_buildTime"] = Number(playerItem.GetRemainingTime()),
            ["item_CN_cost"] = Number(item.CoinPrice),
            ["item_GM_complete_cost"] = Number(playerItem.GetFinishNowPrice()[GemsKey]),
            ["island_total_price"] = Number(IslandItems.Sum(i => i.CoinPrice)),
            ["island_remaining_cost"] = Number(unbought.Sum(i => i.CoinPrice)),
            ["build_start_time"] = Date(playerItem.BuildStartTime),
            ["item_total_build_time"] = Number(item.BuildDuration),
            ["boost_duration"] = Number(item.BoostDuration),
            ["boost_speed"] = Number(item.BoostSpeed),
            ["boost_start_time"] = Date(playerItem.BoostStartTime),
            ["item_boosts_count"] = Number(playerItem.Boosts),
            ["item_in_boost"] = playerItem.InBoost ? bool.TrueString : bool.FalseString,
            ["finish_now_minute_price"] = Number(item.FinishNowMinutePrice),
            ["remaining_items"] = Number(unbought.Count),
        };
        // Equal prices resolve to the earlier item in store order; once everything is bought the
        // key is left out.
        if (unbought.OrderBy(i => i.CoinPrice).FirstOrDefault() is { } cheapest)
            record["cheapest_build"] = cheapest.Id;
        // A reward the item does not give leaves its key out instead of reporting zero.
        if (item.Rewards.TryGetValue(XpKey, out long xp))
            record["item_xp"] = Number(xp);
        if (item.Rewards.TryGetValue(StepsKey, out long steps))
            record["item_st"] = Number(steps);
        record["is_island_boom"] = isIslandBoomActive ? "1" : "0";
        return record;
    }

    /// <summary>Hands a record to the analytics relay; a failure stays in the returned task.</summary>
    public Task sendEvent(Dictionary<string, string> ev)
    {
        // The relay runs synchronously; turning its exception into a faulted task lets Forget or
        // an await handle it.
        try
        {
            Utils.Relay(ev);
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>A date in the analytics form, whatever the device's culture.</summary>
    public static string Date(DateTime date) => date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>
    /// Not async, so an item id absent from the store list throws straight to the caller, not
    /// through the task.
    /// </summary>
    private Task SendEvent(string name, PlayerIslandItem item, bool isIslandBoomActive) =>
        sendEvent(CreateEvent(name, item, ItemOf(item), isIslandBoomActive));

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
