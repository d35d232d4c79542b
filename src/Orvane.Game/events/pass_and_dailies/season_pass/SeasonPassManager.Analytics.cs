/*
 * Builds and sends the season pass's analytics events and adds the pass's fields to step records
 * made elsewhere. SendEvent has BuildEvent turn the pass's state into a string map and hands that
 * to the SendAnalytics delegate. BuildEvent first writes the fields common to its events, then a
 * switch on the event name adds some or overwrites them. Late-claim events take their rewards from
 * completedSeasonPass, the others from the pass given. BarEnded and NewBarStarted read the bar
 * counter after it has moved to the next bar, so a finished bar is passed on explicitly.
 * AddSeasonPassAnalytics only fills a map and sends nothing.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The "season_pass" analytics table and the pass's fields in the road's step records.
public sealed partial class SeasonPassManager
{
    public const string ANALYTICS_EVENT_JOINED = "seasson_pass_event_joined";
    public const string ANALYTICS_EVENT_START_POPUP = "event_start_popup";
    public const string ANALYTICS_WORLD_ENTERED = "season_pass_world_entered";
    public const string ANALYTICS_WORLD_EXITED = "season_pass_world_exited";
    public const string ANALYTICS_ACTIVATE_BUTTON_CLICKED = "activate_button_clicked";
    /// <summary>
    /// Also the base of a failure event: SendFailure appends the suffix, giving
    /// "complete_activate_failed".
    /// </summary>
    public const string ANALYTICS_COMPLETE_ACTIVATE = "complete_activate";
    public const string ANALYTICS_REWARD_COLLECTED = "reward_collected";
    public const string ANALYTICS_NEW_BAR_STARTED = "new_bar_started";
    public const string ANALYTICS_BAR_COMPLETED = "bar_completed";
    public const string ANALYTICS_EVENT_COMPLETED = "season_pass_completed";
    public const string ANALYTICS_BANK_BAR_STARTED = "bank_bar_started";
    public const string ANALYTICS_BANK_BAR_COMPLETED = "bank_bar_completed";
    public const string ANALYTICS_EVENT_END_REWARD_CLAIM_POPUP_OPENED = "event_end_reward_claim_popup_opened";
    public const string ANALYTICS_EVENT_END_REWARD_CLAIM = "event_end_reward_claim";
    public const string ANALYTICS_LAST_CHANCE_POPUP_OPENED = "last_chance_popup_opened";

    /// <summary>
    /// Passed as activationSource and written under "source"; an empty activationSource leaves that
    /// key out.
    /// </summary>
    public const string SOURCE_WORLD = "world";
    public const string SOURCE_LAST_CHANCE = "last_chance";

    /// <summary>The suffix of the event a failed flow reports under its own event's name.</summary>
    public const string FailedSuffix = "_failed";

    /// <summary>
    /// For these events BuildEvent takes both rewards from the pass's current bar, replacing any
    /// reward dictionaries the caller passed.
    /// </summary>
    private static readonly HashSet<string> BarRewardEvents =
        [ANALYTICS_ACTIVATE_BUTTON_CLICKED, ANALYTICS_WORLD_ENTERED, ANALYTICS_WORLD_EXITED, ANALYTICS_COMPLETE_ACTIVATE];

    /// <summary>
    /// For these events the rewards come from completedSeasonPass rather than the pass argument;
    /// while it is null they go out with the common fields only.
    /// </summary>
    private static readonly HashSet<string> LateClaimEvents =
        [ANALYTICS_EVENT_END_REWARD_CLAIM_POPUP_OPENED, ANALYTICS_LAST_CHANCE_POPUP_OPENED, ANALYTICS_EVENT_END_REWARD_CLAIM];

    /// <summary>Sends one "season_pass" event of the pass; nothing without a pass, and a failure is only logged.</summary>
    public async Task SendEvent(SeasonPass? sp, string eventName, int claimedMilestone = -1, bool claimedPremium = false,
        Dictionary<string, long>? freeRewards = null, Dictionary<string, long>? premiumRewards = null, int completedBar = -1, int completedGoal = -1,
        string activationSource = "", bool isLastChancePrizes = false)
    {
        // Without a SendAnalytics delegate the map is not built either.
        if (sp is null || SendAnalytics is not { } send)
            return;
        try
        {
            // The map is built inside the try, so an error while reading the pass is logged like a
            // failed send. It is also built before the first await, so a caller that does not wait
            // still reports the state at the moment of its call.
            await send(BuildEvent(sp, eventName, claimedMilestone, claimedPremium, freeRewards, premiumRewards, completedBar, completedGoal, activationSource,
                isLastChancePrizes));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Events.LogError("season pass event {EventName} was not sent: {Reason}", eventName, e.Message);
        }
    }

    /// <summary>The event's map in its key order.</summary>
    public Dictionary<string, string?> BuildEvent(SeasonPass sp, string eventName, int claimedMilestone = -1, bool claimedPremium = false,
        Dictionary<string, long>? freeRewards = null, Dictionary<string, long>? premiumRewards = null, int completedBar = -1, int completedGoal = -1,
        string activationSource = "", bool isLastChancePrizes = false)
    {
        ArgumentNullException.ThrowIfNull(sp);
        var gae = sp.Gae;
        // -1 means "not given", because 0 is a valid bar. A caller reporting a finished bar must
        // pass its index and goal, since the pass already points at the next one; without a
        // current mission the goal is 0.
        int bar = completedBar >= 0 ? completedBar : gae.Mission;
        int goal = completedGoal >= 0 ? completedGoal : gae.CurrentMission?.goal ?? 0;
        var map = new Dictionary<string, string?>
        {
            ["table"] = TABLE_NAME,
            ["event"] = eventName,
            ["event_start_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(sp.StartDate),
            ["event_end_timestamp"] = Pellion.Utils.GetAnalyticsTimestamp(sp.EndDate),
            ["event_configuration"] = sp.Id,
            ["current_bar"] = Text(bar),
            ["bar_point_status"] = Text(gae.Score),
            ["bar_point_length"] = Text(goal),
            ["points_collected_accum"] = Text(gae.Total),
            ["bank_status"] = GetBankStatusJson(sp, false),
            ["is_activate"] = sp.IsUserPremium ? "1" : "0",
            ["claimable_bars"] = Text(sp.ClaimableRewardsCounter),
            ["claimed_bars"] = Text(sp.ClaimedRewardsCounter),
        };
        if (freeRewards is not null)
            map["free_reward"] = JsonSerializer.Serialize(freeRewards);
        if (premiumRewards is not null)
            map["premium_reward"] = JsonSerializer.Serialize(premiumRewards);
        if (activationSource.Length > 0)
            map["source"] = activationSource;
        switch (eventName)
        {
            case ANALYTICS_BANK_BAR_COMPLETED or ANALYTICS_BANK_BAR_STARTED:
                // Bank bars follow the reward bars, so their own index starts at 0 after them:
                // with 30 reward bars, bar 32 is bank bar 2.
                map["bank_current_bar"] = Text(bar - sp.NonBankMilestones);
                map["bank_bar_point_status"] = Text(gae.Score);
                map["bank_bar_point_length"] = Text(goal);
                map["bank_bar_reward"] = JsonSerializer.Serialize(gae.CurrentMission?.prize_bundle?.virtual_currencies ?? []);
                // Replaces the common "bank_status" with one whose current value includes the
                // current bar's first amount.
                map["bank_status"] = GetBankStatusJson(sp, true);
                break;
            case ANALYTICS_NEW_BAR_STARTED:
                // Replaces the common count with a raised one: from 3 claimable, a premium player
                // reports 5 and any other player 4.
                map["claimable_bars"] = Text(sp.ClaimableRewardsCounter + (sp.IsUserPremium ? 2 : 1));
                break;
            case ANALYTICS_REWARD_COLLECTED:
                map["claimed_bar"] = Text(claimedMilestone);
                map["category"] = claimedPremium ? "premium" : "free";
                break;
            case var name when BarRewardEvents.Contains(name):
                map["free_reward"] = JsonSerializer.Serialize(GetAnalyticsRewardDict(sp, gae.Mission, false));
                map["premium_reward"] = JsonSerializer.Serialize(GetAnalyticsRewardDict(sp, gae.Mission, true));
                break;
            case var name when LateClaimEvents.Contains(name) && completedSeasonPass is { } completed:
                AddLateClaimRewards(map, completed, eventName, isLastChancePrizes);
                break;
        }
        return map;
    }

    /// <summary>
    /// Chooses the rewards by flag and event. Last-chance prizes report premium and bank only.
    /// Otherwise the free rewards are written, and premium and bank follow only if the completed
    /// pass is premium or the event is the opening of the last-chance popup.
    /// </summary>
    private void AddLateClaimRewards(Dictionary<string, string?> map, CompletedSeasonPass completed, string eventName, bool isLastChancePrizes)
    {
        if (!isLastChancePrizes)
        {
            map["free_reward"] = JsonSerializer.Serialize(AnalyticsForm(GetClaimableRewardsDict(completed.GetClaimableRewards(true, false), false)));
            if (!completed.IsUserPremium && eventName != ANALYTICS_LAST_CHANCE_POPUP_OPENED)
                return;
        }
        var balance = completed.Bank.GetBankBalance(player);
        // Only the first balance decides; an empty balance counts as 0. Below 1 the "bank_reward"
        // key is left out, and the premium rewards are asked for without the bank.
        bool withBank = balance.Values.FirstOrDefault() >= 1;
        if (withBank)
            map["bank_reward"] = JsonSerializer.Serialize(balance);
        map["premium_reward"] = JsonSerializer.Serialize(AnalyticsForm(GetClaimableRewardsDict(completed.GetClaimableRewards(false, true), withBank)));
    }

    private static Dictionary<string, string> AnalyticsForm(Dictionary<string, object?> prizes) => PrizeManager.CreatePrizeAnalyticsDict(prizes, false);

    /// <summary>{"current","max"}: the first bank balance (with the current bar's first amount when asked) and the bank's capacity.</summary>
    public string GetBankStatusJson(SeasonPass sp, bool addCurrentMission)
    {
        ArgumentNullException.ThrowIfNull(sp);
        // Only the first currency counts, and an empty dictionary gives 0. With a balance of 200,
        // a current bar worth 50 and a capacity of 1000, the result is {"current":250,"max":1000}
        // when the bar is asked for, and a current of 200 otherwise.
        long current = sp.Bank.GetBankBalance(player).Values.FirstOrDefault();
        if (addCurrentMission && sp.Gae.CurrentMission?.prize_bundle?.virtual_currencies is { Count: > 0 } amounts)
            current += amounts.Values.First();
        long max = sp.Bank.bankTotal.Values.FirstOrDefault();
        // The local names become the JSON keys, so renaming either variable changes the data sent.
        return JsonSerializer.Serialize(new { current, max });
    }

    /// <summary>The reward of a bar for analytics: the reward list's entry, or past it the pass's own bar.</summary>
    public Dictionary<string, long> GetAnalyticsRewardDict(SeasonPass sp, int bar, bool isPremium)
    {
        ArgumentNullException.ThrowIfNull(sp);
        var rewards = sp.GetRewards(isPremium);
        // An index outside the list, such as 30 in a list of 30, uses the bar's own prize, where
        // isPremium makes no difference. Missing bundles become empty ones before the catalog
        // chooses between prize and backup.
        var item = bar >= 0 && bar < rewards.Count
            ? catalog.GetValidPrize(rewards[bar].bundle, rewards[bar].backup_bundle)
            : catalog.GetValidPrize(sp.GetMission(bar).prize_bundle ?? new PrizeBundle(), sp.GetMission(bar).backup_prize_bundle ?? new PrizeBundle());
        return catalog.ItemRewardsForAnalytics(item, sp.Gae.VCMultipliersId ?? "", player.GetLevel(), 1);
    }

    /// <summary>Adds the pass's fields to a step record; keys it already holds stay as they are.</summary>
    public void AddSeasonPassAnalytics(Dictionary<string, string?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (seasonPass is not { } pass)
            return;
        var gae = pass.Gae;
        int bar = gae.Mission;
        int goal = gae.CurrentMission?.goal ?? 0;
        map.TryAdd("season_pass_event_start_timestamp", Pellion.Utils.GetAnalyticsTimestamp(pass.StartDate));
        map.TryAdd("season_pass_event_end_timestamp", Pellion.Utils.GetAnalyticsTimestamp(pass.EndDate));
        map.TryAdd("season_pass_event_configuration", pass.Id);
        map.TryAdd("season_pass_current_bar", Text(bar));
        // A reward bar reports score and goal and stops here; a bank bar gets the bank fields
        // below instead, while "season_pass_current_bar" keeps the index counted over all bars.
        if (bar < pass.NonBankMilestones)
        {
            map.TryAdd("season_pass_bar_point_status", Text(gae.Score));
            map.TryAdd("season_pass_bar_point_length", Text(goal));
            return;
        }
        map.TryAdd("season_pass_bank_current_bar", Text(bar - pass.NonBankMilestones));
        map.TryAdd("season_pass_bank_bar_points_length", Text(goal));
        map.TryAdd("season_pass_bank_status", GetBankStatusJson(pass, false));
        // Null currencies leave the key out, unlike in BuildEvent, which writes an empty object
        // for them.
        if (gae.CurrentMission?.prize_bundle?.virtual_currencies is { } currencies)
            map.TryAdd("season_pass_bank_bar_reward", JsonSerializer.Serialize(currencies));
    }

    private void BarEnded(Mission? gaeFullBarMission, int amountGaeToGive)
    {
        if (seasonPass is not { } pass)
            return;
        // The counter already stands on the next bar, so the finished one is one back; its goal
        // likewise comes from the mission passed in, not from CurrentMission.
        int bar = pass.Gae.Mission - 1;
        int goal = gaeFullBarMission?.goal ?? 0;
        if (pass.IsBankMilestone(bar))
        {
            SendEvent(pass, ANALYTICS_BANK_BAR_COMPLETED, completedBar: bar, completedGoal: goal).Forget(Host);
            return;
        }
        SendEvent(pass, ANALYTICS_BAR_COMPLETED, completedBar: bar, completedGoal: goal,
            freeRewards: GetAnalyticsRewardDict(pass, bar, false), premiumRewards: GetAnalyticsRewardDict(pass, bar, true)).Forget(Host);
        // True once the last reward bar is done: with 30 of them, finishing bar 29 leaves the
        // counter at 30. The completion event then goes out in addition to that bar's own event.
        if (pass.Gae.Mission == pass.NonBankMilestones)
            SendEvent(pass, ANALYTICS_EVENT_COMPLETED, completedBar: bar, completedGoal: goal).Forget(Host);
    }

    private void NewBarStarted(Mission? gaeNewMission, Mission? gaeFullBarMission, int newAmountToGive)
    {
        if (seasonPass is not { } pass)
            return;
        int bar = pass.Gae.Mission;
        // No bar or goal is passed, so BuildEvent fills in the bar that has just begun. A bank bar
        // is announced only while LastMission and FinalMission are different objects; the
        // comparison is by reference, so equal contents do not count as the same.
        if (!pass.IsBankMilestone(bar))
            SendEvent(pass, ANALYTICS_NEW_BAR_STARTED, freeRewards: GetAnalyticsRewardDict(pass, bar, false), premiumRewards: GetAnalyticsRewardDict(pass, bar, true)).Forget(Host);
        else if (!ReferenceEquals(pass.Gae.LastMission, pass.Gae.FinalMission))
            SendEvent(pass, ANALYTICS_BANK_BAR_STARTED).Forget(Host);
    }

    // A failed flow's own event, with "_failed" and the error's message.
    private Task SendFailure(string eventName, Exception e) => SendAnalytics?.Invoke(new Dictionary<string, string?>
    {
        ["table"] = TABLE_NAME,
        ["event"] = eventName + FailedSuffix,
        ["error"] = e.Message,
    }) ?? Task.CompletedTask;

    /// <summary>
    /// The invariant culture keeps the numbers' text independent of the machine's regional
    /// settings.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
