/*
 * Boots the game against a local server and checks that a character choice agrees between the
 * client's player, the figure on the road and the server's store. Both tests get a ready game from
 * OnTheRoad, reach the character screen through OpenCharacters and pick a tab with Choose. They
 * then poll with RunUntil, because page switches, model loads and server calls finish over later
 * frames. One choice is owned on the server and outlives a scene reload; the other is owned on the
 * device alone and is rolled back.
 */
using Orvane.Engine;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters;

/// <summary>The characters tab against the real local server, by taps: listing, choosing, the road figure, a restart and a refusal.</summary>
[Collection(RootCollection.Name)]
public sealed class CharactersBootTests
{
    private const string Fox = "character_fox";
    private const string Bear = "character_bear";

    [Fact]
    public async Task Tab_ListsTheServersCharacters_TheChosenOneWalksTheRoad_AndComesBackAfterARestart()
    {
        // The login step is written before the harness exists, so it reaches the harness through
        // this variable, which must be set before a login runs. The flag beside it lets the login
        // repeat after the scene reload without granting the fox again.
        BootHarness? harness = null;
        bool granted = false;
        await using var boot = await BootHarness.CreateAsync(loginStep: async root =>
        {
            await BootHarness.DeviceLogin(root);
            if (granted)
                return;
            granted = true;
            await harness!.Server.Handle.GrantCharacterAsync(root.player!.GetNakamaId()!, Fox);
        });
        harness = boot;
        boot.Start();
        var root = OnTheRoad(boot);
        var screen = OpenCharacters(boot, root);

        // Owned by priority (bear, fox), then the always-listed ones (fox, deer); deer is locked.
        Assert.Equal([Bear, Fox, "character_deer"], screen.CharacterTabs.Select(t => t.id));
        Assert.Equal([false, false, true], screen.CharacterTabs.Select(t => t.IsLocked));
        Choose(boot, screen, Fox);
        boot.RunUntil(() => root.router!.menuTabs!.GetCurrentTab()?.id == CharacterSelectionManager.GAME_TAB_NAME && RoadFigure(boot) == Fox + "_model");
        // Seeing the fox on the road proves the client's side alone, so the test also waits for
        // the request to go out, then runs a little longer before it reads the server's store.
        boot.RunUntil(() => boot.Adapter.Paths.Any(p => p.EndsWith("/UpdateCharacter", StringComparison.Ordinal)));
        boot.RunFor(1f);

        Assert.Equal(Fox, root.player!.character);
        Assert.Same(boot.Host.FindWithTag(CharacterSelectionManager.PLAYER_CONTROLLER_TAG)!.GetComponent<PlayerController>()!.character,
            boot.Host.FindWithTag(CharacterManager.CharacterManagerTag)!.GetComponent<CharacterManager>()!.currentCharacter);
        Assert.Equal(Fox, await ServerCharacter(boot, root));

        boot.Host.Post(root.ReloadSceneTask);
        // The old root has to be gone before OnTheRoad is called again, otherwise the new checks
        // could run against the manager that is being torn down.
        boot.RunUntil(() => root.GameObject.IsDestroyed);
        var fresh = OnTheRoad(boot);
        boot.RunUntil(() => RoadFigure(boot) == Fox + "_model");
        Assert.Equal(Fox, fresh.player!.character);
    }

    [Fact]
    public async Task UnownedChoice_IsRefusedByTheServer_TheDeviceKeepsThePreviousCharacter()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        var root = OnTheRoad(boot);
        boot.RunUntil(() => RoadFigure(boot) == Bear + "_model");
        // Owned on the device only: a device-side grant never reaches the server's inventory.
        root.player!.GrantCharacter(Fox, FeatureSource.InvitePlayer);
        var screen = OpenCharacters(boot, root);

        Choose(boot, screen, Fox);
        // The request must be seen first. The bear is also the starting character, so the next
        // wait alone could pass before the fox had been sent at all.
        boot.RunUntil(() => boot.Adapter.Paths.Any(p => p.EndsWith("/UpdateCharacter", StringComparison.Ordinal)));
        boot.RunUntil(() => root.player.character == Bear && RoadFigure(boot) == Bear + "_model");

        Assert.Equal("", await ServerCharacter(boot, root));
    }

    private static GameManager OnTheRoad(BootHarness boot)
    {
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root is { turnLoop: not null, gamePlayManager.currentPillar: not null, router.buildButton.IsInteractable: true }
            && root.uiEventManager!.blockingObjects.Count == 0 && root.router.popUps!.openPopups.Count == 0);
        return root;
    }

    // A start offer may still come up over the tabs: the tap is made again until the screen is shown.
    private static CharacterSelectionPage OpenCharacters(BootHarness boot, GameManager root)
    {
        var tabs = root.router!.menuTabs!;
        var screen = root.router.characterSelectionPage!;
        // Makes at most five taps, and none if the page is already showing. The wait after the
        // loop still demands the page, so running out of attempts does not pass unnoticed.
        for (int attempt = 0; attempt < 5 && tabs.scroller!.CurrentPage != GameScene.CharactersPageIndex; attempt++)
        {
            boot.RunUntil(() => root.router.popUps!.openPopups.Count == 0);
            boot.Tap(tabs.GetTab(CharacterSelectionManager.CHARACTERS_TAB_NAME)!.clickButton!);
            boot.RunFor(1f);
        }
        boot.RunUntil(() => tabs.scroller!.CurrentPage == GameScene.CharactersPageIndex && screen.currentPage is not null && screen.PageSwitch.IsCompleted);
        boot.RunFor(1f);
        return screen;
    }

    private static void Choose(BootHarness boot, CharacterSelectionPage screen, string id)
    {
        var tab = screen.CharacterTabs.Single(t => t.id == id);
        // A tab that is already selected needs no page switch, so its tap is skipped and the
        // page's select button is pressed directly.
        if (!tab.IsSelected())
        {
            boot.Tap(tab.clickButton!);
            boot.RunUntil(() => screen.GetCurrentTab()?.id == id && screen.currentPage is not null && screen.PageSwitch.IsCompleted);
            boot.RunFor(1f);
        }
        boot.Tap(screen.currentPage!.selectButton!);
    }

    /// <summary>
    /// Gives null while the manager or its figure is absent, so RunUntil can poll it during loading
    /// and reloading.
    /// </summary>
    private static string? RoadFigure(BootHarness boot) =>
        boot.Host.FindWithTag(CharacterManager.CharacterManagerTag)?.GetComponent<CharacterManager>()?.currentCharacter?.modelAssetName;

    /// <summary>
    /// Reads the server's store directly instead of the client's player, which lets a test tell a
    /// local change from an accepted one. A key with nothing stored comes back as an empty string,
    /// not null.
    /// </summary>
    private static Task<string> ServerCharacter(BootHarness boot, GameManager root) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.PlayerState.Get(root.player!.GetNakamaId()!, "characters.active") ?? "");
}
