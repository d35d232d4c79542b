/*
 * Builds the analytics payload that the manager's methods send and takes a finished island from
 * completion to reward. WaitForItems stores the island in prevIsland, waits for the pending tasks,
 * then raises the completion events. When the reward popup is deactivated, OnRewardPopupClosed
 * runs GivePrize, which clears prevIsland and pays the rewards, so the field marks an island that
 * is completed but unpaid. The last methods serve the build reminder: its tab badge appears after
 * a delay and goes when the island tab is selected.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class IslandsManager
{
    private const string SourceVillage = "village";
    private const double MillisecondsPerSecond = 1000;

    /// <summary>One event of the table "island" with the island's figures and, for an item, the item's.</summary>
    public Task SendEvent(string name, bool? isIslandBoomActive = null, string? itemId = null, float adTime = 0, bool isAdRewarded = false,
        bool swipe = false, string? prevPage = null, string? store_section_goto = null, IReadOnlyDictionary<string, long>? islandRewards = null,
        string? error = null, string? message = null, string? errorStacktrace = null)
    {
        // The method is not async, so with no island loaded the exception leaves the call itself
        // and not the returned task.
        var current = island;
        var owned = itemId is null ? null : current.PlayerIslandItems.Find(p => p.Id == itemId);
        var unbought = current.IslandItems.Where(i => !current.PlayerIslandItems.Exists(p => p.Id == i.Id)).ToList();
        // The sums use base prices even while the island boom runs. The cast to decimal rounds the
        // float to about seven significant digits, so 0.1f is sent as "0.1"; NaN, infinity or a
        // value beyond decimal's range throws an OverflowException.
        var payload = new Dictionary<string, string?>
        {
            ["table"] = Island.TABLE,
            ["event"] = name,
            ["island_total_price"] = Number(current.IslandItems.Sum(i => i.CoinPrice)),
            ["island_remaining_cost"] = Number(unbought.Sum(i => i.CoinPrice)),
            ["remaining_items"] = Number(unbought.Count),
            ["ad_time"] = ((decimal)adTime).ToString(CultureInfo.InvariantCulture),
            ["isAdRewarded"] = Flag(isAdRewarded),
        };
        // Equal prices keep catalogue order, so the first listed wins; with everything bought the
        // key is left out.
        if (unbought.OrderBy(i => i.CoinPrice).FirstOrDefault() is { } cheapest)
            payload["cheapest_build"] = cheapest.Id;
        // The swipe flag is sent only together with a previous page. An empty string counts as
        // one, which OnTabSwitch relies on when there was no earlier tab.
        if (prevPage is not null)
        {
            payload["swipe_ind"] = Flag(swipe);
            payload["prev_page"] = prevPage;
        }
        if (owned is not null)
        {
            payload["remaining_buildTime"] = Number(owned.RemainingBuildTime);
            payload["item_GM_complete_cost"] = Number(owned.FinishNowPrice[GemsCode]);
            payload["build_start_time"] = Island.Date(owned.BuildStartTime);
            payload["boost_start_time"] = Island.Date(owned.BoostStartTime);
            payload["item_boosts_count"] = Number(owned.Boosts);
            payload["item_broken"] = Flag(owned.Broken);
            payload["item_completed"] = Flag(owned.Completed);
            payload["item_in_boost"] = Flag(owned.InBoost);
        }
        if (itemId is not null && CatalogueItem(itemId) is { } item)
        {
            payload["item_id"] = item.Id;
            payload["item_CN_cost"] = Number(item.CoinPrice);
            payload["item_total_build_time"] = Number(item.BuildDuration);
            payload["boost_duration"] = Number(item.BoostDuration);
            payload["boost_speed"] = Number(item.BoostSpeed);
            payload["finish_now_minute_price"] = Number(item.FinishNowMinutePrice);
            payload["repair_cost"] = Number(item.RepairPrice);
            if (item.Rewards.TryGetValue("XP", out long xp))
                payload["item_xp"] = Number(xp);
            if (item.Rewards.TryGetValue("ST", out long steps))
                payload["item_st"] = Number(steps);
        }
        foreach (var (code, amount) in islandRewards ?? new Dictionary<string, long>())
            payload["reward_" + code] = Number(amount);
        if (store_section_goto is not null)
            payload["store_section"] = store_section_goto;
        payload["source"] = SourceVillage;
        payload["items_status"] = JsonSerializer.Serialize(current.GetIslandItemsStatus(), ContentJson.Shared);
        if (error is not null)
            payload["error"] = error;
        if (message is not null)
            payload["error_message"] = message;
        if (errorStacktrace is not null)
            payload["error_stackTrace"] = errorStacktrace;
        // Null leaves the key out, and the values are "1" and "0", unlike the "True" and "False"
        // of the other flags.
        if (isIslandBoomActive is { } boom)
            payload["is_island_boom"] = boom ? "1" : "0";
        return _services.SendAnalytics(payload);
    }

    /// <summary>
    /// The page reports the island complete: once every pending task has ended, whatever its outcome, the completion
    /// is announced, then the mission reported.
    /// </summary>
    public async Task WaitForItems()
    {
        router?.menuTabs?.GetTab(IslandPageTabId)?.HideSpecialBadge();
        // Kept before the wait: from here IsIslandCompleted is true, and the reward popup and
        // GivePrize take the rewards from this reference, not from the player's current island.
        prevIsland = island;
        // Added before the wait so that the completion call is among the tasks waited for.
        if (currentPlayerIslandItem is { } last)
            AddAsyncTasks(island.SendIslandCompleteEvent(last, isBoosterActive));
        await WaitForPending();
        // Cleared only after the wait, so until then a switch to the game tab still finds tasks
        // and shows the loader.
        asyncTasks.Clear();
        OnIslandComplete?.Invoke();
        OnMissionUpdated?.Invoke(new MissionUpdaterData(MissionType.COMPLETE_ISLANDS, 1));
    }

    public void OnIslandCompleteTilEnter()
    {
        router?.menuTabs?.GetTab(IslandPageTabId)?.ShowSpecialBadge();
        SendEvent("island_completed_triggered", isBoosterActive).Forget(_services.Host);
    }

    /// <summary>The island reward popup closed: the completed island's rewards are given once.</summary>
    public async Task GivePrize()
    {
        // Detached first, so a later closing of the same popup starts no further grant.
        if (await GetIslandRewardPopup() is { } popup)
            popup.OnDeactivate -= OnRewardPopupClosed;
        if (prevIsland is not { } completed)
            return;
        // No await stands between the check and this reset, so a call that resumes later finds
        // null and returns before the currency is added.
        prevIsland = null;
        player.AddVirtualCurrency(completed.Rewards);
        SendEvent("Island_complete_reward_granted", isBoosterActive, islandRewards: completed.Rewards).Forget(_services.Host);
        if (_services.PrizeGranter is { } prize)
            await prize.GrantPrize(completed.Rewards, null, null, 0f, null);
    }

    /// <summary>The handler the island-complete popup chain adds to the reward popup's deactivation.</summary>
    public void OnRewardPopupClosed() => Reported("GivePrize", GivePrize()).Forget(_services.Host);

    /// <summary>The popup queue's island reward popup.</summary>
    public async Task<PopUp?> GetIslandRewardPopup() => router?.popUps is { } popUps ? await popUps.FindAsync(REWARD_POPUP_ID) : null;

    /// <summary>Shows the tab's special badge after the popup's open delay.</summary>
    public async Task SelectTabAwait(MenuTab tab, float time)
    {
        // Rounds to whole milliseconds, which removes the float's noise: 0.3f widens to about
        // 0.30000001 and is passed as 0.3. Without a router there is no delay.
        if (router is not null)
            await router.Host.Delay(Math.Round(time * MillisecondsPerSecond) / MillisecondsPerSecond);
        tab.ShowSpecialBadge();
    }

    /// <summary>The player reached the island page from the build reminder: the badge goes and the reminder closes.</summary>
    public async Task IslandPageSelected()
    {
        var reminder = router?.popUps is { } popUps ? await popUps.FindAsync(BUILD_REMINDER_POPUP_ID) : null;
        if (router?.menuTabs?.GetTab(IslandPageTabId) is { } tab)
        {
            // Removed so that the next selection of the tab does not run this again;
            // RenderIslandBuildPopupOnEvent adds it back with the next reminder.
            tab.OnTabSelected.RemoveListener(OnIslandTabSelected);
            tab.HideSpecialBadge();
        }
        reminder?.Deactivate(0f);
    }

    /// <summary>The handler the build-reminder chain adds to the island tab's selection.</summary>
    public void OnIslandTabSelected() => Reported("IslandPageSelected", IslandPageSelected()).Forget(_services.Host);

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? bool.TrueString : bool.FalseString;
}
