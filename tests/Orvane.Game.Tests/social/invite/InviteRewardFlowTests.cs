/*
 * Follows a friend's reward from the collect button to the grant. Collecting claims the reward
 * from the scripted server and arms one advance; the next opening of the invite popup plays the
 * advance on the bar, and closing that popup runs the grant. The tests drive this order through
 * Collect, InvitePopupTests.Open and CloseAndWait, and vary one stage at a time: a slow claim, a
 * failed claim, two claims in a row or no popup template. What happened is read back from the
 * rig's recorded calls, grants and finished count.
 */
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.invite;

/// <summary>Collecting an invited friend's reward, the bar's advance on the next opening and the grant at its close.</summary>
public sealed class InviteRewardFlowTests
{
    /// <summary>
    /// One friend in state 3, the state these tests treat as having a reward to collect, with the
    /// player's own counter at 0. Step 1 is therefore the prize ahead.
    /// </summary>
    private static readonly string LevelReached = InviteRig.Reply([("a", 3)], counter: 0);

    [Fact]
    public async Task Collect_ClaimSucceeds_NextOpeningAdvancesOnceAndTheCloseGrantsOnce()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(LevelReached);
        var chains = new List<TriggerEventsManager.EventType>();
        // The listener is attached before collecting, so the chain started by the collect is
        // recorded.
        rig.Router.popUps!.OnActivatePopupsFromEventStart += chains.Add;
        Assert.True(rig.Manager.ShouldExecuteInvitePopup());

        Collect(rig);

        Assert.Equal(["RewardForLevelAchieved:a"], rig.Model.Calls.Calls);
        Assert.False(rig.Model.Invite.HasInvitedUsersForChecking());
        // The friend's reward is used up by now, so the answer is true because of the armed
        // advance alone. It turns false below once an opening has played that advance.
        Assert.True(rig.Manager.ShouldExecuteInvitePopup());
        var popup = InvitePopupTests.Open(rig);
        // After 5 frames the bar must still show the old value, 0, and after 40 more the new one,
        // 1. Reading both proves that the player sees the bar move instead of finding it already
        // advanced.
        rig.Shell.Frames(5);
        Assert.Equal(0d, popup.bar!.amountCounter!.Value);
        rig.Shell.Frames(40);
        Assert.Equal((1, 1d), (popup.PrizeCounter, popup.bar.amountCounter.Value));
        Assert.False(rig.Manager.ShouldExecuteInvitePopup());

        CloseAndWait(rig, popup);
        // The second opening and close have nothing left to play. A leftover advance would raise
        // the counter to 2, and a leftover grant would add a second entry to Granted.
        popup = InvitePopupTests.Open(rig);
        rig.Shell.Frames(40);
        CloseAndWait(rig, popup);

        Assert.Equal([("step_1", InviteRewards.VC_MULTIPLIER_ID, RewardGainSource.Invite)], rig.Granted);
        Assert.Equal((1, 1), (rig.Model.Invite.GetCurrentProgress(), popup.PrizeCounter));
        Assert.Equal([TriggerEventsManager.EventType.AfterInviteLevelAchieved], chains);
        Assert.Contains(InviteManager.REWARD_COLLECTED_EVENT, rig.EventNames);
    }

    [Fact]
    public async Task Collect_ClaimStillUnanswered_RewardPopupStaysUntilTheAdvanceIsArmed()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(LevelReached);
        // The hold must be in place before the collect action runs, because the scripted call
        // looks at it when it is made. The claim is then recorded but stays unanswered until
        // SetResult.
        rig.Model.Calls.HoldClaim = new TaskCompletionSource();
        var reward = rig.Model.Invite.GetAvailableReward()!;
        var item = rig.Model.Catalog.Items!.First(i => i.ItemId == reward.PrizeBundleID);
        var rewardPopup = rig.Await(() => rig.Manager.GetInviteRewardsPopup())!;
        rig.Shell.Run(() => _ = rig.Router.popUps!.Open(rewardPopup));
        rig.Shell.FramesUntil(() => rewardPopup.GameObject.ActiveInHierarchy, 40);

        rig.Shell.Run(() => rig.Manager.GivePrize(rewardPopup, item, reward.Prizes, InviteRewards.VC_MULTIPLIER_ID, new OtherPlayerInfo { Id = "friend" })("collect"));
        rig.Shell.Frames(20);

        // The chain behind the notice waits on its close: an invite popup opened now would show a bar standing still.
        Assert.True(rewardPopup.GameObject.ActiveInHierarchy);
        rig.Shell.Run(() => rig.Model.Calls.HoldClaim.SetResult());
        Assert.True(rig.Shell.FramesUntil(() => !rewardPopup.GameObject.ActiveInHierarchy, 40));
        Assert.True(rig.Manager.ShouldExecuteInvitePopup());
        // Once the claim is answered the advance is armed, so this opening moves the bar from 0 to
        // 1.
        var popup = InvitePopupTests.Open(rig);
        rig.Shell.Frames(40);
        Assert.Equal(1d, popup.bar!.amountCounter!.Value);
    }

    [Fact]
    public async Task Collect_ClaimFails_NothingArmedOrGrantedTheBlockerEndsAndTheNoticeStays()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(LevelReached);
        // Set after StartAsync so that it strikes the claim made by Collect.
        rig.Model.Calls.Fail = new PellionException("down", PellionErrorCode.Other);

        Collect(rig);
        var popup = InvitePopupTests.Open(rig);
        rig.Shell.Frames(40);
        CloseAndWait(rig, popup);

        Assert.Empty(rig.Granted);
        Assert.Equal(0, popup.PrizeCounter);
        // The reward is still on offer after the failure, so the friend's prize is not lost and
        // can be claimed again.
        Assert.True(rig.Model.Invite.HasLevelAchievedReward());
        Assert.True(rig.Finished >= 1);
    }

    /// <summary>
    /// No invite popup opens between the two collects, so their advances add up and a single
    /// opening takes the counter from 0 to 2. The one close then has to run both grants, not just
    /// the latest.
    /// </summary>
    [Fact]
    public async Task Collect_TwiceBeforeAnOpening_BarAdvancesTwoAndBothGrantsRun()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(InviteRig.Reply([("a", 3), ("b", 3)]));

        Collect(rig);
        Collect(rig);
        var popup = InvitePopupTests.Open(rig);
        rig.Shell.Frames(40);
        CloseAndWait(rig, popup);

        Assert.Equal(2, popup.PrizeCounter);
        Assert.Equal(2, rig.Granted.Count);
        Assert.Equal(2, rig.Model.Invite.GetCurrentProgress());
    }

    [Fact]
    public async Task Collect_NoInvitePopupToBeHad_TheBlockerEnds()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(LevelReached);
        // Without templates no invite popup can be made. The collect must then stop before the
        // claim, which keeps the friend's reward unspent, and still end the blocker so that the
        // menu is not left waiting.
        rig.Router.popUps!.templates = null;

        Collect(rig);

        Assert.Empty(rig.Model.Calls.Calls);
        Assert.Equal(1, rig.Finished);
    }

    [Fact]
    public async Task Grant_CharacterReward_OwnedAndTheCharactersTabOpens()
    {
        using var rig = new InviteManagerRig();
        // Counter 1 puts step 3 ahead, and in the default track that step holds the fox character.
        await rig.StartAsync(InviteRig.Reply([("a", 3)], counter: 1));
        var tabs = new GameObject("Tabs", rig.Shell.Canvas).AddComponent<MenuTabs>();
        foreach (string id in new[] { InviteManager.GAME_TAB_ID, InviteManager.CHARACTERS_TAB_ID })
        {
            var tab = new GameObject(id, tabs.GameObject).AddComponent<MenuTab>();
            tab.id = id;
            tabs.AddTab(tab);
        }
        // The tabs go on the router before the prize is given, because the grant is expected to
        // select the characters tab there.
        rig.Router.menuTabs = tabs;
        var reward = rig.Model.Invite.GetAvailableReward()!;

        rig.Await(() => rig.Manager.GivePrize(rig.Model.Catalog.Items!.First(i => i.ItemId == reward.PrizeBundleID), reward.Prizes));

        Assert.True(rig.Model.Player.Characters.ById("fox")!.isOwned);
        Assert.True(tabs.GetTab(InviteManager.CHARACTERS_TAB_ID)!.IsSelected());
        // Granted stays empty: the character shows up as owned in the player model and not among
        // the recorded grants.
        Assert.Empty(rig.Granted);
    }

    // The friends side renders the reward popup and hands its button the collect action.
    private static void Collect(InviteManagerRig rig)
    {
        var reward = rig.Model.Invite.GetAvailableReward()!;
        var item = rig.Model.Catalog.Items!.First(i => i.ItemId == reward.PrizeBundleID);
        // With the templates removed the reward popup is built by hand, so the collect action can
        // still be run and its own handling of the missing invite popup is what gets tested.
        var popup = rig.Router.popUps!.templates is null
            ? new GameObject("Reward", rig.Shell.Canvas).AddComponent<AvatarWithRewardsPopup>()
            : rig.Await(() => rig.Manager.GetInviteRewardsPopup())!;
        // The counts are taken before the action, so the wait below ends on a new claim or on a
        // newly finished blocker, whichever comes first. Comparing with fixed numbers would break
        // the second Collect of a test. The 5 extra frames let the work after the claim run.
        int calls = rig.Model.Calls.Calls.Count;
        int finished = rig.Finished;
        rig.Shell.Run(() =>
        {
            rig.Manager.StartRewarding();
            rig.Manager.GivePrize(popup, item, reward.Prizes, InviteRewards.VC_MULTIPLIER_ID, new OtherPlayerInfo { Id = "friend" })("collect");
        });
        rig.Shell.FramesUntil(() => rig.Model.Calls.Calls.Count > calls || rig.Finished > finished, 40);
        rig.Shell.Frames(5);
    }

    /// <summary>
    /// Presses close and waits until no invite popup is shown. The 5 frames after that give the
    /// work that follows the close, such as the grants, time to run before a test reads the
    /// results.
    /// </summary>
    private static void CloseAndWait(InviteManagerRig rig, InvitePopup popup)
    {
        rig.Shell.Run(() => popup.close!.OnClick.Invoke());
        Assert.True(rig.Shell.FramesUntil(() => rig.ShownInvitePopup() is null));
        rig.Shell.Frames(5);
    }
}
