/*
 * Drives the friend suggestions popup through a FriendsRig, checking which rows it shows after a
 * press and which analytics events it reports. Tests begin with Started, which caches a chosen
 * number of suggestions, loads one real friend and opens the popup. Press then clicks a row's
 * button, and the assertions step frames until the popup settles, because the calls behind a press
 * finish over later frames. Suggestions reads the live container and Events filters the rig's
 * event log afresh, so both reflect the moment they are called.
 */
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.friends;

public sealed class FriendSuggestionsTests
{
    /// <summary>
    /// Handed to the render routine by Started, and expected back as the source of the opened and
    /// closed events.
    /// </summary>
    private const string Source = "partners";

    [Fact]
    public async Task Invite_SixCachedFourRows_PressedRowTakesTheFifthAndTheChangeIsReported()
    {
        // Six are cached but four are shown, so s5 and s6 wait in reserve. Inviting s2 frees the
        // second place and s5 fills that same place, while s1, s3 and s4 do not move.
        using var rig = new FriendsRig();
        var popup = await Started(rig, 6);
        Assert.Equal(["s1", "s2", "s3", "s4"], FriendsRig.Ids(Suggestions(popup)));

        Press(rig, popup, "s2", InviteManager.SUGGESTION_INVITE_BUTTON);

        Assert.True(rig.Invites.Shell.FramesUntil(() => FriendsRig.Ids(Suggestions(popup)).SequenceEqual(["s1", "s5", "s3", "s4"])));
        // Waited for apart from the rows, because the rows changing does not prove that the update
        // event has been logged.
        Assert.True(rig.Invites.Shell.FramesUntil(() => Events(rig).Count >= 3));
        // The ids travel as one JSON string, and the updated list names s5 last although its row
        // stands second, so the event's order is not the row order. GetValueOrDefault turns a key
        // the event lacks into null.
        Assert.Equal(
            [
                (InviteManager.LIST_OPENED_EVENT, null, Source, """["s1","s2","s3","s4"]"""),
                (InviteManager.REQUEST_SENT_EVENT, "s2", null, null),
                (InviteManager.LIST_UPDATED_EVENT, null, null, """["s1","s3","s4","s5"]"""),
            ],
            Events(rig).Select(e => (e["event"], e.GetValueOrDefault("other_user_nakama_id"), e.GetValueOrDefault("source"), e.GetValueOrDefault("suggested_nakama_ids"))));
        // A press must leave the queue once its row is refilled, or it would still be pending when
        // the next one comes.
        Assert.Empty(Suggestions(popup).clickQueue);
    }

    [Fact]
    public async Task Hide_ThreeCached_TwoRowsStayAndTheOtherViewsHide()
    {
        // With three cached there is nothing in reserve, so hiding s2 shortens the list to s1 and
        // s3 instead of refilling the place.
        using var rig = new FriendsRig();
        var popup = await Started(rig, 3);

        Press(rig, popup, "s2", InviteManager.SUGGESTION_HIDE_BUTTON);

        Assert.True(rig.Invites.Shell.FramesUntil(() => FriendsRig.Ids(Suggestions(popup)).SequenceEqual(["s1", "s3"])));
        // Counts the row views themselves, not the data: a view left active without an entry would
        // make this more than two even though the ids are right.
        Assert.Equal(2, Suggestions(popup).tabItemList.Count(row => row.GameObject.ActiveSelf));
        Assert.True(rig.Invites.Shell.FramesUntil(() => Events(rig).Any(e => e["event"] == InviteManager.LIST_UPDATED_EVENT)));
        Assert.Equal([InviteManager.LIST_OPENED_EVENT, InviteManager.HIDE_USER_EVENT, InviteManager.LIST_UPDATED_EVENT], Events(rig).Select(e => e["event"]));
        Assert.Contains("BlacklistSuggestedUser", rig.Calls.Calls);
    }

    [Fact]
    public async Task Invite_LastSuggestionNoneLeft_ListEmptiesAndFinishedIsSent()
    {
        using var rig = new FriendsRig();
        // The one cached suggestion is also the last, so inviting it leaves nothing to show and
        // nothing to refill from.
        var popup = await Started(rig, 1);

        Press(rig, popup, "s1", InviteManager.SUGGESTION_INVITE_BUTTON);

        Assert.True(rig.Invites.Shell.FramesUntil(() => Events(rig).Any(e => e["event"] == InviteManager.FINISHED_SUGGESTIONS_EVENT)));
        Assert.Empty(FriendsRig.Ids(Suggestions(popup)));
        // Looks for the key itself, since a lookup with a default could not tell an absent key
        // from a null value. The last event is the finished one, which concerns the list as a
        // whole and names no player.
        Assert.DoesNotContain("other_user_nakama_id", Events(rig).Last().Keys);
    }

    // A failed call ends the press: its queued press goes with it, so the next press refills its own row.
    [Theory]
    [InlineData(InviteManager.SUGGESTION_INVITE_BUTTON, "SendFriendRequest")]
    [InlineData(InviteManager.SUGGESTION_HIDE_BUTTON, "BlacklistSuggestedUser")]
    public async Task Press_CallFails_PressDroppedAndTheNextPressRefillsItsOwnRow(string button, string call)
    {
        using var rig = new FriendsRig();
        var popup = await Started(rig, 6);
        // Set before the press so that the press's own call is the one that fails; the second
        // press then goes through.
        rig.Calls.FailNext(call, "down");

        Press(rig, popup, "s2", button);
        Assert.True(rig.Invites.Shell.FramesUntil(() => rig.Calls.Calls.Contains(call)));
        // The call is logged before its failure has necessarily reached the popup, so some frames
        // are run before the queue is inspected.
        rig.Invites.Shell.Frames(20);
        Assert.Empty(Suggestions(popup).clickQueue);
        Press(rig, popup, "s4", button);

        // Pressing s4 must bring s5 into the fourth place. Had the failed press of s2 stayed
        // queued, s5 could have landed in the second place, giving s1, s5, s3, s4. The joined ids
        // are the failure message.
        Assert.True(rig.Invites.Shell.FramesUntil(() => FriendsRig.Ids(Suggestions(popup)).SequenceEqual(["s1", "s2", "s3", "s5"])),
            string.Join(",", FriendsRig.Ids(Suggestions(popup))));
    }

    [Fact]
    public async Task Invite_InboxFull_RowKeepsTheRefusedPlayerInItsErrorLook()
    {
        using var rig = new FriendsRig();
        var popup = await Started(rig, 6);
        // This error text selects a different outcome from the plain failure "down" used above:
        // the row goes into its error look and an event of its own is sent.
        rig.Calls.FailNext("SendFriendRequest", "user inbox full");

        Press(rig, popup, "s2", InviteManager.SUGGESTION_INVITE_BUTTON);

        Assert.True(rig.Invites.Shell.FramesUntil(() => Events(rig).Any(e => e["event"] == InviteManager.USER_INBOX_FULL_EVENT)));
        // The extra frames give a wrong refill time to show, as the ids expected next are the same
        // as before the press.
        rig.Invites.Shell.Frames(20);
        Assert.Equal(["s1", "s2", "s3", "s4"], FriendsRig.Ids(Suggestions(popup)));
        var row = FriendsRig.Row(Suggestions(popup), "s2");
        Assert.True(row.GameObject.FindInChildren("InboxFull")!.ActiveSelf);
        Assert.Empty(Suggestions(popup).clickQueue);
        // The request event is sent although the call is refused, and no list update follows
        // because the four suggestions are unchanged.
        Assert.Equal([InviteManager.LIST_OPENED_EVENT, InviteManager.REQUEST_SENT_EVENT, InviteManager.USER_INBOX_FULL_EVENT], Events(rig).Select(e => e["event"]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Close_SuggestionsOnOrOff_ClosedReportedOnlyWhenOnAndOffRendersNone(bool on)
    {
        using var rig = new FriendsRig();
        var popup = await Started(rig, 3, on);

        // Closes through the popup's own button handler, the path that reports the closing.
        rig.Invites.Shell.Run(popup.OnClosButtonClick);
        rig.Invites.Shell.Frames(10);

        // With suggestions off the popup still opens and closes, but neither step is reported.
        string?[] expected = on ? [InviteManager.LIST_OPENED_EVENT, InviteManager.LIST_CLOSED_EVENT] : [];
        Assert.Equal(expected, Events(rig).Select(e => e["event"]));
        Assert.Equal(on ? 3 : 0, FriendsRig.Ids(Suggestions(popup)).Count);
        // The last event is the closing one, which must carry the same source the popup was opened
        // with.
        if (on)
            Assert.Equal(Source, Events(rig)[^1]["source"]);
    }

    /// <summary>
    /// Prepares a rig and returns the opened popup. The suggestions are fetched into the player
    /// before the popup is built, since the render routine is given only the friends. Passing on as
    /// false opens the same popup without suggestions.
    /// </summary>
    private static async Task<FriendSuggestionsPopup> Started(FriendsRig rig, int cached, bool on = true)
    {
        // Gives s1 to s6 logouts one to six hours ago, so the ids and the logout times run in the
        // same order.
        rig.Calls.Suggestions = () => Task.FromResult<List<Dictionary<string, object?>>?>(
            [.. Enumerable.Range(1, cached).Select(i => rig.Friend("s" + i, TimeSpan.FromHours(i)))]);
        await rig.StartAsync([rig.Friend("f", null)]);
        await rig.Player.GetSuggestedFriends();
        FriendSuggestionsPopup popup = null!;
        // The variable is assigned inside the callback and read right after it, which relies on
        // Run having executed the callback by the time it returns.
        rig.Invites.Shell.Run(() =>
        {
            popup = FriendsTemplates.BuildSuggestionsPopup(rig.Invites.Shell.Host, rig.Invites.Shell.Canvas, "Invite_Partner_Popup", rig.Clock);
            // An already completed task, so the routine has the friends without a wait; each one
            // is turned into the dictionary form the rows read.
            var friends = Task.FromResult(new FriendItemContainerData([.. rig.Player.friendsInfo.Values.Select(f => (IReadOnlyDictionary<string, object?>)f.ToDictionary())]));
            rig.Manager.StartFriendSuggestionsPopupRenderRoutine(popup, rig.Manager.avatarTapHandler!, on, friends, Source);
            rig.Popups.Open(popup).Forget(rig.Invites.Shell.Host);
        });
        // Null data means a list has not been rendered yet. With suggestions off the data still
        // becomes non-null but empty, so this wait ends in both cases.
        Assert.True(rig.Invites.Shell.FramesUntil(() => Suggestions(popup).itemDataList is not null && popup.friendsItemContainer!.itemDataList is not null));
        // The friends half of the popup must hold the one real friend and no suggestion.
        Assert.Equal(["f"], FriendsRig.Ids(popup.friendsItemContainer!));
        rig.Invites.Shell.Frames(4);
        return popup;
    }

    private static FriendSuggestionItemContainer Suggestions(FriendSuggestionsPopup popup) => popup.friendSuggestionItemContainer!;

    /// <summary>
    /// Row and Single both throw unless exactly one active row shows the id and exactly one of its
    /// buttons has the given id, so pressing a player who is not shown fails the test at once.
    /// </summary>
    private static void Press(FriendsRig rig, FriendSuggestionsPopup popup, string id, string button) =>
        rig.Invites.Shell.Run(() => FriendsRig.Row(Suggestions(popup), id).buttons!.Single(b => b.id == button).OnClick.Invoke());

    /// <summary>
    /// Other tables' events are dropped, so counts and positions in the result refer to suggestion
    /// events only. It is a new list per call, and a wait has to call it again on each frame.
    /// </summary>
    private static List<Dictionary<string, string?>> Events(FriendsRig rig) => [.. rig.Invites.Events.Where(e => e["table"] == InviteManager.SUGGESTIONS_TABLE)];
}
