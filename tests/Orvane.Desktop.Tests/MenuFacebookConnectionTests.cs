using Orvane.Desktop;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Platform.Credentials;
using Orvane.Platform.Device;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Tests;

public sealed class MenuFacebookConnectionTests
{
    [Fact]
    public async Task MenuFacebook_NewIdentityLinksAndAnotherDevicePickingItReloadsIntoItsAccount()
    {
        using var data = new TempFolder();
        string firstUser;
        await using (var run = await GuestInGame(data.Path))
        {
            var root = run.Root!;
            firstUser = root.client!.session!.UserId;
            var menu = OpenMenu(run);

            ClickFacebook(run);
            run.CreateIdentity("Ada", "Quill", "ada@example.org");
            run.RunUntil(() => root.player!.HasFacebookId() && !menu.IsOpen, "linked");
            run.RunUntil(() => !LoadingShown(root), "loading closed");

            Assert.True(root.mainMenuManager!.panel!.ConnectedToFacebookGO!.ActiveSelf);
            Assert.False(root.mainMenuManager.panel.FacebookButton!.ActiveSelf);
            Assert.Same(root, GameManager.GetInstance());
        }

        // The same machine as a new device: only the embedded server's folder is kept.
        foreach (var file in new[] { DesktopDeviceInfo.DeviceIdFileName, JsonPreferenceStore.FileName, FileCredentialStore.FileName, DesktopBoot.FacebookTokenFile })
            File.Delete(Path.Combine(data.Path, file));
        await using (var run = await GuestInGame(data.Path))
        {
            var root = run.Root!;
            Assert.NotEqual(firstUser, root.client!.session!.UserId);
            OpenMenu(run);
            bool? loadingAtReload = null;
            root.mainMenuManager!.OnExistingUserLoggedIn += () => loadingAtReload = LoadingShown(root);

            ClickFacebook(run);
            var dialog = run.ShownDialog();
            run.Tap(dialog.identityButtons[0]);
            run.RunUntil(() => GameManager.GetInstance() is { } next && next != root && next.sceneLoaded, "reloaded game");

            Assert.True(loadingAtReload);
            Assert.Equal(firstUser, run.Root!.client!.session!.UserId);
#if DEBUG
            // The new root keeps the developer tools already on screen.
            Assert.Single(run.Host.FindObjectsOfType<ServerNameDrawer>());
#endif
        }
    }

    private static async Task<DesktopRun> GuestInGame(string folder)
    {
        var run = await DesktopRun.StartAsync(folder);
        run.AcceptPrivacy();
        run.SignInAsGuest();
        run.RunToGame();
        var root = run.Root!;
        run.RunUntil(() => root.uiEventManager!.blockingObjects.Count == 0 && root.mainMenuManager!.panel is not null, "game scene started");
        return run;
    }

    private static MainMenu OpenMenu(DesktopRun run)
    {
        var menu = run.Root!.router!.mainMenu!;
        run.Host.Post(menu.MenuTrigger);
        run.RunUntil(() => menu.IsOpen && run.Root.mainMenuManager!.panel!.FacebookButton!.ActiveInHierarchy, "menu open");
        return menu;
    }

    private static void ClickFacebook(DesktopRun run) =>
        run.Host.Post(() => run.Root!.mainMenuManager!.MenuPanelButtonClickedHandler("Facebook", 1));

    private static bool LoadingShown(GameManager root) =>
        root.mainMenuManager!.popUps!.popUps.FirstOrDefault(p => p.id == Popups.LOADING_POPUP_ID) is { GameObject.ActiveSelf: true };
}
