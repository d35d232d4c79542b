/*
 * Checks what a season pass works out from its configuration, the player's progress and the score:
 * which bars are claimed, locked or claimable, and what the bank holds. Load feeds in-memory data
 * through ProcessServerData, and the tests then read the counters and rewards. Expected numbers
 * rest on bars of 10 points each, so a score of 20 reaches bars 0 and 1.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass;

public sealed class SeasonPassTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so currency added to this player
    /// does not carry over.
    /// </summary>
    private readonly PlayerFixture _players = new();

    private async Task<SeasonPass> Load(int rewardBars, int bankBars, SeasonPassProgress? progress, int score, int level = 5)
    {
        var pass = new SeasonPass();
        await pass.ProcessServerData(PassData.Config(rewardBars, bankBars), progress, level, score, 1, null, _players.Catalog);
        return pass;
    }

    [Fact]
    public async Task Load_BarMissingFromAClaimMap_CountsClaimedAndIsNeverClaimable()
    {
        var progress = PassData.Progress(3);
        progress.user_rewards!.free_rewards!.Remove(PassData.BarId(1));

        var pass = await Load(3, 0, progress, 30);

        Assert.True(pass.GetReward(1, false)!.is_claimed);
        // The configuration has three reward bars, but the free map is down to two entries, and
        // the expected count matches the map.
        Assert.Equal(2, pass.NonBankMilestones);
        // Free bar 0 only: bar 1 counts claimed, bar 2 is past the reward bars, the premium ones are locked.
        Assert.Equal(1, pass.ClaimableRewardsCounter);
        Assert.Equal(1, pass.ClaimedRewardsCounter);
    }

    [Fact]
    public async Task Load_NoProgress_EveryBarIsABankBar_NothingClaimable()
    {
        // 40 points fill all four bars, so it is the missing progress, not a low score, that
        // leaves nothing to claim.
        var pass = await Load(3, 1, null, 40);

        Assert.Equal(0, pass.NonBankMilestones);
        Assert.Equal(0, pass.ClaimableRewardsCounter);
        Assert.All(pass.GetRewards(false).Concat(pass.GetRewards(true)), reward => Assert.True(reward.is_claimed));
    }

    [Fact]
    public async Task Load_PremiumRewards_LockedForAPlayerWithoutPremium_OpenForAPremiumOne()
    {
        var free = await Load(3, 0, PassData.Progress(3), 20);
        var premium = await Load(3, 0, PassData.Progress(3, premium: true, premiumClaimed: [0]), 20);

        Assert.Equal((true, 2), (free.GetReward(0, true)!.is_premium_locked, free.ClaimableRewardsCounter));
        // Bars 0 and 1 are reached: two free rewards plus premium bar 1, as premium bar 0 is
        // already claimed.
        Assert.Equal((false, 3), (premium.GetReward(1, true)!.is_premium_locked, premium.ClaimableRewardsCounter));
    }

    /// <summary>
    /// Five reward bars of 10 put the start of the bank at 50 points: 30 falls short, and a fill
    /// starting at bar 5 is already in the bank.
    /// </summary>
    [Theory]
    [InlineData(30, 2, false)]
    [InlineData(50, 2, true)]
    [InlineData(50, 5, false)]
    public async Task IsBankUnlocking_OnlyAFillFromARewardBarThatReachedTheBank(int score, int startingBar, bool unlocking)
    {
        var pass = await Load(5, 2, PassData.Progress(5), score);

        Assert.Equal(unlocking, pass.IsBankUnlocking(startingBar));
    }

    [Fact]
    public async Task UpdatePrizesLock_AfterBarsAdvanced_UnlocksAndCountsFreeAndPremium()
    {
        var pass = await Load(4, 0, PassData.Progress(4, premium: true, freeClaimed: [0]), 10);
        pass.Gae.GrantScore(20);
        pass.Gae.GrantScore(0);

        pass.UpdatePrizesLock();

        Assert.False(pass.GetReward(2, false)!.is_locked);
        Assert.True(pass.GetReward(3, true)!.is_locked);
        // 30 points reach bars 0 to 2: free bars 1 and 2, as free bar 0 was claimed, plus three
        // premium bars.
        Assert.Equal(2 + 3, pass.ClaimableRewardsCounter);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public async Task GetReward_OutsideTheList_IsNone(int index) => Assert.Null((await Load(3, 0, PassData.Progress(3), 0)).GetReward(index, false));

    [Fact]
    public async Task GetMission_BeyondTheLastBar_IsTheLastBar()
    {
        var pass = await Load(2, 1, PassData.Progress(2), 0);

        Assert.Same(pass.missions[^1], pass.GetMission(7));
    }

    [Fact]
    public async Task Bank_CapacityOverEveryBar_BalanceUnderThePayoutCode_EmptyAtZero_ResetLeavesZero()
    {
        var pass = await Load(2, 3, PassData.Progress(2), 0);
        var player = _players.Player;
        // Three bank bars of 500 each.
        Assert.Equal(new Dictionary<string, long> { ["SB"] = 1500 }, pass.Bank.bankTotal);
        Assert.True(pass.Bank.IsBankEmpty(player));

        player.AddVirtualCurrency(new Dictionary<string, long> { ["SB"] = 1500 });
        // The wallet holds SB, but the balance is reported as CN through the bank_currencies map.
        Assert.Equal(new Dictionary<string, long> { ["CN"] = 1500 }, pass.Bank.GetBankBalance(player));
        Assert.False(pass.Bank.IsBankEmpty(player));
        pass.Bank.ResetBank(player);

        Assert.Equal(0, player.GetCurrency("SB"));
        Assert.True(new Bank(null, null, []).IsBankEmpty(player));
    }
}
