/*
 * Taps real buttons in a fully booted game and checks that the right screen appears. Each test
 * takes a harness from Booted, which returns only once the scene accepts input, then usually opens
 * the side menu with OpenMenu and finishes with AssertOpened, which waits for the screen, checks
 * its drawn text and makes sure no error was logged. Waiting goes through RunUntil and RunFor,
 * which advance frames, so a tap must come only after the wait that makes its target reachable.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.menu;

/// <summary>The side menu's and the island page's buttons on a booted guest, each tapped through the input path.</summary>
[Collection(RootCollection.Name)]
public sealed class MenuButtonsBootTests
{
    /// <summary>
    /// The map is a screen of its own and not a popup, so this value sends AssertOpened to the
    /// router's map instead of the list of open popups.
    /// </summary>
    private const string Map = "map";

    /// <summary>
    /// Each row holds the button id, the popup id expected to open and a text that must be drawn;
    /// an empty text skips the text check.
    /// </summary>
    [Theory]
    [InlineData("Map", Map, "")]
    [InlineData("Settings", MainMenuManager.SettingsPopupId, MainMenuView.SettingsTitle)]
    [InlineData("Leaderboard", LeaderboardPopUp.LEADERBOARD_POPUP_ID, LeaderboardTemplate.Title)]
    [InlineData("News", NewsManager.NEWS_POPUP_ID, News.EmptyText)]
    [InlineData("Invite", InviteManager.INVITE_POPUP, InviteTemplates.Header)]
    [InlineData("Inbox", InboxManager.INBOX_POPUP, InboxTemplate.EmptyText)]
    [InlineData("Friends", InviteManager.FRIENDS_LIST_POPUP, FriendsTemplates.EmptyText)]
    public async Task SideMenu_ButtonTapped_OpensItsScreen(string buttonId, string opened, string shownText)
    {
        await using var boot = await Booted();
        var hub = boot.Root.router!;
        OpenMenu(boot, hub);

        // Single fails on a missing button as well as on a doubled id, so the lookup is itself a
        // check of the built menu.
        boot.Tap(hub.mainMenu!.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId)
            .ButtonHolder.myButtons.Single(b => b.id == buttonId).clickButton!);

        AssertOpened(boot, hub, opened, shownText);
    }

    [Fact]
    public async Task SideMenu_AvatarTapped_OpensTheAvatarAndNicknameChoice()
    {
        await using var boot = await Booted();
        var hub = boot.Root.router!;
        OpenMenu(boot, hub);
        // The avatar is not one of the panel's listed buttons and is reached through the concrete
        // panel type.
        var panel = (MenuPanel)hub.mainMenu!.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId).ButtonHolder;

        boot.Tap(panel.playerAvatar!.clickButton!);

        AssertOpened(boot, hub, AvatarSelectionManager.AVATAR_SELECTION_POPUP_ID, "");
    }

    [Fact]
    public async Task Settings_DeleteAccountTappedAndConfirmed_AsksFirstThenOpensTheDeletionForm()
    {
        await using var boot = await Booted();
        var hub = boot.Root.router!;
        OpenMenu(boot, hub);
        var menu = hub.mainMenu!;
        boot.Tap(menu.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId)
            .ButtonHolder.myButtons.Single(b => b.id == "Settings").clickButton!);
        AssertOpened(boot, hub, MainMenuManager.SettingsPopupId, MainMenuView.SettingsTitle);
        var settings = (SettingsMenu)menu.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.SettingsGroupId).ButtonHolder;

        boot.Tap(settings.deleteRedirectButton!.clickButton!);
        AssertOpened(boot, hub, SettingsMenu.AreYouSurePopupId, AreYouSurePopupTemplate.Title);
        // Nothing may reach the browser while the question is still open; only the confirming tap
        // sends the form.
        Assert.Empty(boot.Browser.Opened);
        var confirmation = (AreYouSurePopup)hub.popUps!.openPopups.Single(p => p.id == SettingsMenu.AreYouSurePopupId);
        boot.Tap(confirmation.confirmButton!);
        boot.RunUntil(() => boot.Browser.Opened.Count > 0);

        var form = Assert.Single(boot.Browser.Opened);
        Assert.Contains(SettingsMenu.AccountDeletionRequestType, form, StringComparison.Ordinal);
        // Confirming closes the question alone, and the settings popup beneath it must still be
        // open.
        Assert.DoesNotContain(hub.popUps.openPopups, p => p.id == SettingsMenu.AreYouSurePopupId);
        Assert.Contains(hub.popUps.openPopups, p => p.id == MainMenuManager.SettingsPopupId);
    }

    [Theory]
    [InlineData("Terms")]
    [InlineData("Privacy")]
    [InlineData("ResponsibleGaming")]
    [InlineData("Support")]
    public async Task Settings_LinkTappedWithoutABrowser_ShowsANoticeWithTheAddress(string buttonName)
    {
        await using var boot = await Booted();
        // Makes opening fail while the attempted address is still recorded, so the notice can be
        // compared with it.
        boot.Browser.Fails = true;
        var hub = boot.Root.router!;
        OpenMenu(boot, hub);
        var menu = hub.mainMenu!;
        boot.Tap(menu.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId)
            .ButtonHolder.myButtons.Single(b => b.id == "Settings").clickButton!);
        AssertOpened(boot, hub, MainMenuManager.SettingsPopupId, MainMenuView.SettingsTitle);
        var settings = (SettingsMenu)menu.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.SettingsGroupId).ButtonHolder;

        // These buttons are found by object name, not id. Only active ones are searched, which
        // works because the settings popup is already open.
        boot.Tap(settings.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == buttonName));
        AssertOpened(boot, hub, LinkNotOpenedPopupTemplate.POPUP_ID, LinkNotOpenedPopupTemplate.Title);

        string address = Assert.Single(boot.Browser.Opened);
        var notice = hub.popUps!.openPopups.Single(p => p.id == LinkNotOpenedPopupTemplate.POPUP_ID);
        // The notice's texts are joined without a separator, so the address is found whichever
        // text holds it.
        Assert.Contains(address, string.Concat(notice.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value)), StringComparison.Ordinal);
        Assert.Contains(hub.popUps.openPopups, p => p.id == MainMenuManager.SettingsPopupId);
    }

    [Fact]
    public async Task IslandPage_MapTapped_OpensTheIslandsMap()
    {
        await using var boot = await Booted();
        var hub = boot.Root.router!;
        boot.Tap(hub.menuTabs!.GetTab(IslandsManager.IslandPageTabId)!.clickButton!);
        boot.RunUntil(() => hub.menuTabs.scroller!.CurrentPage == GameScene.IslandPageIndex);
        // The page index can change before the page has come to rest, so a second passes before
        // the tap on its button.
        boot.RunFor(1f);

        boot.Tap(((IslandPage)hub.islandPage!).islandMapButton!);

        AssertOpened(boot, hub, Map, "");
    }

    [Fact]
    public async Task AlbumTab_NewPlayer_ShowsTheAlbumPageLocked()
    {
        await using var boot = await Booted();
        var hub = boot.Root.router!;
        var tabs = hub.menuTabs!;

        boot.Tap(tabs.GetTab(CollectionManager.CollectionTabId)!.clickButton!);
        boot.RunUntil(() => tabs.scroller!.CurrentPage == GameScene.AlbumPageIndex);
        boot.RunFor(1f);

        var page = Assert.IsType<CollectionPage>(hub.collectionPage);
        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.True(page.IsLocked);
        // The level is read from the manager rather than written here, so the test follows the
        // configured value.
        string opensAt = $"The album opens at level {boot.Root.collectionManager!.GetAlbumStartingLevelAvailable()}";
        Assert.Contains(opensAt, string.Join(" ", ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings()), StringComparison.Ordinal);
        Assert.DoesNotContain("Album coming soon", string.Join(" ", ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives back a guest game that is ready for taps. The caller owns the harness and disposes it
    /// with await using.
    /// </summary>
    private static async Task<BootHarness> Booted()
    {
        var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        // The router and its children appear during boot; until then the chain gives null, which
        // never equals the page number, and the wait goes on.
        boot.RunUntil(() => boot.Root.router?.menuTabs?.scroller?.CurrentPage == GameManager.MAIN_PAGE);
        // The scene takes input once its start delay and its app-load chain are over.
        boot.RunFor(GameSceneStart.DefaultGameStartDelay * 2);
        // An open popup would take the taps meant for the menu, so an enabled button alone is not
        // enough.
        boot.RunUntil(() => boot.Root.router!.mainMenu?.menuButton?.clickButton?.IsInteractable() == true
            && boot.Root.router.popUps!.openPopups.Count == 0);
        return boot;
    }

    private static void OpenMenu(BootHarness boot, Router hub)
    {
        boot.Tap(hub.mainMenu!.menuButton!.clickButton!);
        // The menu's buttons can be tapped only once it is open, so callers may go on as soon as
        // this returns.
        boot.RunUntil(() => hub.mainMenu.IsOpen);
    }

    private static void AssertOpened(BootHarness boot, Router hub, string opened, string shownText)
    {
        if (opened == Map)
            // The loader shown while the map loads goes again, so the map takes taps.
            boot.RunUntil(() => hub.map!.GameObject.ActiveInHierarchy && !hub.popUps!.popUps.Exists(p => p.GameObject.ActiveSelf));
        else
            boot.RunUntil(() => hub.popUps!.openPopups.Exists(p => p.id == opened && p.GameObject.ActiveInHierarchy));
        // A few frames: lists render their rows once their popup shows.
        boot.RunFor(4 * BootHarness.FrameSeconds, BootHarness.FrameSeconds);
        // Wrapped lines are drawn one by one.
        if (shownText.Length > 0)
            Assert.Contains(shownText, string.Join(" ", ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings()), StringComparison.Ordinal);
        // Checked at every opening, so in a test with several steps the failure points at the
        // screen that caused it.
        Assert.Empty(boot.Errors);
    }
}
