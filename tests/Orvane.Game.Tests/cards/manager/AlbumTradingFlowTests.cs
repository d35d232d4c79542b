/*
 * Drives whole trading flows through the album manager, with fake popups on the device side and a
 * local server behind it. A tapped card or inbox entry opens the confirmation, its button starts a
 * send, ask or collect, and the friend list is filled when its popup opens. StartAsync wires the
 * fakes into the rig, and the helpers at the end create friends, act as them on the server and
 * fetch the inbox entry that results. Friends are made on the server, so the device must load them
 * with GetFriendsInfo before its friend list can show them.
 */
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>The trading flows over their popups: a tapped card, the friend list, and the inbox's trading entries on loopback.</summary>
public sealed class AlbumTradingFlowTests
{
    private const string Card = "card_1_1";

    /// <summary>
    /// The caller owns the returned rig and must dispose it, which is why the tests bind it to a
    /// discarded await using variable.
    /// </summary>
    private static async Task<(AlbumManagerRig Rig, FakeTradingConfirm Confirm, FakeTradingList List)> StartAsync(int copies)
    {
        var rig = await AlbumManagerRig.StartAsync(copies > 0 ? new Dictionary<string, int> { [Card] = copies } : null);
        var confirm = new FakeTradingConfirm();
        var list = new FakeTradingList();
        // One fake answers for both the album's and the inbox's confirmation, so a test reads the
        // same object whichever flow opened it.
        rig.Popups.TradingConfirms[CollectionManager.TRADING_CONFIRM_CARD_SELECTED_POPUP] = confirm;
        rig.Popups.TradingConfirms[CollectionManager.INBOX_TRADING_CONFIRM_CARD_SELECTED_POPUP] = confirm;
        rig.Popups.TradingList = list;
        return (rig, confirm, list);
    }

    // With one copy a send is refused and the confirmation stays; an ask always goes through.
    [Theory]
    [InlineData(3, "send", true, TradeValidationState.CardNormal, CollectionManager.ANALYTICS_CARD_SEND_CLICKED)]
    [InlineData(1, "send", false, TradeValidationState.NeedMoreThanOneCard, null)]
    [InlineData(1, "ask", true, TradeValidationState.NeedMoreThanOneCard, CollectionManager.ANALYTICS_ASK_FOR_CARD_CLICKED)]
    public async Task OnCardSelected_AValidTapClosesTheConfirmation_AndTheFriendListFillsWhenItOpens(int copies, string tap, bool opens,
        TradeValidationState state, string? reported)
    {
        var (rig, confirm, list) = await StartAsync(copies);
        await using var _ = rig;
        await FriendAsync(rig);

        await rig.Run(() => rig.Manager.OnCardSelected(Card));
        // The button is pressed in a second run, after OnCardSelected has finished and set up the
        // confirmation.
        await rig.Run(() =>
        {
            if (tap == "send")
                confirm.Send();
            else
                confirm.Ask();
            return Task.CompletedTask;
        });

        Assert.Equal(state, confirm.State);
        Assert.Equal(!opens, confirm.IsOpen);
        Assert.Equal(opens, rig.Popups.Opened.Contains(CollectionManager.TRADING_CARDS_POPUP));
        // Even a valid tap must not fill the list yet; the rows are drawn when the popup reports
        // that it is open, which the next line simulates.
        Assert.Empty(list.Renders);
        rig.Popups.Opens(CollectionManager.TRADING_CARDS_POPUP);
        // A refused send must leave no watcher behind, so opening the list popup anyway still
        // renders nothing.
        if (!opens)
        {
            Assert.Empty(list.Renders);
            return;
        }
        var filled = Assert.Single(list.Renders);
        Assert.Equal((tap, copies, 1), (filled.tradeType, filled.cardCount, filled.tradeDataList.Count));
        // The report carries the validation state and not the outcome of the tap: an ask with one
        // copy goes through, yet its result is NeedMoreThanOneCard.
        var report = Assert.Single(rig.SentWith, sent => sent.Name == reported);
        Assert.Equal(state.ToString(), report.Properties["result"]);
    }

    [Fact]
    public async Task RenderTradingPopup_ASecondRenderReplacesTheFirstsHandlers_AndAFailedSendFillsTheRowsAgain()
    {
        var (rig, _, list) = await StartAsync(2);
        await using var __ = rig;
        var friend = await FriendAsync(rig);
        var card = rig.Album.Album.cards[Card];

        // Rendered twice before the popup opens, the case in which handlers or open watchers could
        // pile up.
        await rig.Run(() => rig.Manager.RenderTradingPopup(card, Trading.TRADE_TYPE_SEND));
        await rig.Run(() => rig.Manager.RenderTradingPopup(card, Trading.TRADE_TYPE_SEND));
        rig.Popups.Opens(CollectionManager.TRADING_CARDS_POPUP);
        // One fill and no watcher left show that the second render took over from the first; if
        // both were live, opening the popup would fill the list twice.
        Assert.Equal((2, 1, 0), (list.Handlers, list.Renders.Count, rig.Popups.OpenWatchers));
        // The server has fewer copies than the device shows, so it refuses the send.
        await rig.Album.Harness.StoreAsync(store => Orvane.LocalServer.Economy.Holdings.TryTake(store, rig.Album.Harness.UserId, Card, 1));
        TapAndSettle(rig, () => list.Tap(Trading.TRADE_TYPE_SEND, new() { ["id"] = friend }));
        // The refusal's reply can take longer than a moment of quiet on a busy machine.
        rig.Album.Harness.Engine.RunUntil(() => list.Renders.Count >= 2);

        Assert.Equal(2, list.Renders.Count);
        // The refused send changes nothing on the device: the refill still shows 2 copies, no
        // trade counted and the friend's row available.
        Assert.Equal((2, 0, true), (list.Renders[1].cardCount, list.Renders[1].currentTradeCount, list.Renders[1].tradeDataList[0]["isAvailable"]));
    }

    [Fact]
    public async Task InboxGift_CollectedFromTheEntryTheServerGives_ShowsTheTradingCardPopup_AndOnlyOnce()
    {
        var (rig, confirm, _) = await StartAsync(0);
        await using var __ = rig;
        var friend = await FriendSessionAsync(rig);
        // The friend needs a spare copy, since a send with a single one is refused; with 2 the
        // gift can leave.
        await rig.Album.Harness.Server.GiveItemAsync(friend.UserId, Card, 2);
        await RpcAsync(rig, friend, "SendAlbumCard", new { set_id = "set_1", card_id = Card, receiver_user_id = rig.Album.Harness.UserId });
        var removed = new List<string>();
        // Stands for the inbox removing an entry, so the list shows which entries the manager let
        // go and how often.
        rig.Manager.RemoveItem = removed.Add;
        var (entryId, payload) = await TradingEntryAsync(rig);

        await rig.Run(() => rig.Manager.OnItemTappedAsync(entryId, payload));
        TapAndSettle(rig, () => confirm.Collect());
        // Starts as true, so the false asserted below must come from the second collect.
        bool again = true;
        await rig.Run(async () => again = await rig.Manager.OnCollectTapped(entryId, friend.UserId, rig.Album.Album.cards[Card]));

        Assert.Equal(("collect", true), (payload.trade_action, confirm.ShowsCollect));
        // The inbox's requests show no loader.
        Assert.Equal(0, rig.Popups.Loaders);
        // Two collects of one entry give one removal and one card: the count goes from 0 to 1 and
        // stays there.
        Assert.Equal([entryId], removed);
        Assert.False(again);
        Assert.Equal(1, rig.Album.Album.cards[Card].Count);
        Assert.Contains($"card:{Card}@{CollectionManager.COLLECTION_CARD_POPUP_TRADING}", rig.Popups.Opened);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public async Task InboxAsk_AnsweredBySending_TheEntryLeavesOnlyWhenTheSendWentThrough(int copies, bool sends)
    {
        var (rig, confirm, _) = await StartAsync(copies);
        await using var __ = rig;
        var friend = await FriendSessionAsync(rig);
        // The friend asks the device's user for the card, so answering it is a send by that user;
        // this is why the entry's action is the send type.
        await RpcAsync(rig, friend, "RequestAlbumCard", new { set_id = "set_1", card_id = Card, receiver_user_id = rig.Album.Harness.UserId });
        // The friendship was made on the server after the rig started, so the device loads it
        // before the entry is answered.
        await rig.Album.Harness.Run(c => rig.Album.Player.GetFriendsInfo());
        var removed = new List<string>();
        rig.Manager.RemoveItem = removed.Add;
        var (entryId, payload) = await TradingEntryAsync(rig);

        await rig.Run(() => rig.Manager.OnItemTappedAsync(entryId, payload));
        TapAndSettle(rig, () => confirm.Send());

        Assert.Equal(Trading.TRADE_TYPE_SEND, payload.trade_action);
        Assert.Equal(0, rig.Popups.Loaders);
        // With 3 copies the send succeeds and the entry goes. With 1 it is refused, and the entry
        // and the confirmation stay so that the player can still answer.
        Assert.Equal(sends ? [entryId] : [], removed);
        Assert.Equal(!sends, confirm.IsOpen);
        Assert.Equal(sends ? copies - 1 : copies, rig.Album.Album.cards[Card].Count);
        Assert.Equal(sends, rig.Album.Album.cards[Card].PendingTradeExists(Trading.TRADE_TYPE_SEND, friend.UserId));
        // The server's holding is compared as well, so a count lowered on the device alone would
        // fail: 3 copies become 2 on both sides, and 1 stays 1.
        Assert.Equal(sends ? copies - 1 : copies, await rig.Album.Harness.StoreAsync(store =>
            Orvane.LocalServer.Economy.Holdings.Count(store, rig.Album.Harness.UserId, Card)));
    }

    [Fact]
    public async Task NewPopupAdded_AFriendList_TakesItsInvitesAndAvatars_AndItsCloseRunsTheClosedTrigger()
    {
        var (rig, _, _) = await StartAsync(0);
        await using var __ = rig;
        var host = rig.Album.Harness.Engine.Host;
        var popup = new Orvane.Engine.GameObject(host, CollectionManager.TRADING_CARDS_POPUP).AddComponent<Orvane.Vireo.PopUp>();
        popup.id = CollectionManager.TRADING_CARDS_POPUP;
        var list = new Orvane.Engine.GameObject("List", popup.GameObject).AddComponent<Orvane.Vireo.TradingItemContainer>();
        // A popup with another id serves as the control: its close must not reach the closed
        // trigger.
        var other = new Orvane.Engine.GameObject(host, "other").AddComponent<Orvane.Vireo.PopUp>();
        other.id = "other";
        int closed = 0;
        rig.Manager.OnTradingPopUpDeactivate += () => closed++;

        rig.Manager.NewPopupAdded(popup);
        rig.Manager.NewPopupAdded(other);
        list.InvokeOnAvatarTapped(new() { ["id"] = "f1" });
        other.Deactivate();
        popup.Deactivate();

        Assert.Same(list, Assert.Single(rig.InviteHandlers));
        Assert.Equal("f1", Assert.Single(rig.AvatarTaps)["id"]);
        // Both popups were deactivated, yet the count is 1, so the trigger depends on the popup's
        // id.
        Assert.Equal(1, closed);
        // Dispose must detach the avatar handler from a list that lives on; the second tap would
        // otherwise be recorded as well.
        rig.Manager.Dispose();
        list.InvokeOnAvatarTapped(new() { ["id"] = "f2" });
        Assert.Single(rig.AvatarTaps);
    }

    [Fact]
    public async Task TheDailyLimit_AfterFiveSends_RefusesTheNextOnTheDeviceAndOnTheServer()
    {
        var (rig, _, _) = await StartAsync(8);
        await using var __ = rig;
        var friends = new List<string>();
        // Six friends for a limit of five, so the refused send goes to someone who has no pending
        // trade that could explain the refusal.
        for (int i = 0; i < 6; i++)
            friends.Add((await FriendSessionAsync(rig)).UserId);
        await rig.Album.Harness.Run(c => rig.Album.Player.GetFriendsInfo());
        var card = rig.Album.Album.cards[Card];
        var sent = new List<bool>();

        foreach (var friend in friends.Take(5))
            await rig.Run(async () => sent.Add(await rig.Manager.TradeCard(Trading.TRADE_TYPE_SEND, new() { ["id"] = friend }, card)));
        // Calls the card directly instead of the manager's TradeCard, and the exception is kept so
        // that its message can be checked.
        var refused = await Record.ExceptionAsync(() => rig.Album.Harness.Run(_ => card.Send(friends[5])));

        Assert.All(sent, Assert.True);
        // Sends from the friend list wait behind the loader.
        Assert.Equal(5, rig.Popups.Loaders);
        // The card still has 8 - 5 = 3 copies, so the count test passes and the limit is the
        // reason for the refusal.
        Assert.Equal((TradeValidationState.DailyTradeLimitReached, false), (rig.Manager.GetTradeValidationType(card), rig.Manager.IsSendValid(card)));
        Assert.Contains("The daily trade limit is reached.", refused?.Message);
        Assert.Equal(3, await rig.Album.Harness.StoreAsync(store => Orvane.LocalServer.Economy.Holdings.Count(store, rig.Album.Harness.UserId, Card)));
    }

    [Fact]
    public async Task OnItemTapped_AnotherActionOrACardNotInTheAlbum_DoesNothing()
    {
        var (rig, confirm, _) = await StartAsync(2);
        await using var __ = rig;

        // Three entries must be ignored for different reasons: an unhandled action, a card the
        // album does not hold, and a payload that is not a trading payload.
        await rig.Run(() => rig.Manager.OnItemTappedAsync("e1", new TradingInboxPayload { trade_action = "gift", card_id = Card, addresser_id = "x" }));
        await rig.Run(() => rig.Manager.OnItemTappedAsync("e2", new TradingInboxPayload { trade_action = "collect", card_id = "card_99", addresser_id = "x" }));
        await rig.Run(() => rig.Manager.OnItemTappedAsync("e3", new InboxPayload { addresser_id = "x" }));

        // A null state shows that the confirmation was never set up, not just that it was closed
        // again.
        Assert.Equal((null, false), (confirm.State, confirm.IsOpen));
    }

    // The tap's flow runs detached over loopback; frames run until its traffic is over.
    private static void TapAndSettle(AlbumManagerRig rig, Action tap)
    {
        // The tap has to happen on the engine's main thread, and Settle then runs the frames its
        // detached work depends on.
        rig.Album.Harness.Engine.OnMain(tap);
        rig.Album.Harness.Engine.Settle();
    }

    /// <summary>
    /// Reads the inbox from the server and turns its one trading entry into a payload through the
    /// provider. None or several such entries fail the test here, so call it after exactly one
    /// trade has reached the user.
    /// </summary>
    private static async Task<(string Id, TradingInboxPayload Payload)> TradingEntryAsync(AlbumManagerRig rig)
    {
        var inbox = await rig.Album.Harness.Run(c => c.GetInboxServerData());
        var entry = Assert.Single(inbox!.Entries!, e => e.entry_type == InboxData.TRADING_INBOX_TYPE);
        var payload = (TradingInboxPayload)new TradingInboxPayloadProvider(rig.Album.Player).GetPayload(entry);
        return (entry.id!, payload);
    }

    private static async Task<Nakama.ISession> FriendSessionAsync(AlbumManagerRig rig)
    {
        // A fresh random device id creates a new account per call, so friends never collide
        // between tests or within one.
        var session = await NakamaClient(rig).AuthenticateDeviceAsync("f-" + Guid.NewGuid().ToString("N"));
        await rig.Album.Harness.Server.BefriendAsync(rig.Album.Harness.UserId, session.UserId);
        return session;
    }

    /// <summary>
    /// Also refreshes the device's friend list, unlike FriendSessionAsync, which changes the server
    /// alone.
    /// </summary>
    private static async Task<string> FriendAsync(AlbumManagerRig rig)
    {
        var friend = await FriendSessionAsync(rig);
        await rig.Album.Harness.Run(c => rig.Album.Player.GetFriendsInfo());
        return friend.UserId;
    }

    /// <summary>
    /// Calls the server with the friend's session, so the trade comes from that friend and bypasses
    /// the device under test.
    /// </summary>
    private static Task RpcAsync(AlbumManagerRig rig, Nakama.ISession session, string id, object payload) =>
        NakamaClient(rig).RpcAsync(session, id, JsonSerializer.Serialize(payload));

    private static Nakama.Client NakamaClient(AlbumManagerRig rig) => new("http", "127.0.0.1", rig.Album.Harness.Server.Port, "defaultkey");
}
