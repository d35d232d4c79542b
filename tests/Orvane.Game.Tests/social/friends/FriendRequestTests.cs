/*
 * Checks how the invite manager's three friend popups answer: the link sender's request, the
 * notice of an approved invite and a request tapped in the inbox. Each test prepares the stubbed
 * server's answer or failure first, opens the popup on the rig's router, presses a button and then
 * reads what changed: friends, the stored link token, removed inbox entries, sent events and the
 * friends badge. The common rule is that local state changes only after the server call has
 * succeeded, so a failed answer leaves the popup open for another press.
 */
using Orvane.Game.Tests.social.invite;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using static Orvane.Game.Tests.social.friends.FriendPopupRig;

namespace Orvane.Game.Tests.social.friends;

/// <summary>A link sender's request, an accepted invite's notice and a request answered from the inbox.</summary>
public sealed class FriendRequestTests
{
    /// <summary>
    /// What the stubbed server returns for the new friend. Its id has to equal SenderId, as the
    /// tests look the friend up by that id.
    /// </summary>
    private static readonly Dictionary<string, object?> SenderAsFriend = new() { ["id"] = SenderId, ["name"] = "Sam" };

    [Theory]
    [InlineData("decline", false)]
    [InlineData("accept", true)]
    public async Task RequestPopup_DeclineForgetsTheLink_AnotherButtonBefriends_BothClose(string button, bool befriended)
    {
        using var rig = new InviteManagerRig();
        // This also starts the rig and resolves the link, so no separate StartAsync is needed.
        await WithLinkSenderAsync(rig);
        rig.Model.Player.Calls.FriendAnswer = SenderAsFriend;
        Assert.True(rig.Manager.HasFriendRequest);
        var popup = Open(rig, () => rig.Manager.InviteRequestPopup("AppLoad"));
        Assert.Equal("Sam", popup.avatarCard!.txt!.textEl!.Value);

        Press(rig, popup, button);

        Assert.False(Shown(popup));
        // Both answers use up the link: the token is gone from the preferences whether the sender
        // was befriended or declined.
        Assert.Null(StoredToken(rig));
        Assert.Equal(befriended, rig.Model.Player.Player.FriendExists(SenderId));
        // Declining stays local and asks the server for nothing.
        Assert.Equal(befriended ? 1 : 0, rig.Model.Player.Calls.Calls.Count(c => c == "AddFriend"));
        Assert.Equal(befriended, rig.Router.friendsMenuTabBadge!.IsShown);
        // A declined sender stays known for this run.
        Assert.Equal(!befriended, rig.Manager.HasFriendRequest);
    }

    [Fact]
    public async Task RequestPopup_AcceptFails_PopupStaysAndSaysSo_TheLinkIsKept_ASecondPressBefriends()
    {
        using var rig = new InviteManagerRig();
        await WithLinkSenderAsync(rig);
        rig.Model.Player.Calls.FriendAnswer = SenderAsFriend;
        // Only the next AddFriend call fails, so the first press is refused and the second one
        // goes through without further setup.
        rig.Model.Player.Calls.FailNext("AddFriend", "the server is away");
        var popup = Open(rig, () => rig.Manager.InviteRequestPopup("AppLoad"));

        Press(rig, popup, "accept");

        Assert.True(Shown(popup));
        Assert.Equal(FriendPopupTemplates.FailedText, FriendPopupTemplates.ShownText(popup));
        // The token is kept on failure; clearing it before the server agreed would lose the
        // request for good.
        Assert.Equal(SenderToken, StoredToken(rig));
        Assert.True(rig.Manager.HasFriendRequest);
        Assert.False(rig.Router.friendsMenuTabBadge!.IsShown);

        // Pressed on the same popup object, which shows that the failure left its button working.
        Press(rig, popup, "accept");

        Assert.False(Shown(popup));
        Assert.True(rig.Model.Player.Player.FriendExists(SenderId));
        Assert.Null(StoredToken(rig));
    }

    [Fact]
    public async Task ApproveFriendRequest_NoSender_DoesNothing()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        // Setting the token writes it to the preferences, which gives the test something that a
        // wrongly run approval would clear.
        rig.Manager.ResolvedToken = "someone";

        rig.Await(() => rig.Manager.ApproveFriendRequest());

        // With no known sender the approval stops early: no server call, no cleared token and no
        // badge.
        Assert.DoesNotContain("AddFriend", rig.Model.Player.Calls.Calls);
        Assert.Equal("someone", StoredToken(rig));
        Assert.False(rig.Router.friendsMenuTabBadge!.IsShown);
    }

    [Fact]
    public async Task ApprovedPopup_ShowsThePayloadsPlayer_AnyButtonClosesAndMarksTheLinkUsed()
    {
        using var rig = new InviteManagerRig();
        // A single user in state 2 becomes the current invited user, which is what the approved
        // notice looks at.
        await rig.StartAsync(InviteRig.Reply([("a", 2)]));
        Assert.True(rig.Manager.ShouldExecuteFriendApprovedInvite());
        var popup = Open(rig, () => rig.Manager.InviteApprovedPopup("AppLoad"));
        Assert.Equal("Friend a", popup.avatarCard!.txt!.textEl!.Value);

        Press(rig, popup, "ok");

        Assert.False(Shown(popup));
        Assert.Equal(["SetDeeplinkUnavailable:token-a"], rig.Model.Calls.Calls);
        // Once its link is marked used, the user no longer qualifies, so the notice is not offered
        // again.
        Assert.False(rig.Manager.ShouldExecuteFriendApprovedInvite());
    }

    [Theory]
    [InlineData("accept", InviteManager.REQUEST_ACCEPTED_EVENT, true)]
    [InlineData("dismiss", InviteManager.REQUEST_DISMISSED_EVENT, false)]
    public async Task InboxApproval_Answered_ReportedRemovedAndClosed_OnlyAnAcceptBefriends(string button, string eventName, bool accepted)
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        // The id matches the requester passed to OpenFromInbox below, so an accept makes "pat" a
        // friend.
        rig.Model.Player.Calls.FriendAnswer = new() { ["id"] = "pat", ["name"] = "Pat" };
        var removed = new List<string>();
        rig.Manager.RemoveItem = removed.Add;
        var popup = OpenFromInbox(rig, "entry-1", "pat");
        Assert.Equal("Pat", popup.avatarCard!.txt!.textEl!.Value);

        Press(rig, popup, button);

        Assert.False(Shown(popup));
        Assert.Equal(["entry-1"], removed);
        // Either answer sends exactly one event to the suggestions table; the event name tells
        // accept from dismiss.
        var sent = Assert.Single(rig.Events, e => e["table"] == InviteManager.SUGGESTIONS_TABLE);
        Assert.Equal((eventName, "pat"), (sent["event"], sent["other_user_nakama_id"]));
        Assert.Equal(accepted, rig.Model.Player.Player.FriendExists("pat"));
        Assert.Equal(accepted, rig.Router.friendsMenuTabBadge!.IsShown);
    }

    [Fact]
    public async Task InboxApproval_AnswerFails_EntryKeptPopupOpenAndSaysSo_ARetryAnswers()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        rig.Model.Player.Calls.FriendAnswer = new() { ["id"] = "pat", ["name"] = "Pat" };
        rig.Model.Player.Calls.FailNext("RespondToFriendRequest", "the server is away");
        var removed = new List<string>();
        rig.Manager.RemoveItem = removed.Add;
        var popup = OpenFromInbox(rig, "entry-1", "pat");

        Press(rig, popup, "accept");

        Assert.True(Shown(popup));
        // Removing the entry and reporting the answer both wait for the server's success. Done
        // earlier, they would lose a request that was never answered.
        Assert.Empty(removed);
        Assert.DoesNotContain(rig.Events, e => e["table"] == InviteManager.SUGGESTIONS_TABLE);
        Assert.Equal(FriendPopupTemplates.FailedText, FriendPopupTemplates.ShownText(popup));
        Assert.False(rig.Model.Player.Player.FriendExists("pat"));

        Press(rig, popup, "accept");

        Assert.False(Shown(popup));
        Assert.Equal(["entry-1"], removed);
        Assert.True(rig.Model.Player.Player.FriendExists("pat"));
    }

    [Fact]
    public async Task InboxApproval_ClosedByX_ThenAnotherEntry_OnlyTheSecondEntryAnswers()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        var removed = new List<string>();
        rig.Manager.RemoveItem = removed.Add;
        var first = OpenFromInbox(rig, "entry-1", "pat");
        // Closing by X is no answer, so entry-1 stays in the inbox and nothing is sent for it.
        CloseByX(rig, first);

        var second = OpenFromInbox(rig, "entry-2", "kim");
        Assert.Equal(FriendPopupTemplates.ShownText(second), FriendPopupTemplates.ShownText(first));
        Press(rig, second, "dismiss");

        // If the first popup's handlers were still attached, this one press would also remove
        // entry-1 and send a second response; the exact list and the single call rule that out.
        Assert.Equal(["entry-2"], removed);
        Assert.Single(rig.Model.Player.Calls.Calls, c => c == "RespondToFriendRequest");
        Assert.Equal("kim", Assert.Single(rig.Events, e => e["table"] == InviteManager.SUGGESTIONS_TABLE)["other_user_nakama_id"]);
    }

    private static AvatarWithButtonPopup OpenFromInbox(InviteManagerRig rig, string entryId, string requester)
    {
        // The display name is the id with its first letter raised, so "pat" is shown as "Pat"; the
        // requester must not be empty.
        var payload = new InboxPayload { addresser_id = requester, subject = char.ToUpperInvariant(requester[0]) + requester[1..], avatar_url = "" };
        rig.Shell.Run(() => rig.Manager.OnItemTapped(entryId, payload));
        AvatarWithButtonPopup? popup = null;
        // Tapping an entry returns no popup, so the queue is searched by id on each frame until
        // the popup is there and active.
        Assert.True(rig.Shell.FramesUntil(() =>
            (popup = rig.Router.popUps!.popUps.Find(p => p.id == InviteManager.INVITE_INBOX_APPROVAL_POPUP) as AvatarWithButtonPopup) is { GameObject.ActiveInHierarchy: true }),
            "the approval popup did not show");
        return popup!;
    }
}
