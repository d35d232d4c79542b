/*
 * Checks the album manager's trading rules and calls one at a time: the validation order, the
 * friend rows, sends the server accepts or refuses, the Facebook answer and the inbox entries.
 * Tests start from held copies, put the server or the friend list into the wanted state and then
 * call the manager directly. Where a refusal is wanted, the server's holdings are changed after
 * the device loaded the album, so the two disagree. Cards are looked up after any reload of the
 * album, and friends made on the server are loaded with GetFriendsInfo before a trade.
 */
using Orvane.Game.Tests.cards.model;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>The trading half of the album manager over a loopback album and real friends on the server.</summary>
public sealed class AlbumTradingTests
{
    // card_1_4 is of rarity 4, which is not traded; five sends fill the day's limit.
    [Theory]
    [InlineData("card_1_4", 0, false, TradeValidationState.CardGolden, false, false)]
    [InlineData("card_1_4", 3, true, TradeValidationState.CardGolden, false, false)]
    [InlineData("card_1_1", 0, true, TradeValidationState.NoCard, false, true)]
    [InlineData("card_1_1", 1, true, TradeValidationState.NeedMoreThanOneCard, false, true)]
    [InlineData("card_1_1", 2, true, TradeValidationState.DailyTradeLimitReached, false, true)]
    [InlineData("card_1_1", 2, false, TradeValidationState.CardNormal, true, true)]
    public async Task GetTradeValidationType_TestsRarityThenCountThenLimit_AndAskIgnoresCountAndLimit(string cardId, int copies, bool limitReached,
        TradeValidationState state, bool send, bool ask)
    {
        // Zero copies are passed as no holdings at all, not as an entry with the count 0.
        var held = copies > 0 ? new Dictionary<string, int> { [cardId] = copies } : null;
        await using var rig = await AlbumManagerRig.StartAsync(held);
        if (limitReached)
        {
            await rig.Album.Harness.StoreAsync(store =>
            {
                // Five trades stamped with the store's present time fill today's limit without any
                // real sends.
                Orvane.LocalServer.Economy.StateJson.Set(store, rig.Album.Harness.UserId, "cards.trading",
                    new Orvane.LocalServer.Cards.CardTrades.Trading { TradeCount = 5, LastTradeTime = store.Now });
                return 0;
            });
            // The limit was written to the server, so the album is loaded again to bring it to the
            // device; the card is fetched afterwards from the loaded album.
            await rig.Album.LoadAsync();
        }
        var card = rig.Album.Album.cards[cardId];

        // The first failing test names the state: card_1_4 with 3 copies and a full limit is still
        // CardGolden, and card_1_1 with 1 copy and a full limit is NeedMoreThanOneCard.
        Assert.Equal(state, rig.Manager.GetTradeValidationType(card));
        Assert.Equal((send, ask), (rig.Manager.IsSendValid(card), rig.Manager.IsAskValid(card)));
    }

    [Fact]
    public async Task GetTradingPopupData_FriendsWhoCannotReceiveFirst_EachGroupInTheFriendsOrder()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        foreach (var id in new[] { "a", "b", "c", "d" })
            rig.Album.Player.FriendshipCreated(new Dictionary<string, object?> { ["id"] = id, ["name"] = id, ["isAvailable"] = true });
        var card = rig.Album.Album.cards["card_1_1"];
        // A pending ask makes the friend's row unavailable for another one. Choosing b and d
        // leaves gaps in both groups, so the order within each can be seen.
        card.SavePendingTrade(Trading.TRADE_TYPE_ASK, rig.Album.Player.friendsInfo["b"]);
        card.SavePendingTrade(Trading.TRADE_TYPE_ASK, rig.Album.Player.friendsInfo["d"]);

        var rows = rig.Manager.GetTradingPopupData(card, Trading.TRADE_TYPE_ASK);

        // From a, b, c, d the unavailable b and d move to the front and a and c follow; sorting by
        // availability has to be stable to give this.
        Assert.Equal(["b", "d", "a", "c"], rows.Select(row => row["id"]));
        Assert.Equal([false, false, true, true], rows.Select(row => row["isAvailable"]));
    }

    [Fact]
    public async Task TradeCard_WithTwoCopies_OneSendLeavesOne_SoTheOtherRowsNeedMoreThanOne()
    {
        await using var rig = await AlbumManagerRig.StartAsync(new Dictionary<string, int> { ["card_1_1"] = 2 });
        var first = await FriendAsync(rig);
        await FriendAsync(rig);
        // Both friendships exist on the server alone until this load gives the device its rows.
        await rig.Album.Harness.Run(c => rig.Album.Player.GetFriendsInfo());
        var card = rig.Album.Album.cards["card_1_1"];
        bool sent = false;

        await rig.Run(async () => sent = await rig.Manager.TradeCard(Trading.TRADE_TYPE_SEND, new() { ["id"] = first }, card));

        Assert.True(sent);
        Assert.Equal((1, TradeValidationState.NeedMoreThanOneCard, false), (card.Count, rig.Manager.GetTradeValidationType(card), rig.Manager.IsSendValid(card)));
        // The first friend's row is closed by the pending send, while the second stays available
        // although only one copy is left. Row availability follows pending trades, and the copy
        // count is judged by IsSendValid.
        Assert.Equal([false, true], rig.Manager.GetTradingPopupData(card, Trading.TRADE_TYPE_SEND).Select(row => row["isAvailable"]));
        Assert.Equal(1, rig.Sent.Count(name => name == CollectionManager.ANALYTICS_CARD_SEND_FRIENDS));
    }

    [Fact]
    public async Task TradeCard_RefusedByTheServer_ReportsNoSuccess_AndLeavesTheCountAndTheRow()
    {
        await using var rig = await AlbumManagerRig.StartAsync(new Dictionary<string, int> { ["card_1_1"] = 2 });
        var friend = await FriendAsync(rig);
        await rig.Album.Harness.Run(c => rig.Album.Player.GetFriendsInfo());
        // Takes one copy on the server behind the device's back: the device still counts 2 and
        // lets the send start, and the server, holding 1, refuses it.
        await rig.Album.Harness.StoreAsync(store => Orvane.LocalServer.Economy.Holdings.TryTake(store, rig.Album.Harness.UserId, "card_1_1", 1));
        var card = rig.Album.Album.cards["card_1_1"];
        // Starts as true, so the false asserted below must come from TradeCard.
        bool sent = true;

        await rig.Run(async () => sent = await rig.Manager.TradeCard(Trading.TRADE_TYPE_SEND, new() { ["id"] = friend }, card));

        Assert.False(sent);
        // The count stays at 2, the device's own view, because a refused send neither lowers it
        // nor counts as a trade.
        Assert.Equal((2, 0), (card.Count, card.GetTradeCount()));
        Assert.Equal([true], rig.Manager.GetTradingPopupData(card, Trading.TRADE_TYPE_SEND).Select(row => row["isAvailable"]));
        Assert.DoesNotContain(CollectionManager.ANALYTICS_CARD_SEND_FRIENDS, rig.Sent);
        Assert.Contains(CollectionManager.LOADING_POPUP_FAILED, rig.Sent);
    }

    [Theory]
    [InlineData(LoginManager.FacebookConnection.failed, false)]
    [InlineData(LoginManager.FacebookConnection.linked, false)]
    [InlineData(LoginManager.FacebookConnection.login, true)]
    public async Task FacebookClicked_AnExistingAccountReloads_ElseTheListReopensAfterItsClosingPopups(LoginManager.FacebookConnection answer, bool reload)
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        rig.FacebookAnswer = answer;
        int reloads = 0, reopened = 0, closed = 0;
        rig.Manager.OnExistingFacebookUserLoggedIn += () => reloads++;
        rig.Manager.OnTradingPopUpDeactivate += () => closed++;

        await rig.Run(() => rig.Manager.FacebookClicked(() => reopened++));
        // The rig collects the actions that wait for the closing popups instead of running them,
        // so the test runs them by hand.
        rig.Popups.AfterEvents.ForEach(after => after.Action());

        // A login to an existing account gives one reload and no reopening. Failed and linked give
        // no reload, one closed trigger and one reopening of the list.
        Assert.Equal(reload ? (1, 0, 0) : (0, 1, 1), (reloads, reopened, closed));
        Assert.All(rig.Popups.AfterEvents, after => Assert.Equal(TriggerEventsManager.EventType.TradingPopupClosed, after.Type));
    }

    [Fact]
    public async Task InboxEntries_LeaveTheInboxOnlyAfterTheirCallSucceeds()
    {
        await using var rig = await AlbumManagerRig.StartAsync(new Dictionary<string, int> { ["card_1_1"] = 2 });
        // The account is not befriended and no trade was made with it, so both the send and the
        // collect below have nothing valid to work on.
        var stranger = await StrangerAsync(rig);
        var removed = new List<string>();
        rig.Manager.RemoveItem = removed.Add;
        var card = rig.Album.Album.cards["card_1_1"];
        // Both start as true, so a call that never returned a result could not pass as a refusal.
        bool sent = true, collected = true;

        await rig.Run(async () => sent = await rig.Manager.OnSendTapped("ask-1", stranger, card));
        await rig.Run(async () => collected = await rig.Manager.OnCollectTapped("sent-1", stranger, card));

        Assert.Equal((false, false), (sent, collected));
        // A removal before the server's answer would lose the entry although the trade failed, so
        // nothing may have been removed.
        Assert.Empty(removed);
        Assert.Equal(2, card.Count);
    }

    /// <summary>
    /// Befriends on the server only; a test that needs the friend on the device loads
    /// GetFriendsInfo itself.
    /// </summary>
    private static async Task<string> FriendAsync(AlbumManagerRig rig)
    {
        var other = await StrangerAsync(rig);
        await rig.Album.Harness.Server.BefriendAsync(rig.Album.Harness.UserId, other);
        return other;
    }

    /// <summary>
    /// Signs in with a random device id, which gives a new account per call and leaves it without
    /// any tie to the rig's user.
    /// </summary>
    private static async Task<string> StrangerAsync(AlbumManagerRig rig) =>
        (await new Nakama.Client("http", "127.0.0.1", rig.Album.Harness.Server.Port, "defaultkey").AuthenticateDeviceAsync("f-" + Guid.NewGuid().ToString("N"))).UserId;
}
