/*
 * Builds a pass configuration and the matching player progress in memory. Config puts the reward
 * bars first in the missions and gives each one an entry in claimable_rewards, so an index means
 * the same bar in both lists. Progress keys its two claim maps by the ids those missions carry;
 * give it the same number of reward bars, because a bar missing from a map counts as claimed. Each
 * call returns new objects, so a test may change its own copy, for example by removing a bar.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>Season-pass configurations for tests: reward bars of 10 points each paying coins, then bank bars paying "SB".</summary>
public static class PassData
{
    public const string Start = "2026-03-01T00:00:00Z";
    public const string End = "2026-03-15T00:00:00Z";
    /// <summary>
    /// The goal is counted per bar, not as a running total: bar 0 fills at 10 points, bar 1 at 20,
    /// bar 2 at 30.
    /// </summary>
    public const int BarGoal = 10;

    /// <summary>
    /// Bars count from 0. Missions and claim maps both take their ids from here, so a change to the
    /// format keeps them matched.
    /// </summary>
    public static string BarId(int bar) => "bar_" + bar;

    /// <summary>A pass of reward bars and bank bars; each bank bar pays <paramref name="bankPerBar"/> "SB".</summary>
    public static SeasonPassFullConfigServerData Config(int rewardBars, int bankBars, uint bankPerBar = 500, int stepPoints = 10, bool withBank = true) => new()
    {
        config = new SeasonPassConfigServerData
        {
            id = "pass",
            starting_level = 2,
            starting_level_lock = 1,
            timer_text_color = "#FFFFFF",
            bank_currencies = withBank ? new Dictionary<string, string> { ["SB"] = "CN" } : [],
            claimable_rewards = [.. Enumerable.Range(0, rewardBars).Select(i => new MilestoneRewards
            {
                free_reward_bundle = Coins((uint)(100 + i)),
                free_reward_backup_bundle = Coins(1),
                premium_reward_bundle = new PrizeBundle { bundle_id = "", virtual_currencies = new() { ["GM"] = (uint)(10 + i) } },
                premium_reward_backup_bundle = Coins(2),
            })],
        },
        schedule = new SeasonPassScheduleServerData { start_time = Start, client_end_time = End },
        art = new SeasonPassArtServerData { id = "gold", images = [new() { ["id"] = "season_pass_badge", ["image_address"] = "season_pass_badge" }] },
        GaeBase = new GaeBaseServerData
        {
            vcmultipliers_id = "",
            missions = [.. Enumerable.Range(0, rewardBars).Select(i => new Mission { goal = BarGoal, prize_bundle = new PrizeBundle { bundle_id = BarId(i), virtual_currencies = [] } }),
                .. Enumerable.Range(0, bankBars).Select(_ => new Mission { goal = BarGoal, prize_bundle = new PrizeBundle { bundle_id = "", virtual_currencies = new() { ["SB"] = bankPerBar } } })],
            possible_rewards = [new() { ["id"] = "steps", ["section"] = "road", ["title"] = "Steps" }],
            rewards = stepPoints > 0 ? [new GaeReward { id = "steps", value = stepPoints }] : [],
        },
    };

    /// <summary>Progress with every reward bar in both maps, the given ones claimed.</summary>
    public static SeasonPassProgress Progress(int rewardBars, bool premium = false, int[]? freeClaimed = null, int[]? premiumClaimed = null) => new()
    {
        is_premium = premium,
        user_rewards = new UserRewards
        {
            free_rewards = Enumerable.Range(0, rewardBars).ToDictionary(BarId, i => freeClaimed?.Contains(i) == true),
            premium_rewards = Enumerable.Range(0, rewardBars).ToDictionary(BarId, i => premiumClaimed?.Contains(i) == true),
        },
    };

    /// <summary>
    /// Reward amounts differ by bar and kind, so a test can tell them apart: free bar 2 pays 102,
    /// its backup 1 and the premium backup 2.
    /// </summary>
    public static PrizeBundle Coins(uint amount) => new() { bundle_id = "", virtual_currencies = new() { ["CN"] = amount } };
}
