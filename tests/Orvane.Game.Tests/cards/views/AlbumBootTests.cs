using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.views;

/// <summary>The album played end to end on a booted guest at the album's level, by taps, against the server on loopback.</summary>
[Collection(RootCollection.Name)]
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
        async Task Login(GameManager root)
        {
            string device = root.services.Device.DeviceUniqueIdentifier;
            await root.player!.AnonymousLogin(device);
            string userId = root.client!.session!.UserId;
            var server = rig!.Server.Handle;
            await server.GiveItemAsync(userId, Duplicate, 2);
            await server.GiveItemAsync(userId, CollectionManager.JOKER_CARD, 1);
            var nakama = new Nakama.Client("http", "127.0.0.1", server.Port, server.ServerKey);
            friendId = (await nakama.AuthenticateDeviceAsync("friend-" + Guid.NewGuid().ToString("N"))).UserId;
            await server.BefriendAsync(userId, friendId);
            // Logged in again, so the session carries what the server gave.
            await root.player.AnonymousLogin(device);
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
        var duplicate = grid.selectableCardItems.Single(face => face.CardId == Duplicate);
        Assert.Contains("x2", Shown(duplicate));
        boot.Tap(duplicate.button!);
        boot.RunUntil(() => Open<TradingConfirmPopup>(hub) is not null);
        var confirm = Open<TradingConfirmPopup>(hub)!;
        Assert.Contains("Send a copy to a friend", Texts(boot), StringComparison.Ordinal);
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

    // Runs frames until done, answering each other popup once as a player would: the card won goes on, the rest close.
    private static void RunClosingOthers(BootHarness boot, Router hub, List<string> seen, Func<bool> done) =>
        boot.RunUntil(() =>
        {
            var top = hub.popUps?.openPopups.LastOrDefault(popup => popup.GameObject.ActiveInHierarchy);
            // The start's offers come one after another in the same popup: each is closed by its close button.
            if (top is CommercialPopup { close: { } offerClose })
            {
                if (offerClose.GameObject.ActiveInHierarchy && offerClose.IsInteractable())
                    boot.Tap(offerClose);
            }
            else if (top is not null and not JokerCardPopup and not CardChooseConfirmPopup && !seen.Contains(top.id + top.GetHashCode()))
            {
                seen.Add(top.id);
                seen.Add(top.id + top.GetHashCode());
                boot.Host.Post(top is CollectionCardPopup card ? card.OnNextClicked : () => hub.popUps!.Close(top));
            }
            return done();
        });

    private static IEnumerable<string> Shown(CardItem face) =>
        face.GameObject.GetComponentsInChildren<Text>().Where(text => text.GameObject.ActiveInHierarchy).Select(text => text.Value);

    private static T? Open<T>(Router hub, string? id = null) where T : PopUp =>
        hub.popUps?.openPopups.OfType<T>().FirstOrDefault(popup => (id is null || popup.id == id) && popup.GameObject.ActiveInHierarchy);

    private static string Texts(BootHarness boot) => string.Join(" ", ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings());
}
