/*
 * Tests the invite manager through InviteManagerRig, one rig per test. The first group follows a
 * link's token: how it outlives a restart, which server call Init makes with it, and when the
 * login flow changes. The rest check what happens on the scene: the friends badge after a notice,
 * the menu's invite button and the button of a trading friend list. Tests start the rig first and
 * then set the token or player state that Init or a click is to act on. Repeated wiring is checked
 * by waiting extra frames and then counting a single result.
 */
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social.invite;

public sealed class InviteManagerTests
{
    [Fact]
    public async Task ResolvedToken_RestartAfterALink_FirstInitReadsItBackAndDeletesIt()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        rig.Manager.ResolvedToken = "sender-account";
        // Clearing the property leaves the stored token alone; the assert below still finds it in
        // preferences.
        rig.Manager.ResolvedToken = "";
        Assert.Equal("sender-account", rig.Model.Player.Preferences.GetString(InviteManager.RESOLVED_TOKEN_PREFS_KEY));

        // A restart is a second manager over the same preferences. Its Init takes the token and
        // deletes it, so the third manager finds an empty one.
        var restarted = NewManager(rig);
        rig.Await(restarted.Init);
        var again = NewManager(rig);
        rig.Await(again.Init);

        Assert.Equal(("sender-account", ""), (restarted.ResolvedToken, again.ResolvedToken));
        Assert.Equal("", rig.Model.Player.Preferences.GetString(InviteManager.RESOLVED_TOKEN_PREFS_KEY));
    }

    /// <summary>
    /// The calls column lists the expected server calls in order, separated by commas. The Set form
    /// appears where the player is in the tutorial and has no inviter; outside the tutorial the
    /// same token is merely read and the login flow stays normal. An empty token makes no call at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(true, "", "sender-account", "SetLinkSenderData:sender-account", true)]
    [InlineData(false, "", "sender-account", "GetLinkSenderData:sender-account", false)]
    [InlineData(true, "", "", "", false)]
    // Invited before (the login read the inviter): the inviter's record and the link's are read, nothing is claimed.
    [InlineData(true, "inviter-account", "sender-account", "GetLinkSenderData:inviter-account,GetLinkSenderData:sender-account", true)]
    public async Task Init_ResolvedToken_ClaimFormOnlyForANewPlayerInTheTutorial(bool inTutorial, string inviter, string token, string calls, bool modifiedLogin)
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        if (inviter.Length > 0)
            await LogInInvitedBy(rig, inviter);
        // Set after the login, whose read-only data also carries a tutorial flag, so the row's
        // value is the one Init sees.
        rig.Model.Player.Player.IsInTutorial = inTutorial;
        rig.Model.Calls.Sender = new DeeplinkData { id = "user-s", token = token, additional_data = InviteRig.User("s", 0)["additional_data"] as string };
        rig.Manager.ResolvedToken = token;

        rig.Await(rig.Manager.Init);

        // Splitting an empty string would give one empty item, so no expected calls is spelled as
        // an empty list.
        Assert.Equal(calls.Length == 0 ? [] : calls.Split(','), rig.Model.Calls.Calls);
        Assert.Equal(modifiedLogin, rig.Manager.DisplayModifiedLoginFlow());
        Assert.Equal(modifiedLogin ? "user-s" : null, rig.Manager.GetInvitingPlayerData()?.Id);
    }

    // The only way a player becomes invited: a login whose read-only data names the inviter.
    private static async Task LogInInvitedBy(InviteManagerRig rig, string inviter)
    {
        var fixture = rig.Model.Player;
        fixture.Calls.Account = new model.support.FacebookAccount(null);
        // The tutorial flag is sent along with the inviter, so the login describes an invited
        // player who has not finished the tutorial.
        var readOnly = new Dictionary<string, UserDataRecord> { [Player.INVITE_REFERRER_PLAYFAB_ID] = new(inviter), [Player.IN_TUTORIAL] = new("true") };
        var login = new PlayFabLoginResult(fixture.Player.GetPlayFabId(), "ticket", false, null,
            new GetPlayerCombinedInfoResultPayload(null, null, null, null, readOnly, null));
        await fixture.Player.SetLoginResult(new LoginResult(login, new Dictionary<string, string>()));
        // Stops here if the login did not make the player invited, before a wrong setup can look
        // like a wrong Init.
        Assert.True(fixture.Player.IsInvited);
    }

    [Fact]
    public async Task Init_TokenOfThePlayerHimself_NoSenderFetchedAndTheTokenStays()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        rig.Model.Player.Player.IsInTutorial = true;
        // Stands for a player who opens their own link. Init must ask the server for nothing and
        // must not clear the token.
        rig.Manager.ResolvedToken = rig.Model.Player.Player.GetPlayFabId();

        rig.Await(rig.Manager.Init);

        Assert.Empty(rig.Model.Calls.Calls);
        Assert.Equal(rig.Model.Player.Player.GetPlayFabId(), rig.Manager.ResolvedToken);
    }

    [Fact]
    public async Task FriendshipCreated_Notice_FriendsRefreshedBeforeTheDotAndTheTabBadge()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        // The friends reply is held back by the test, which makes the order visible: after five
        // frames without a reply the badge must still be hidden.
        var friends = new TaskCompletionSource<List<Dictionary<string, object?>>?>();
        rig.Model.Player.Calls.Friends = () => friends.Task;

        rig.Shell.Run(() => rig.Manager.NotificationHandler(new Notification("n", NotificationId.FriendshipCreated, [], "")));
        rig.Shell.Frames(5);
        Assert.False(rig.Router.friendsMenuTabBadge!.IsShown);
        // An empty friend list is enough; the badge waits for the refresh to end, not for a friend
        // to appear in it.
        friends.SetResult([]);
        Assert.True(rig.Shell.FramesUntil(() => rig.Router.friendsMenuTabBadge.IsShown));
    }

    [Fact]
    public async Task OnSceneLoaded_Twice_OneSubscriptionToTheMenusInviteButton()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        // StartAsync has already handed over this router once, so this is the second time.
        rig.Shell.Run(() => rig.Manager.OnSceneLoaded(rig.Router));

        rig.Shell.Run(rig.Menu.Manager.InviteClicked);
        Assert.True(rig.Shell.FramesUntil(() => rig.ShownInvitePopup() is not null));
        // The popup is already open; the extra frames give a second subscription time to open it
        // again and send another event.
        rig.Shell.Frames(20);

        Assert.Single(rig.EventNames, name => name == InviteManager.POPUP_OPENED_EVENT);
    }

    [Fact]
    public async Task AddInviteHandler_TradingFriendList_ItsInviteButtonSharesAndMessengerHides()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        var list = rig.Shell.Start(() =>
        {
            var holder = new Orvane.Engine.GameObject("Trading", rig.Shell.Canvas);
            // Kept inactive until both buttons are assigned, so the container does not become
            // active without them.
            holder.SetActive(false);
            var container = holder.AddComponent<Orvane.Vireo.TradingItemContainer>();
            container.generalInviteButton = new Orvane.Engine.GameObject("Invite", holder).AddComponent<Orvane.Engine.UI.Button>();
            container.messengerInviteButton = new Orvane.Engine.GameObject("Messenger", holder).AddComponent<Orvane.Engine.UI.Button>();
            holder.SetActive(true);
            return container;
        });
        rig.Shell.Frames(2);

        rig.Shell.Run(() => rig.Manager.AddInviteHandler(list));
        // The second call on the same list must not add a second click handler: one click has to
        // give one share.
        rig.Shell.Run(() => rig.Manager.AddInviteHandler(list));
        rig.Shell.Run(() => list.generalInviteButton!.OnClick.Invoke());
        Assert.True(rig.Shell.FramesUntil(() => rig.Share.Shared.Count > 0));
        // Leaves time for a second share to arrive before the count is checked.
        rig.Shell.Frames(5);

        Assert.Single(rig.Share.Shared);
        Assert.False(list.messengerInviteButton!.GameObject.ActiveSelf);
        // The event must name the trading list as its source, and Single also fails if the click
        // was reported twice.
        Assert.Equal(Orvane.Vireo.TradingItemContainer.INVITE_SOURCE, rig.Events.Single(e => e["event"] == InviteManager.INVITE_CLICKED_EVENT)["source"]);
    }

    /// <summary>
    /// Shares the rig's player, preferences and invite model, which is what lets it act as the same
    /// game after a restart. It is given no analytics callback and its grants do nothing, so the
    /// rig's Events and Granted lists do not show its work.
    /// </summary>
    private static InviteManager NewManager(InviteManagerRig rig) => new(rig.Menu.Manager, rig.Model.Player.Player, rig.Model.Catalog, rig.Model.Invite,
        new InviteManagerParts { Preferences = rig.Model.Player.Preferences, Host = rig.Shell.Host, Share = rig.Share, GrantPrizes = (_, _, _) => Task.CompletedTask });
}
