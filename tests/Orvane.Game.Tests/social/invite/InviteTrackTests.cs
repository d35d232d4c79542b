/*
 * Checks how catalogue steps and the player's counters become the track: which step comes next,
 * what the bar shows, how the counters move on and which prizes a step displays. The track is
 * built by loading an InviteRig whose step text sets goals and prize kinds. The first test also
 * runs the server's InviteTrack over the same steps, so a change to the arithmetic on one side
 * alone makes it fail.
 */
using Orvane.LocalServer.Social;
using Orvane.Pellion;

namespace Orvane.Game.Tests.social.invite;

/// <summary>The track's arithmetic on the device, and the server's own copy of it over the same table.</summary>
public sealed class InviteTrackTests
{
    // C = 5 and steps at 1, 3, 5: (counter, multiplier) -> the step heading for, the bar's value and goal, the counters after one count.
    [Theory]
    [InlineData(0, 2, 1, 10, 11, 1, 2)]
    [InlineData(1, 2, 3, 11, 13, 2, 2)]
    [InlineData(2, 2, 3, 12, 13, 3, 2)]
    [InlineData(3, 2, 5, 13, 15, 4, 2)]
    [InlineData(4, 2, 5, 14, 15, 0, 3)]
    [InlineData(0, 0, 1, 0, 1, 1, 0)]
    [InlineData(5, 3, 0, 20, 0, 0, 4)]
    public async Task Track_CounterAndMultiplier_StepBarAndNextCountersAgreeWithTheServer(int counter, int multiplier, int step, int shown, int goal,
        int nextCounter, int nextMultiplier)
    {
        var rig = new InviteRig();
        await rig.LoadAsync(InviteRig.Reply(counter: counter, multiplier: multiplier));

        // The reward is read before the counters move, because it is later compared with the
        // server's next step for the original counter.
        var reward = rig.Invite.GetAvailableReward();
        Assert.Equal(step, reward?.RewardCounter ?? 0);
        // The bar shows counter + multiplier * 5, and the goal adds the same base to the step:
        // counter 1 with multiplier 2 gives 11 of 13. In the row with counter 5 no step is ahead,
        // so the goal is not checked there.
        Assert.Equal(shown, rig.Invite.GetDisplayProgress());
        if (reward is not null)
            Assert.Equal(goal, ((Dictionary<string, object?>)reward.ConvertToDictionary(rig.Invite.GetBaseStart())["currentMission"]!)["goal"]);
        // Reaching 5 returns the counter to 0 and raises the multiplier, so (4, 2) becomes (0, 3)
        // and the bar goes on from 14 to 15.
        rig.Invite.IncrementInviteCounters();
        Assert.Equal((nextCounter, nextMultiplier), (rig.Invite.InviteRewards.InviteProgressCounter, rig.Invite.InviteRewards.InviteProgressMultiplier));

        var serverSteps = new[] { 1L, 3, 5 }.Select(g => new InviteTrack.Step("step_" + g, InviteTrack.StepType, g, "1", "")).ToList();
        // Past the last step both sides give null, which compares as equal.
        Assert.Equal(reward?.PrizeBundleID, InviteTrack.Next(serverSteps, counter)?.ItemId);
        Assert.Equal((nextCounter, (long)nextMultiplier), InviteTrack.Advance(counter, multiplier, 5));
    }

    [Fact]
    public async Task FetchAll_StepsListedOutOfOrder_TrackInGoalOrderWithTheGrandPrizeOfTheBucket()
    {
        var rig = new InviteRig("5,1,3");
        await rig.LoadAsync();

        Assert.Equal([1, 3, 5], rig.Invite.InviteRewards.RewardItems.Select(r => r.RewardCounter));
        Assert.Equal(("grand", 10), (rig.Invite.GetGrandPrize()?.PrizeBundleID, rig.Invite.GetGrandPrize()?.RewardCounter));
        // The lookup needs a step beyond the given progress, so at the last goal, 5, it finds
        // nothing.
        Assert.Null(rig.Invite.GetRewardAtProgress(5));
    }

    /// <summary>
    /// "5:bad" pays a currency without a handler and falls back to backup_coins. "5:good" names the
    /// same backup but can pay its own coins, so it keeps step_5, as does the plain step without a
    /// backup.
    /// </summary>
    [Theory]
    [InlineData("5:bad", "backup_coins")]
    [InlineData("5:good", "step_5")]
    [InlineData("5", "step_5")]
    public async Task FetchAll_BackupId_TakenOnlyForAPrizeTheDeviceCannotGrant(string steps, string granted)
    {
        var rig = new InviteRig(steps);
        await rig.LoadAsync();

        Assert.Equal(granted, Assert.Single(rig.Invite.InviteRewards.RewardItems).PrizeBundleID);
    }

    [Fact]
    public async Task FetchAll_GiftAndCharacterSteps_GiftShowsItsContentsAndTheCharacterStandsAloneWithItsName()
    {
        var rig = new InviteRig();
        await rig.LoadAsync();

        var gift = (Dictionary<string, object?>)rig.Invite.InviteRewards.RewardItems[0].Prizes[Tessary.Catalog.GIFT]!;
        Assert.True(((Dictionary<string, object?>)gift["prizes"]!).ContainsKey("CN"));
        // The fox step also carries 300 coins, yet the character has to be the only prize shown.
        var character = Assert.Single(rig.Invite.InviteRewards.RewardItems[1].Prizes);
        Assert.Equal("Character", character.Key);
        var map = (Dictionary<string, object?>)character.Value!;
        Assert.Equal(("fox", "fox name"), (map["id"], map["text"]));
    }

    [Fact]
    public async Task FetchAll_ACharacterThePlayerHasNotMet_IsNamedByTheCatalogue()
    {
        var rig = new InviteRig("1:wolf");
        await rig.LoadAsync();

        var map = (Dictionary<string, object?>)Assert.Single(rig.Invite.InviteRewards.RewardItems[0].Prizes).Value!;
        Assert.Equal(("character_wolf", "Wolf"), (map["id"], map["text"]));
    }

    /// <summary>
    /// The counter arrives as the text "3" and must leave as decimal text as well, since the
    /// player's load reads these values as texts.
    /// </summary>
    [Fact]
    public async Task GetCounterDictionary_AfterInit_DecimalTextsThePlayersLoadReads()
    {
        var rig = new InviteRig();
        await rig.LoadAsync(InviteRig.Reply(counter: "3", multiplier: 2));

        var counters = rig.Invite.GetCounterDictionary();

        Assert.Equal("3", counters["inviteProgressCounter"]);
        Assert.Equal("0", counters[Tessary.Player.INVITE_GRAND_PRIZE_COUNTER_KEY]);
    }
}
