/*
 * Checks the analytics maps that the season-pass manager builds, for passes in known states.
 * PassRig supplies a manager with simulated UI, player and fetches; Start puts a pass at a chosen
 * score, with bars of 10 points. Tests then call BuildEvent or AddSeasonPassAnalytics and compare
 * the keys and string values. For the late claim, a pass that has ended is first brought in
 * through the view's countdown, because those events describe the ended pass and not just the
 * running one.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass;

/// <summary>The "season_pass" table: the keys each event carries, and the pass's fields in the road's step records.</summary>
public sealed class SeasonPassAnalyticsTests : IDisposable
{
    private readonly PassRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private SeasonPassManager Manager => _rig.Manager;

    /// <summary>
    /// The score sets how far the pass has come: with 10 points a bar, 30 fills three bars, and
    /// points past the reward bars go on into the bank bars.
    /// </summary>
    private void Start(int rewardBars, int bankBars, int score, bool premium = false) =>
        _rig.Start(PassData.Config(rewardBars, bankBars), PassData.Progress(rewardBars, premium), score);

    [Fact]
    public void IsActivate_ZeroBeforeThePremiumConversion_OneAfter()
    {
        Start(3, 1, 0);
        // The map is built before the conversion and holds finished strings, so it still says "0"
        // afterwards and can be compared with a new one.
        var before = Manager.BuildEvent(Manager.seasonPass!, SeasonPassManager.ANALYTICS_WORLD_ENTERED);

        _rig.Run(() => Manager.seasonPass!.ConvertToPremium());

        Assert.Equal("0", before["is_activate"]);
        Assert.Equal("1", Manager.BuildEvent(Manager.seasonPass!, SeasonPassManager.ANALYTICS_WORLD_ENTERED)["is_activate"]);
        // Keys are compared in order, so moving a field in the map fails the test just as adding
        // or removing one does.
        Assert.Equal(["table", "event", "event_start_timestamp", "event_end_timestamp", "event_configuration", "current_bar", "bar_point_status",
            "bar_point_length", "points_collected_accum", "bank_status", "is_activate", "claimable_bars", "claimed_bars", "free_reward", "premium_reward"], before.Keys);
    }

    // Three rewards claimable either way: the premium pass's from two bars with one free reward claimed, the free pass's from three bars.
    [Theory]
    [InlineData(true, 20, "5")]
    [InlineData(false, 30, "4")]
    public void NewBarStarted_ThreeClaimable_CountsTheBarJustCompleted(bool premium, int score, string claimable)
    {
        // Premium at 20 points has two bars with two rewards each, less the one already claimed,
        // which makes 3. Free at 30 points has three bars with one reward each, also 3.
        _rig.Start(PassData.Config(5, 1), PassData.Progress(5, premium, freeClaimed: premium ? [0] : null), score);
        Assert.Equal(3, Manager.seasonPass!.ClaimableRewardsCounter);

        var map = Manager.BuildEvent(Manager.seasonPass!, SeasonPassManager.ANALYTICS_NEW_BAR_STARTED);

        // The bar just completed adds its own rewards to the 3: two on a premium pass, giving 5,
        // and one on a free pass, giving 4.
        Assert.Equal(claimable, map["claimable_bars"]);
    }

    [Fact]
    public void BankBarCompleted_BarSevenOfFiveRewardBars_IsBankBarTwo()
    {
        // 70 points are seven bars of 10, two more than the five reward bars, so the pass is in
        // its bank section.
        Start(5, 4, 70);

        var map = Manager.BuildEvent(Manager.seasonPass!, SeasonPassManager.ANALYTICS_BANK_BAR_COMPLETED, completedBar: 7, completedGoal: 10);

        // Bank bars are counted from the end of the reward bars: 7 - 5 = 2. The general bar number
        // stays 7 beside it.
        Assert.Equal(("7", "2", "10"), (map["current_bar"], map["bank_current_bar"], map["bank_bar_point_length"]));
        // The maximum of 2000 is what four bank bars of 500 each come to.
        Assert.Equal("""{"current":500,"max":2000}""", map["bank_status"]);
    }

    [Fact]
    public void StepRecord_OnTheFirstBankBar_CarriesTheBankFieldsOnly_AndOverwritesNothing()
    {
        // 30 points fill all three reward bars, so the pass stands at the start of its first bank
        // bar, which this record numbers 0.
        Start(3, 2, 30);
        // The record already holds one of the pass's keys, to show that a value put there by the
        // caller is left alone.
        var record = new Dictionary<string, string?> { ["season_pass_current_bar"] = "mine" };

        Manager.AddSeasonPassAnalytics(record);

        Assert.Equal("mine", record["season_pass_current_bar"]);
        Assert.Equal("0", record["season_pass_bank_current_bar"]);
        Assert.False(record.ContainsKey("season_pass_bar_point_status"));
        Assert.Equal("""{"SB":500}""", record["season_pass_bank_bar_reward"]);
    }

    // The late claim's events carry the ended pass's rewards by its flags: the free list unless the last chance is
    // bought; the premium list (the bank in it, and apart, when it holds any) for a premium pass, the last chance, or
    // the last-chance offer's own event.
    [Theory]
    [InlineData(false, 0, SeasonPassManager.ANALYTICS_EVENT_END_REWARD_CLAIM, false, "free")]
    [InlineData(false, 1500, SeasonPassManager.ANALYTICS_EVENT_END_REWARD_CLAIM_POPUP_OPENED, false, "free")]
    [InlineData(false, 0, SeasonPassManager.ANALYTICS_LAST_CHANCE_POPUP_OPENED, false, "free premium")]
    [InlineData(false, 0, SeasonPassManager.ANALYTICS_LAST_CHANCE_POPUP_OPENED, true, "premium")]
    [InlineData(false, 1500, SeasonPassManager.ANALYTICS_EVENT_END_REWARD_CLAIM, true, "premium bank")]
    [InlineData(true, 0, SeasonPassManager.ANALYTICS_EVENT_END_REWARD_CLAIM, false, "free premium")]
    [InlineData(true, 1500, SeasonPassManager.ANALYTICS_EVENT_END_REWARD_CLAIM_POPUP_OPENED, false, "free premium bank")]
    public void LateClaimEvents_CarryTheEndedPassesRewardsByItsFlags(bool premium, long banked, string eventName, bool lastChance, string lists)
    {
        // A running pass comes first. The ended one is queued before the countdown ends, because
        // ending it is what triggers the fetch, and the frames let the result arrive.
        _rig.Start(PassData.Config(3, 1), PassData.Progress(3), 10);
        _rig.Fetches.Enqueue(_rig.Ended(3, 1, PassData.Progress(3, premium: premium, freeClaimed: [0]), 30));
        _rig.Ui.Run(() => _rig.View.EndCountdown());
        _rig.Ui.Frames(2);
        Assert.NotNull(Manager.completedSeasonPass);
        // The bank's content is the player's SB balance, so adding SB here is what makes the bank
        // hold something.
        if (banked > 0)
            _rig.Player.AddVirtualCurrency(new Dictionary<string, long> { ["SB"] = banked });

        var map = Manager.BuildEvent(Manager.seasonPass!, eventName, isLastChancePrizes: lastChance);

        // The keys are checked in a fixed order, free, premium, bank, so the joined text can be
        // compared directly with the row.
        var carried = new[] { ("free", "free_reward"), ("premium", "premium_reward"), ("bank", "bank_reward") }.Where(key => map.ContainsKey(key.Item2)).Select(key => key.Item1);
        Assert.Equal(lists, string.Join(' ', carried));
        // When the premium list is present, it names SB exactly when something is banked. An empty
        // bank must not appear as an entry of its own.
        if (map.TryGetValue("premium_reward", out string? premiumList))
            Assert.Equal(banked > 0, premiumList!.Contains("\"SB\"", StringComparison.Ordinal));
        // The bank belongs to the premium side, so the free list must not mention SB even when
        // 1500 is banked.
        if (map.TryGetValue("free_reward", out string? freeList))
            Assert.DoesNotContain("\"SB\"", freeList!, StringComparison.Ordinal);
    }
}
