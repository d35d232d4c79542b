/*
 * Drives an invite manager through its rig to check which notice each invited user's state leads
 * to, and what pressing or closing that notice leaves behind. Each test starts the rig with a
 * server reply built from id:state pairs, then asks the predicates for counts or renders a popup,
 * opens it on the rig's router and steps frames until it shows. Buttons are pressed only after
 * that, since the asserts read what the press changed: recorded server calls, the player's
 * statistics and the blocker counters. State 1 gives the joined notice, 2 the approved one and 3
 * the level reward.
 */
using Orvane.Game.Tests.social.invite;
using Orvane.Tessary;
using Orvane.Vireo;
using static Orvane.Game.Tests.social.friends.FriendPopupRig;

namespace Orvane.Game.Tests.social.friends;

/// <summary>The notices of invited players and the four friend predicates that show them in a chain.</summary>
public sealed class FriendNoticeTests
{
    private const TriggerEventsManager.EventType Source = TriggerEventsManager.EventType.AppLoad;

    /// <summary>
    /// The approved count looks at the current invited user, while the invited count takes in
    /// joined and approved users together. So "a:1,b:1,c:2" gives 3 invited but 0 approved, because
    /// a comes first, and "c:2" alone gives 1 for both.
    /// </summary>
    [Theory]
    // (invited users as id:state, expected counts: invited, approved, level, request)
    [InlineData("", false, 0, 0, 0, 0)]
    [InlineData("", true, 0, 0, 0, 1)]
    [InlineData("a:1,b:1,c:2", false, 3, 0, 0, 0)]
    [InlineData("c:2", false, 1, 1, 0, 0)]
    [InlineData("d:3", false, 0, 0, 1, 0)]
    [InlineData("e:0", false, 0, 0, 0, 0)]
    public async Task Counts_FollowTheCurrentInvitedUserAndTheLinkSender(string users, bool sender, int invited, int approved, int level, int request)
    {
        using var rig = new InviteManagerRig();
        string reply = InviteRig.Reply(Users(users));
        // WithLinkSenderAsync starts the rig itself before it resolves the token, so exactly one
        // branch may start it.
        if (sender)
            await WithLinkSenderAsync(rig, reply);
        else
            await rig.StartAsync(reply);

        Assert.Equal((invited, approved, level, request), await CountsAsync(rig.Manager));
    }

    [Fact]
    public async Task TwoJoinedOneAccepted_EachButtonMovesOn_JoinedJoinedApproved_ThenNothingCountsButTheCache()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(InviteRig.Reply(Users("a:1,b:1,c:2")));
        var predicate = new FriendInvitedPredicate(rig.Manager);
        Assert.Equal(3, await predicate.ExecPredicate(Source, null));

        var shown = new List<(string Id, string Name)>();
        // Each pass renders from the same predicate, so it moves on to the next friend only
        // because the press before it acknowledged the last one.
        for (int i = 0; i < 3; i++)
        {
            var popup = (AvatarWithButtonPopup)rig.Await(() => predicate.RenderOrNone(Source))!;
            rig.Shell.Run(() => _ = rig.Router.popUps!.Open(popup));
            Assert.True(rig.Shell.FramesUntil(() => Shown(popup)));
            shown.Add((popup.id, popup.avatarCard!.txt!.textEl!.Value));
            Press(rig, popup, "ok");
            Assert.False(Shown(popup));
        }

        Assert.Equal([(InviteManager.INVITE_FRIEND_JOINED_POPUP, "Friend a"), (InviteManager.INVITE_FRIEND_JOINED_POPUP, "Friend b"),
            (InviteManager.INVITE_REQUEST_APPROVED_POPUP, "Friend c")], shown);
        Assert.Equal(["SetDeeplinkUnavailable:token-a", "SetDeeplinkUnavailable:token-b", "SetDeeplinkUnavailable:token-c"], rig.Model.Calls.Calls);
        // Only the joined friends a and b count towards the mission; the approved notice of c is
        // acknowledged on the server but adds nothing, hence 2 and not 3.
        Assert.Equal(2, rig.Model.Player.Player.statistics[Player.MISSION_INVITE_FRIENDS]);
        Assert.Null(rig.Await(() => predicate.RenderOrNone(Source)));
        Assert.Equal((0, 0), (await new InviteRequestApprovedPredicate(rig.Manager).ExecPredicate(Source, null),
            await new FriendLevelAchievedPredicate(rig.Manager).ExecPredicate(Source, null)));
        Assert.Contains(rig.Events, e => e["event"] == InviteManager.FRIEND_JOINED_EVENT && e["friend_id"] == "user-a" && e["source"] == "AppLoad");
    }

    [Fact]
    public async Task JoinedNotice_ClosedByXThenShownAgain_AcknowledgedAndCountedOnce()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(InviteRig.Reply(Users("a:1")));

        var first = Open(rig, () => rig.Manager.RenderJoinedFriendPopup("AppLoad"));
        CloseByX(rig, first);
        // Closing by X acknowledges nothing: the statistic has no entry at all yet, and the same
        // friend can be rendered again.
        Assert.False(rig.Model.Player.Player.statistics.ContainsKey(Player.MISSION_INVITE_FRIENDS));
        var again = Open(rig, () => rig.Manager.RenderJoinedFriendPopup("AppLoad"));
        Press(rig, again, "ok");

        Assert.Equal(1, rig.Model.Player.Player.statistics[Player.MISSION_INVITE_FRIENDS]);
        Assert.Equal(["SetDeeplinkUnavailable:token-a"], rig.Model.Calls.Calls);
        Assert.False(rig.Model.Invite.HasInvitedUsersForChecking());
    }

    [Fact]
    public async Task JoinedNotice_AcknowledgementRefused_NotCountedAndShownAgain()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(InviteRig.Reply(Users("a:1")));
        var popup = Open(rig, () => rig.Manager.RenderJoinedFriendPopup("AppLoad"));
        // Set once the popup is showing, so the refusal meets the acknowledgement sent by the
        // press.
        rig.Model.Calls.Fail = new Pellion.PellionException("down", Pellion.PellionErrorCode.Other);

        Press(rig, popup, "ok");

        // The mission count depends on the acknowledgement going through; after a refusal the user
        // also stays in the cache, so the notice can come back.
        Assert.False(rig.Model.Player.Player.statistics.ContainsKey(Player.MISSION_INVITE_FRIENDS));
        Assert.True(rig.Model.Invite.HasInvitedUser());
    }

    [Fact]
    public async Task LevelRewardNotice_ShowsTheStepHeadedForWithTheFriend_ClosedWithoutCollecting_TheBlockerEnds()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(InviteRig.Reply(Users("d:3")));
        var popup = (AvatarWithRewardsPopup)rig.Await(() => new FriendLevelAchievedPredicate(rig.Manager).Render(Source));
        // Rendering alone raises the blocker, before the popup is opened, so every way of closing
        // has to account for ending it.
        Assert.Equal((1, 0), (rig.Blocked, rig.Finished));
        Assert.Equal("Friend d", popup.avatarCard!.txt!.textEl!.Value);
        rig.Shell.Run(() => _ = rig.Router.popUps!.Open(popup));
        Assert.True(rig.Shell.FramesUntil(() => Shown(popup)));

        CloseByX(rig, popup);
        // FramesUntil stops at the first frame where the popup is hidden; the extra frames give
        // the blocker's end time to arrive and would reveal a second one.
        rig.Shell.Frames(5);

        Assert.Equal((1, 1), (rig.Blocked, rig.Finished));
        Assert.Empty(rig.Model.Calls.Calls);
        // Nothing was claimed, so the reward is still on offer.
        Assert.True(rig.Manager.ShowExecuteFriendLevelAchieved());
    }

    [Fact]
    public async Task LevelRewardNotice_Collected_ClaimsOnceAndTheCloseAddsNoSecondEnd()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(InviteRig.Reply(Users("d:3")));
        var popup = (AvatarWithRewardsPopup)rig.Await(() => rig.Manager.RenderFriendLevelAchievedPopup("AppLoad"));
        rig.Shell.Run(() => _ = rig.Router.popUps!.Open(popup));
        Assert.True(rig.Shell.FramesUntil(() => Shown(popup)));

        rig.Shell.Run(() => popup.buttons[0].button.OnClick.Invoke());
        Assert.True(rig.Shell.FramesUntil(() => !Shown(popup)));
        // Further frames after the close, so that a repeated claim or a late blocker end would
        // show up in the asserts below.
        rig.Shell.Frames(10);

        Assert.Equal(["RewardForLevelAchieved:d"], rig.Model.Calls.Calls);
        // The blocker stays until the invite popup grants the reward at its close.
        Assert.Equal((1, 0), (rig.Blocked, rig.Finished));
    }

    /// <summary>
    /// Turns "a:1,c:2" into [("a", 1), ("c", 2)]. The empty string is handled apart because
    /// splitting it still yields one empty piece, which has no state to index.
    /// </summary>
    private static (string, int)[] Users(string users) =>
        users.Length == 0 ? [] : [.. users.Split(',').Select(u => (u.Split(':')[0], int.Parse(u.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>
    /// The tuple order matches the expected columns of the theory: invited, approved, level,
    /// request.
    /// </summary>
    private static async Task<(int, int, int, int)> CountsAsync(InviteManager manager) => (
        await new FriendInvitedPredicate(manager).ExecPredicate(Source, null),
        await new InviteRequestApprovedPredicate(manager).ExecPredicate(Source, null),
        await new FriendLevelAchievedPredicate(manager).ExecPredicate(Source, null),
        await new InviteRequestPopupPredicate(manager).ExecPredicate(Source, null));
}
