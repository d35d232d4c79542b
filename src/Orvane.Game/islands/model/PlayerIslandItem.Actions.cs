/*
 * Runs the server actions of a player's item and builds items from server records or from a new
 * purchase. Boost, repair and, outside the tutorial, completion share one path: change the local
 * state, wait for the pending purchase, call the server, then restore the state and rethrow if
 * either step fails. The purchase task is the state they share, so StartBuilding has to come
 * before them on a newly bought item. FetchAll and Bought both fill a blank item through
 * InitPlayerIslandItem and must supply its required keys.
 */
using Orvane.Engine.Imaging;
using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

public sealed partial class PlayerIslandItem
{
    /// <summary>Buys and starts building the item on the server; the call is kept so later actions wait for it.</summary>
    public async Task StartBuilding(Client client, string version, string? islandCollectionId)
    {
        // Stored before the await, so an action started while the purchase is pending finds the
        // task and waits. A failed purchase stays in the field as well, and later waits rethrow
        // its error.
        startBuildingTask = client.StartBuildItem(Id, version, islandCollectionId!);
        await startBuildingTask;
    }

    /// <summary>Counts a boost from now; a failure restores the count and the previous start.</summary>
    public async Task StartBoost(Client client, string version)
    {
        var previousStart = BoostStartTime;
        // Count and start time must change together, because IslandPrices.Remaining takes one off
        // the count while a boost runs. With speed 3 and a 60 s boost, a new start with the count
        // left at 0 would give -1 * 60 * 2 and add 120 s to the build.
        Boosts++;
        BoostStartTime = Now;
        try
        {
            await WaitForPurchase();
            await client.StartBoostIslandItem(Id, version);
        }
        catch (Exception)
        {
            Boosts--;
            BoostStartTime = previousStart;
            throw;
        }
    }

    /// <summary>Completes a build whose time has run out; in the tutorial without a server call.</summary>
    public Task Complete(Client client, string version, bool playerIsInTutorial) =>
        CompleteWith(playerIsInTutorial, () => client.CompleteIslandItemBuild(Id, version));

    /// <summary>Completes the build at once for gems; in the tutorial without a server call.</summary>
    public Task FinishNow(Client client, string version, bool playerIsInTutorial) =>
        CompleteWith(playerIsInTutorial, () => client.FinishNowIslandItem(Id, version));

    /// <summary>Repairs the item; a failure breaks it again.</summary>
    public async Task Repair(Client client, string version, string? islandCollectionId, bool isPromotionRepair)
    {
        // Cleared ahead of the server's answer, so GetStatus reports a completed item as Built
        // while the call is still running.
        Broken = false;
        try
        {
            await WaitForPurchase();
            await client.RepairIslandItem(Id, version, isPromotionRepair, islandCollectionId!);
        }
        catch (Exception)
        {
            Broken = true;
            throw;
        }
    }

    /// <summary>The player's items of a level's island as the server holds them, in the server's order.</summary>
    public static async Task<List<PlayerIslandItem>> FetchAll(int level, Client client, string version, IReadOnlyDictionary<string, System.Text.Json.JsonElement> config,
        Sprite? defaultAvatar, TimeProvider? clock = null, IPreferenceStore? preferences = null)
    {
        var reply = await client.GetPlayerIslandItems(level, version);
        var records = IslandValues.Exact<List<object?>>(reply, "items");
        var items = new List<PlayerIslandItem>(records.Count);
        foreach (object? entry in records)
        {
            // One malformed record fails the whole fetch; no partial list is returned.
            var record = entry as IReadOnlyDictionary<string, object?> ?? throw new FormatException("an island record is not a map");
            // A record's own minute price wins over the configured one. It must already be an int,
            // as Exact does not convert text.
            int minutePrice = record.ContainsKey("finishNowMinutePrice")
                ? IslandValues.Exact<int>(record, "finishNowMinutePrice")
                : IslandConfig.JsonInt(config, IslandConfig.FINISH_NOW_PRICE);
            var item = new PlayerIslandItem(clock, preferences);
            // A bad value comes back as a faulted task, so only the await makes it throw here. The
            // "attacker_info" key must be present, but its value may be null, which leaves the
            // empty attacker record.
            await item.InitPlayerIslandItem(new Dictionary<string, object?>
            {
                ["id"] = IslandValues.Exact<string>(record, "id"),
                ["boosts"] = IslandValues.Exact<int>(record, "boosts"),
                ["build_start_time"] = ServerDate(record, "build_start_time"),
                ["boost_start_time"] = ServerDate(record, "boost_start_time"),
                ["completed"] = IslandValues.Exact<bool>(record, "completed"),
                ["boost_duration"] = IslandValues.Exact<int>(record, "boost_duration"),
                ["boost_speed"] = IslandValues.Exact<int>(record, "boost_speed"),
                ["build_duration"] = IslandValues.Exact<int>(record, "build_duration"),
                ["is_broken"] = IslandValues.Exact<bool>(record, "is_broken"),
                ["finish_now_minute_price"] = minutePrice,
                ["attacker_info"] = IslandValues.Required(record, "attacker_info"),
            }, defaultAvatar);
            items.Add(item);
        }
        return items;
    }

    // A new bought item, built from the island item at the device's time.
    internal static async Task<PlayerIslandItem> Bought(IslandItem item, TimeProvider clock, IPreferenceStore? preferences)
    {
        var bought = new PlayerIslandItem(clock, preferences);
        // Only local state is set up here, without a server call. The zero boost date means no
        // boost, and the start time loses its fraction of a second when InitPlayerIslandItem reads
        // it.
        await bought.InitPlayerIslandItem(new Dictionary<string, object?>
        {
            ["id"] = item.Id,
            ["boosts"] = 0,
            ["build_start_time"] = clock.GetUtcNow().UtcDateTime,
            ["boost_start_time"] = DateTime.MinValue,
            ["completed"] = false,
            ["boost_duration"] = item.BoostDuration,
            ["boost_speed"] = item.BoostSpeed,
            ["build_duration"] = item.BuildDuration,
            ["is_broken"] = false,
            ["finish_now_minute_price"] = item.FinishNowMinutePrice,
        }, null);
        return bought;
    }

    /// <summary>
    /// Completed is set first, so the remaining time reads 0 at once; a failure sets it back to
    /// false and the build time counts again from its start.
    /// </summary>
    private async Task CompleteWith(bool playerIsInTutorial, Func<Task> call)
    {
        Completed = true;
        // The tutorial leaves before the purchase wait too, so a pending or failed purchase does
        // not affect it.
        if (playerIsInTutorial)
            return;
        try
        {
            await WaitForPurchase();
            await call();
        }
        catch (Exception)
        {
            Completed = false;
            throw;
        }
    }

    /// <summary>
    /// Null when this object never started a purchase, as with fetched items; then there is nothing
    /// to wait for.
    /// </summary>
    private Task WaitForPurchase() => startBuildingTask ?? Task.CompletedTask;

    /// <summary>
    /// Strict on purpose of the caller's data: DateFromValue would turn an unreadable text into the
    /// zero date, which for a boost means never started, so such text is rejected before it gets
    /// there.
    /// </summary>
    private static DateTime ServerDate(IReadOnlyDictionary<string, object?> record, string key) =>
        IslandValues.TryParseDate(IslandValues.Text(IslandValues.Required(record, key)), out var date)
            ? date
            : throw new FormatException($"the island record's \"{key}\" is not a date");
}
