using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Tests;

/// <summary>The album played end to end on a booted guest at the album's level, by taps, against the server on loopback.</summary>
// Run in this project's process: in the game tests' own, after thousands of other tests, its start's loader was left
// open by something an earlier test left behind, which no player's process has.
public sealed class AlbumBootTests
{
    private const int AlbumLevel = 4;
    private const string Duplicate = "card_1_2";
    private const string JokerPick = "card_2_5";

    [Fact]
    public async Task Album_JokerTabSetAndTradeState_RunByTaps_AndTheSeasonsEndClosesTheOpenSet()
    {
        BootHarness? rig = null;
        string friendId = "";
        Nakama.ISession? friend = null;
        Nakama.Client? nakama = null;
        async Task Login(GameManager root)
        {
            string device = root.services.Device.DeviceUniqueIdentifier;
            await root.player!.AnonymousLogin(device);
            string userId = root.client!.session!.UserId;
            var server = rig!.Server.Handle;
            await server.GiveItemAsync(userId, Duplicate, 2);
            await server.GiveItemAsync(userId, CollectionManager.JOKER_CARD, 1);
            nakama = new Nakama.Client("http", "127.0.0.1", server.Port, server.ServerKey);
            friend = await nakama.AuthenticateDeviceAsync("friend-" + Guid.NewGuid().ToString("N"));
            friendId = friend.UserId;
            await server.BefriendAsync(userId, friendId);
            // Logged in again, so the session carries what the server gave.
            await root.player.AnonymousLogin(device);
            // The friends, as the game's own login fetches them.
            await root.player.GetFriendsInfo();
            root.OnPlayerLogin();
        }
        // The server's season runs on the device's clock.
        var serverClock = new StepClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        await using var boot = rig = await BootHarness.CreateAsync(loginStep: Login, serverClock: serverClock,
            accountEdit: account => account["new_player_statistics"]!["Level"] = AlbumLevel);
        // The tab's countdown reads a real-time clock the test moves with the server's.
        var realtime = new SteppedRealtime();
        boot.BuildGameScene = scene =>
        {
            GameScene.Build(scene, new AddressablePopupTemplates(boot.Registry.Catalogue, scene.Host.FindObjectOfType<Orvane.Vireo.Utils>()));
            scene.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!.albumTabTimer!.Clock = realtime;
        };
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root is { loadingCompleted: true, collectionManager: not null, router.menuTabs.scroller.CurrentPage: GameManager.MAIN_PAGE });
        var root = boot.Root;
        var hub = root.router!;
        var album = root.collectionManager!;
        var userId = root.client!.session!.UserId;

        // The app load: the season's entry popup, then the joker's choice of a card and its confirmation.
        Assert.True(album.IsAvailable());
        var seen = new List<string>();
        RunClosingOthers(boot, hub, seen, () => Open<JokerCardPopup>(hub) is { } joker && joker.setViews.Any(view => view.selectableCardItems.Count > 0));
        Assert.Contains(CollectionManager.ENTRY_POPUP, seen);
        var jokerPopup = Open<JokerCardPopup>(hub)!;
        boot.RunFor(1f, BootHarness.FrameSeconds);
        var pick = jokerPopup.setViews.SelectMany(view => view.selectableCardItems).First(face => face.CardId == JokerPick);
        boot.Tap(pick.button!);
        boot.RunUntil(() => jokerPopup.chosenCardId == JokerPick && jokerPopup.chooseButton!.IsInteractable());
        boot.Tap(jokerPopup.chooseButton!);
        boot.RunUntil(() => Open<CardChooseConfirmPopup>(hub, CardChooseConfirmPopup.CARD_CONFIRM_POPUP) is not null);
        boot.Tap(Open<CardChooseConfirmPopup>(hub, CardChooseConfirmPopup.CARD_CONFIRM_POPUP)!.confirmButton!);
        // The start's chain ends with the like-us invitation at this level; it is closed with the rest.
        RunClosingOthers(boot, hub, seen, () => root.cardsCollection!.cards[JokerPick].Count == 1 && hub.popUps!.openPopups.Count == 0
            && !hub.popUps.HasEventInStack(TriggerEventsManager.EventType.AppLoad));
        Assert.Equal(1, await boot.Server.Handle.ItemCountAsync(userId, JokerPick));
        Assert.Equal(0, await boot.Server.Handle.ItemCountAsync(userId, CollectionManager.JOKER_CARD));

        // The tab: the season's sets with the server's counts, and the info popup once.
        int opens = boot.Events.Names.Count(name => name == CollectionManager.ANALYTICS_WORLD_OPEN);
        // The points bar's fly-in of the joker's card ends before the tabs take taps again.
        boot.RunFor(3f);
        boot.Tap(hub.menuTabs!.GetTab(CollectionManager.CollectionTabId)!.clickButton!);
        boot.RunUntil(() => Open<PopUp>(hub, CollectionPage.INFO_POPUP_ID) is not null);
        var worldOpen = boot.Events.Sent.Select(sent => sent.Payload).Where(payload => payload[GameManager.EVENT_KEY] == CollectionManager.ANALYTICS_WORLD_OPEN).ToList();
        Assert.Equal(opens + 1, worldOpen.Count);
        Assert.Contains("tab_select", worldOpen[^1].Values);
        boot.Tap(Open<PopUp>(hub, CollectionPage.INFO_POPUP_ID)!.close!);
        boot.RunUntil(() => hub.popUps!.openPopups.Count == 0);
        var page = Assert.IsType<CollectionPage>(hub.collectionPage);
        boot.RunFor(2f, BootHarness.FrameSeconds);
        var shown = page.sets.Where(tile => tile.GameObject.ActiveSelf).ToList();
        Assert.Equal(root.cardsCollection!.Sets!.Keys.Where(id => id.StartsWith("set_", StringComparison.Ordinal)).Order(), shown.Select(tile => tile.SetId).Order());
        // The joker's card fills its set's tile.
        Assert.Contains("1/9", Texts(boot), StringComparison.Ordinal);

        // A set opens into its grid; the duplicate's confirmation offers a send.
        boot.Tap(shown.Single(tile => tile.SetId == "set_1").Button!);
        var grid = Assert.IsType<CardsView>(page.cardsView);
        boot.RunUntil(() => grid.IsShown && grid.setId == "set_1" && grid.selectableCardItems.Count == 9);
        Assert.False(page.GridArea!.ActiveSelf);
        // The page scrolls to the set: every face shows inside the page, none under the tabs.
        boot.RunFor(0.5f, BootHarness.FrameSeconds);
        var pageRect = page.GameObject.RectTransform.ScreenRect;
        Assert.All(grid.selectableCardItems, face => Assert.True(face.GameObject.RectTransform.ScreenRect.YMax <= pageRect.YMax + 1f,
            $"{face.CardId} ends at {face.GameObject.RectTransform.ScreenRect.YMax}, the page at {pageRect.YMax}"));
        // The set's prize row draws the season's prize for it: 250 coins and 2 gems.
        boot.RunUntil(() => grid.prizePanel!.GameObject.GetComponentsInChildren<Text>().Any(text => text.GameObject.ActiveInHierarchy && text.Value.Contains("250", StringComparison.Ordinal)));
        Assert.Empty(boot.Errors);
        var duplicate = grid.selectableCardItems.Single(face => face.CardId == Duplicate);
        Assert.Contains("x2", Shown(duplicate));
        boot.Tap(duplicate.button!);
        boot.RunUntil(() => Open<TradingConfirmPopup>(hub) is not null);
        var confirm = Open<TradingConfirmPopup>(hub)!;
        Assert.Contains("Send a copy to a friend", Texts(boot), StringComparison.Ordinal);

        // Send, then the friend's row in the friend list: the copy leaves on both sides, and the grid shows it.
        boot.Tap(confirm.confirmButton!);
        TradingItem? row = null;
        boot.RunUntil(() => (row = FriendRow(hub, friendId)) is not null);
        boot.RunFor(1f, BootHarness.FrameSeconds);
        Assert.Equal("Send", SendLabel(row!));
        boot.Tap(row!.buttons!.Single(button => button.id == TradingItem.SEND_BUTTON).clickButton!);
        boot.RunUntil(() => root.cardsCollection!.cards[Duplicate].Count == 1
            && !Shown(grid.selectableCardItems.Single(face => face.CardId == Duplicate)).Contains("x2"));
        Assert.Equal(1, await boot.Server.Handle.ItemCountAsync(userId, Duplicate));
        Assert.Equal((1, 1), (root.cardsCollection!.GetUserCountData().currentTradeCount, await boot.Server.Handle.TradesTodayAsync(userId)));
        // The friend finds the card in the inbox and collects it, once.
        var inbox = System.Text.Json.JsonDocument.Parse((await nakama!.RpcAsync(friend!, "GetInboxItems", "{}")).Payload);
        var gift = inbox.RootElement.GetProperty("Entries").EnumerateArray()
            .Select(entry => (Type: entry.GetProperty("entry_type").GetString(), Payload: System.Text.Json.JsonDocument.Parse(entry.GetProperty("payload").GetString()!).RootElement))
            .Single(entry => entry.Type == Orvane.Pellion.InboxData.TRADING_INBOX_TYPE);
        Assert.Equal((Orvane.Pellion.Trading.TRADE_TYPE_COLLECT, userId, Duplicate),
            (gift.Payload.GetProperty("trade_action").GetString(), gift.Payload.GetProperty("addresser_id").GetString(), gift.Payload.GetProperty("card_id").GetString()));
        Task Collect() => nakama.RpcAsync(friend, "CollectAlbumCard", System.Text.Json.JsonSerializer.Serialize(new
        {
            card_id = Duplicate, sender_user_id = userId, transaction_id = Guid.NewGuid().ToString(),
        }));
        await Collect();
        var again = await Record.ExceptionAsync(Collect);
        Assert.Contains("No such card was sent to you.", again?.Message);
        Assert.Equal((1, 0), (await boot.Server.Handle.ItemCountAsync(friendId, Duplicate), await boot.Server.Handle.TradesTodayAsync(friendId)));
        Assert.Equal(1, await boot.Server.Handle.ItemCountAsync(userId, Duplicate));
        // The season runs out with the set open: the ended look, and the set closes.
        boot.Host.Post(() => hub.popUps!.CloseAllOpenPopups().Forget(boot.Host));
        boot.RunUntil(() => hub.popUps!.openPopups.Count == 0);
        Assert.True(grid.IsShown);
        var end = root.seasonalAlbumsManager!.SeasonalAlbums!.EndDate;
        var pastEnd = new DateTimeOffset(end, TimeSpan.Zero) - boot.Time.GetUtcNow() + TimeSpan.FromSeconds(2);
        serverClock.Advance(pastEnd);
        boot.Time.Advance(pastEnd);
        realtime.RealtimeSinceStartup += pastEnd.TotalSeconds;
        boot.RunUntil(() => !grid.IsShown);
        boot.RunFor(1f, BootHarness.FrameSeconds);
        Assert.True(page.GridArea.ActiveSelf);
        Assert.Contains("The season has ended", Texts(boot), StringComparison.Ordinal);
    }

    // Runs frames until done, answering each other popup as a player would: the card won goes on, the rest close. A
    // popup still up a second after its answer is answered again, and one that went and came back is answered afresh.
    // The loader is left alone, as a player cannot close it: closing it under a running flow moves the queue on.
    // A pack ticket the server holds (bought while the album was closed) opens in its popup once the album's tab is
    // selected: its cards reach the album and the server spends the ticket, once.
    [Fact]
    public async Task HeldPackTicket_OpensWhenTheAlbumTabIsSelected_AndTheServerSpendsIt()
    {
        const string Ticket = "ticket_pack_basic";
        BootHarness? rig = null;
        async Task Login(GameManager root)
        {
            string device = root.services.Device.DeviceUniqueIdentifier;
            await root.player!.AnonymousLogin(device);
            await rig!.Server.Handle.GiveItemAsync(root.client!.session!.UserId, Ticket, 1);
            await root.player.AnonymousLogin(device);
            root.OnPlayerLogin();
        }
        var serverClock = new StepClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        await using var boot = rig = await BootHarness.CreateAsync(loginStep: Login, serverClock: serverClock,
            accountEdit: account => account["new_player_statistics"]!["Level"] = AlbumLevel);
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root is { loadingCompleted: true, collectionManager: not null, router.menuTabs.scroller.CurrentPage: GameManager.MAIN_PAGE });
        var root = boot.Root;
        var hub = root.router!;
        var seen = new List<string>();
        // The start's chain (the season's entry, the like-us invitation) is closed first; the controls come back after it.
        RunClosingOthers(boot, hub, seen, () => seen.Contains(CollectionManager.ENTRY_POPUP) && hub.buildButton!.IsInteractable
            && hub.popUps!.openPopups.Count == 0 && !hub.popUps.HasEventInStack(TriggerEventsManager.EventType.AppLoad));
        Assert.DoesNotContain(CollectionManager.PACK_POPUP, seen);
        int cardsBefore = root.cardsCollection!.cards.Values.Sum(card => card.Count);

        var albumTab = hub.menuTabs!.GetTab(CollectionManager.CollectionTabId)!;
        boot.RunUntil(() => albumTab.isInteractable);
        boot.Tap(albumTab.clickButton!);
        RunClosingOthers(boot, hub, seen, () => seen.Contains(CollectionManager.PACK_POPUP) && hub.popUps!.openPopups.Count == 0);

        Assert.True(root.cardsCollection.cards.Values.Sum(card => card.Count) > cardsBefore);
        Assert.Equal(0, await boot.Server.Handle.ItemCountAsync(root.client!.session!.UserId, Ticket));
        // A second visit finds no ticket and opens nothing.
        boot.Tap(hub.menuTabs.GetTab(MenuManager.GameTabId)!.clickButton!);
        boot.RunFor(2f);
        int opened = seen.Count(id => id == CollectionManager.PACK_POPUP);
        boot.Tap(hub.menuTabs.GetTab(CollectionManager.CollectionTabId)!.clickButton!);
        RunClosingOthers(boot, hub, seen, () => hub.popUps!.openPopups.Count == 0);
        boot.RunFor(3f);
        Assert.Equal(opened, seen.Count(id => id == CollectionManager.PACK_POPUP));
        Assert.Empty(boot.Errors);
    }

    private static void RunClosingOthers(BootHarness boot, Router hub, List<string> seen, Func<bool> done)
    {
        const int AnswerAgainFrames = 50;
        var answered = new Dictionary<PopUp, int>();
        int frame = 0;
        boot.RunUntil(() =>
        {
            frame++;
            foreach (var gone in answered.Keys.Where(popup => hub.popUps?.openPopups.Contains(popup) != true).ToList())
                answered.Remove(gone);
            var top = hub.popUps?.openPopups.LastOrDefault(popup => popup.GameObject.ActiveInHierarchy);
            // The start's offers come one after another in the same popup: each is closed by its close button, as is the
            // rocket popup and the trail's entry, which, closed otherwise, play.
            if ((top is CommercialPopup || top?.id == RocketView.ROCKET_POPUP_ID || top?.id == TrailEventsView.ENTRY_POPUP_ID) && top.close is { } offerClose)
            {
                if (offerClose.GameObject.ActiveInHierarchy && offerClose.IsInteractable())
                    boot.Tap(offerClose);
            }
            else if (top is not null and not JokerCardPopup and not CardChooseConfirmPopup && top.id != Popups.LOADING_POPUP_ID
                && (!answered.TryGetValue(top, out int at) || frame - at >= AnswerAgainFrames))
            {
                if (!answered.ContainsKey(top))
                    seen.Add(top.id);
                answered[top] = frame;
                boot.Host.Post(top is CollectionCardPopup card ? card.OnNextClicked : () => hub.popUps!.Close(top));
            }
            return done();
        });
    }

    private static TradingItem? FriendRow(Router hub, string friendId) =>
        Open<PopUp>(hub, TradingItemContainer.TRADING_POPUP)?.GameObject.GetComponentInChildren<TradingItemContainer>()?.tabItemList
            .OfType<TradingItem>().FirstOrDefault(row => row.Id == friendId && row.GameObject.ActiveInHierarchy);

    private static string SendLabel(TradingItem row) =>
        row.buttons!.Single(button => button.id == TradingItem.SEND_BUTTON).GameObject.GetComponentInChildren<Text>()!.Value;

    private static IEnumerable<string> Shown(CardItem face) =>
        face.GameObject.GetComponentsInChildren<Text>().Where(text => text.GameObject.ActiveInHierarchy).Select(text => text.Value);

    private static T? Open<T>(Router hub, string? id = null) where T : PopUp =>
        hub.popUps?.openPopups.OfType<T>().FirstOrDefault(popup => (id is null || popup.id == id) && popup.GameObject.ActiveInHierarchy);

    private static string Texts(BootHarness boot) => string.Join(" ", ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings());
}
