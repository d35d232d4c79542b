/*
 * Checks how the Invite model reads a reply, picks the invited user to deal with next and reacts
 * to outcome calls, link senders and player levels. Tests shape a reply with InviteRig.Reply, load
 * it through InviteRig.LoadAsync and then query the model. Some replace the scripted reply and
 * call Init again, which refetches into a model that already holds state. The rig's list of calls
 * shows whether the server was asked.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.social.invite;

public sealed class InviteTests
{
    /// <summary>
    /// Users are sorted by state and keep the reply's order within one state: a3, b0, c1, d0
    /// becomes b, d, c, a. The current user is c and not b, so users in state 0 are passed over.
    /// The payload cache has to keep the same order.
    /// </summary>
    [Fact]
    public async Task Init_StatesThreeZeroOneZero_OrderedZeroZeroOneThreeInReplyOrderWithinAState()
    {
        var rig = new InviteRig();

        await rig.LoadAsync(InviteRig.Reply([("a", 3), ("b", 0), ("c", 1), ("d", 0)]));

        Assert.Equal(["b", "d", "c", "a"], rig.Invite.InvitedUsers.Select(u => u.id));
        Assert.Equal(["b", "d", "c", "a"], rig.Invite.InvitePayloadCache.Keys);
        Assert.Equal("c", rig.Invite.GetCurrentInvitedUser()?.id);
        Assert.True(rig.Invite.HasInvitedUser());
    }

    /// <summary>
    /// In order: no reply, a reply without the images key, one id used twice, and a counter that is
    /// no number. The Replace depends on the exact serialised text; if that changes, it removes
    /// nothing, the reply stays valid and the test fails.
    /// </summary>
    public static TheoryData<string> BadReplies => new()
    {
        "",
        InviteRig.Reply().Replace("\"images\":[],", "", StringComparison.Ordinal),
        InviteRig.Reply([("a", 1), ("a", 3)]),
        InviteRig.Reply(counter: "three"),
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task Init_EmptyReplyMissingKeyRepeatedIdOrBadCounter_Fails(string reply)
    {
        var rig = new InviteRig();
        // A good reply is loaded first, so the bad one is the only cause left for the exception
        // from Init.
        await rig.LoadAsync();
        rig.Calls.InviteData = reply;

        await Assert.ThrowsAsync<InvalidDataException>(rig.Invite.Init);
    }

    /// <summary>
    /// A null list counts as no users, unlike a missing key, which makes Init fail.
    /// </summary>
    [Fact]
    public async Task Init_InvitedUsersNotAList_NoUsersToCheck()
    {
        var rig = new InviteRig();

        await rig.LoadAsync(InviteRig.Reply().Replace("\"invited_users\":[]", "\"invited_users\":null", StringComparison.Ordinal));

        Assert.Empty(rig.Invite.InvitedUsers);
        Assert.False(rig.Invite.HasInvitedUsersForChecking());
        Assert.False(rig.Invite.HasLevelAchievedReward());
    }

    // A fetch after a shown outcome re-sorts the list; the model goes on with the next user, never back to one shown.
    [Fact]
    public async Task CurrentUser_ShownThenRefetchedInAnotherOrder_StaysOnTheNextUser()
    {
        var rig = new InviteRig();
        await rig.LoadAsync(InviteRig.Reply([("a", 1), ("b", 3)]));

        await rig.Invite.SetInviteUnavailable("token-a");
        // The new reply still marks a as available and lists it after c, so the model has to
        // remember by itself that a was shown. After c it must skip a and reach b.
        rig.Calls.InviteData = InviteRig.Reply([("c", 1), ("a", 1), ("b", 3)]);
        await rig.Invite.Init();

        Assert.Equal("c", rig.Invite.GetCurrentInvitedUser()?.id);
        await rig.Invite.SetInviteUnavailable("token-c");
        Assert.Equal("b", rig.Invite.GetCurrentInvitedUser()?.id);
        Assert.True(rig.Invite.HasLevelAchievedReward());
    }

    /// <summary>
    /// The model may move on only after the server has accepted the outcome. If it moved earlier, a
    /// failed call would lose the user and the reward, so both calls must leave a current and
    /// available.
    /// </summary>
    [Theory]
    [InlineData("unavailable")]
    [InlineData("reward")]
    public async Task OutcomeCalls_ServerFails_ModelStaysOnTheSameUser(string call)
    {
        var rig = new InviteRig();
        await rig.LoadAsync(InviteRig.Reply([("a", 3)]));
        rig.Calls.Fail = new PellionException("down", PellionErrorCode.Other);

        await Assert.ThrowsAsync<PellionException>(() => call == "reward" ? rig.Invite.RewardForUserLevelAchieved() : rig.Invite.SetInviteUnavailable("token-a"));

        Assert.Equal("a", rig.Invite.GetCurrentInvitedUser()?.id);
        Assert.True(rig.Invite.InvitedUsers[0].is_available);
    }

    [Fact]
    public async Task SetInviteUnavailable_UnknownToken_NoCallAndNothingChanges()
    {
        var rig = new InviteRig();
        await rig.LoadAsync(InviteRig.Reply([("a", 1)]));

        await rig.Invite.SetInviteUnavailable("token-z");

        Assert.Empty(rig.Calls.Calls);
        Assert.True(rig.Invite.HasInvitedUser());
    }

    [Fact]
    public async Task SetLinkSenderData_SenderRecord_PlayerInfoOfTheSender()
    {
        var rig = new InviteRig();
        await rig.LoadAsync();
        // The expected id and name also sit inside the nested additional_data, which User builds
        // for "s" in the same form as for an invited user.
        rig.Calls.Sender = new DeeplinkData { id = "user-s", token = "account-s", additional_data = InviteRig.User("s", 0)["additional_data"] as string };

        var sender = await rig.Invite.SetLinkSenderData("account-s");

        Assert.Equal(("user-s", "Friend s"), (sender?.Id, sender?.Name));
        Assert.Equal(["SetLinkSenderData:account-s"], rig.Calls.Calls);
        // With no sender record the answer is null and not an empty player.
        rig.Calls.Sender = null;
        Assert.Null(await rig.Invite.GetLinkSenderData("account-s"));
    }

    /// <summary>
    /// Both ends of the range count as inside, so 5 and 20 show the badge while 4 and 21 do not.
    /// The config gives the badge and the PostAppLoad trigger the same limits, which lets one
    /// expected value serve both checks.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public async Task IsBadgeAvailable_BadgeLevelsFiveToTwenty_OnlyInside(int level, bool shown)
    {
        var rig = new InviteRig();
        await rig.TitleData.Init(new Dictionary<string, string>
        {
            [Invite.AVAILABILITY_CONFIG] = """{"badge_start_level":5,"badge_end_level":20,"triggers":[{"id":"PostAppLoad","properties":{"Level":{"min":5,"max":20}}}]}""",
        });
        await rig.LoadAsync();
        // The level is set after loading, so the answers have to follow a level that changes
        // later.
        await rig.Player.Player.SetLevel(level);

        Assert.Equal(shown, rig.Invite.IsBadgeAvailable());
        Assert.Equal(shown, rig.Invite.IsPopupAvailable("PostAppLoad"));
        // The config has no AppLoad trigger, so that popup is unavailable at every tested level.
        Assert.False(rig.Invite.IsPopupAvailable("AppLoad"));
    }
}
