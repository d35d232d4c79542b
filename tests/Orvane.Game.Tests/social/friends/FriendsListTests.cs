/*
 * Exercises the friends list popup on a FriendsRig: row order and status, the new badges,
 * scrolling when friends outnumber the rows, and deletion through its two popups. Tests load the
 * friends first, then open the list through the menu handler with OpenList. Deletion tests go on
 * through AskToDelete, which taps the avatar and then the delete button and hands back the
 * confirmation for the test to accept or cancel.
 */
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.friends;

public sealed class FriendsListTests
{
    [Fact]
    public async Task OnFriendsClicked_TwoDaysOnlineFiveMinutes_OfflineFirstByLogoutWithPresenceAndOneNew()
    {
        using var rig = new FriendsRig();
        // The trailing ids are marked as already seen, so only c counts as new.
        await rig.StartAsync([rig.Friend("a", TimeSpan.FromDays(2)), rig.Friend("b", null), rig.Friend("c", TimeSpan.FromMinutes(5))], "a", "b");

        var list = rig.OpenList();

        // Offline friends come first with the oldest logout on top: a at two days, c at five
        // minutes, then b, who is online.
        Assert.Equal(["a", "c", "b"], FriendsRig.Ids(list));
        Assert.Equal(
            [("Friend a", "Active 2 days ago", false), ("Friend c", "Active 5 minutes ago", true), ("Friend b", "Active Now", false)],
            new[] { "a", "c", "b" }.Select(id => FriendsRig.Row(list, id)).Select(r => (r.headerText!.Value, r.subText!.Value, r.newBadges[0].IsShown)));
    }

    [Fact]
    public async Task FriendsList_ClosedAndReopened_NewBadgesGoneAndTheNoticeHidden()
    {
        using var rig = new FriendsRig();
        await rig.StartAsync([rig.Friend("a", TimeSpan.FromHours(3))]);
        var list = rig.OpenList();
        Assert.True(FriendsRig.Row(list, "a").newBadges[0].IsShown);
        // Switched on by hand, so that finding it off at the end shows the list's close or
        // reopening turned it off.
        rig.Invites.Router.friendsMenuTabBadge!.Show(0);

        rig.Invites.Shell.Run(() => rig.Popups.openPopups.Single(p => p.id == InviteManager.FRIENDS_LIST_POPUP).OnClosButtonClick());
        // The popup must be really closed before it is opened again, or OpenList would find the
        // old showing still open and return at once.
        Assert.True(rig.Invites.Shell.FramesUntil(() => !rig.IsOpen(InviteManager.FRIENDS_LIST_POPUP)));
        list = rig.OpenList();

        Assert.False(FriendsRig.Row(list, "a").newBadges[0].IsShown);
        Assert.Equal(0, rig.Player.NewFriendCount);
        Assert.False(rig.Invites.Router.friendsMenuTabBadge.IsShown);
    }

    [Fact]
    public async Task OnFriendsClicked_MoreFriendsThanRows_OpensWithoutAFault_OnTheLastFriendsOneARow()
    {
        using var rig = new FriendsRig();
        // Three times as many friends as row views. The logout age grows with the number, so the
        // highest number heads the list. The next step marks them all as seen.
        var friends = Enumerable.Range(0, 3 * FriendsTemplates.ListRows).Select(i => rig.Friend("f" + i, TimeSpan.FromHours(i + 1))).ToArray();
        await rig.StartAsync(friends, [.. friends.Select(f => (string)f["id"]!)]);

        var list = rig.OpenList();

        Assert.Empty(rig.Invites.Shell.Errors);
        var ids = FriendsRig.Ids(list);
        Assert.Equal(friends.Length, ids.Count);
        // Turns each active row into its friend's position in the data. Sorting is needed because
        // the order of the views need not match the order on screen.
        var shown = list.tabItemList.Where(r => r.GameObject.ActiveSelf).Select(r => ids.IndexOf(r.Id)).Order().ToList();
        Assert.Equal(FriendsTemplates.ListRows, shown.Count);
        // The positions must be consecutive: a gap would be a skipped friend, a repeat would be
        // one friend in two rows. With n rows and 3n friends, the first position is 2n, or 2n - 1
        // after the scroller's move.
        Assert.Equal(Enumerable.Range(shown[0], shown.Count), shown);
        // The scroller may already have moved the top row one friend back as the list opened.
        Assert.InRange(shown[0], friends.Length - FriendsTemplates.ListRows - 1, friends.Length - FriendsTemplates.ListRows);
    }

    [Theory]
    [InlineData(false, new[] { "a" })]
    [InlineData(true, new[] { "a", "b" })]
    public async Task DeleteConfirmed_CallSucceedsOrFails_RowGoneOrBackAndTheListStaysOpen(bool fails, string[] left)
    {
        using var rig = new FriendsRig();
        await rig.StartAsync([rig.Friend("a", TimeSpan.FromDays(1)), rig.Friend("b", TimeSpan.FromHours(1))]);
        var list = rig.OpenList();
        if (fails)
            rig.Calls.FailNext("DeleteFriend", "down");

        var confirm = AskToDelete(rig, list, "b");
        rig.Invites.Shell.Run(() => confirm.finalFinishButton!.OnClick.Invoke());

        // The call being logged and the delete popup being gone mark the point from which the list
        // is compared.
        Assert.True(rig.Invites.Shell.FramesUntil(() => rig.Calls.Calls.Contains("DeleteFriend") && !rig.IsOpen(InviteManager.INVITE_DELETE_FRIEND_POPUP)));
        Assert.True(rig.Invites.Shell.FramesUntil(() => FriendsRig.Ids(list).SequenceEqual(left)), string.Join(",", FriendsRig.Ids(list)));
        // The player's own records must agree with the rows, so a failed delete leaves b in both.
        // Keys are sorted because a dictionary promises no order.
        Assert.Equal(left, rig.Player.friendsInfo.Keys.Order());
        Assert.True(rig.IsOpen(InviteManager.FRIENDS_LIST_POPUP));
        Assert.False(rig.IsOpen(InviteManager.CONFIRMATION_POPUP));
    }

    /// <summary>
    /// The confirmation popup is shared between features, so a cancelled delete must take its
    /// listener off. Otherwise a later confirmation of something else would delete the friend.
    /// </summary>
    [Fact]
    public async Task DeleteCancelled_ThenTheSharedConfirmationConfirmedElsewhere_DeletesNobody()
    {
        using var rig = new FriendsRig();
        await rig.StartAsync([rig.Friend("a", TimeSpan.FromDays(1))]);
        var list = rig.OpenList();

        var confirm = AskToDelete(rig, list, "a");
        Assert.Equal(InviteManager.DELETE_CONFIRM_HEADER, confirm.header!.Value);
        // This button declines; the one that accepts is finalFinishButton.
        rig.Invites.Shell.Run(() => confirm.closeFinishNowButton!.OnClick.Invoke());
        Assert.True(rig.Invites.Shell.FramesUntil(() => !rig.IsOpen(InviteManager.CONFIRMATION_POPUP)));
        // Another feature's showing of the same confirmation is confirmed later.
        rig.Invites.Shell.Run(confirm.OnConfirmed.Invoke);
        // An absence cannot be waited for, so enough frames are run for a wrongly kept listener to
        // make its call.
        rig.Invites.Shell.Frames(30);

        Assert.DoesNotContain("DeleteFriend", rig.Calls.Calls);
        Assert.Equal(["a"], rig.Player.friendsInfo.Keys);
        // Subtracting the template's one permanent listener leaves those added by showings, which
        // must be none after the cancel.
        Assert.Equal(0, confirm.OnConfirmed.ListenerCount - ListenersOfTheTemplate);
    }

    // The template's own listener closes the confirmation.
    private const int ListenersOfTheTemplate = 1;

    // A tap on the friend's avatar opens the delete popup with the friend; its button asks for the confirmation.
    private static ConfirmationItemPopUp AskToDelete(FriendsRig rig, FriendItemContainer list, string id)
    {
        // Row accepts only an active row, so the friend has to be on screen, not just in the data.
        rig.Invites.Shell.Run(() => FriendsRig.Row(list, id).avatarCard!.OnClick.Invoke());
        var delete = rig.Open<SocialAvatarWithButtonPopup>(InviteManager.INVITE_DELETE_FRIEND_POPUP);
        // Makes sure the popup took over the tapped friend before anything is deleted.
        Assert.Equal("Friend " + id, delete.avatarCard!.txt!.textEl!.Value);
        rig.Invites.Shell.Run(() => delete.button!.OnClick.Invoke());
        var confirm = rig.Open<ConfirmationItemPopUp>(InviteManager.CONFIRMATION_POPUP);
        Assert.True(rig.IsOpen(InviteManager.FRIENDS_LIST_POPUP));
        return confirm;
    }
}
