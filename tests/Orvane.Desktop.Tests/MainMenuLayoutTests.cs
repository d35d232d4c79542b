using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

[Collection(RootCollection.Name)]
public sealed class MainMenuLayoutTests
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.5);

    [Fact]
    public async Task OpenSideMenu_OverTheGameScene_NothingOverlapsOverflowsOrIsCutAtEveryWindowSize()
    {
        using var data = new TempFolder();
        await using var run = await DesktopRun.StartAsync(data.Path, GameLayout.Backend(), null);
        run.AcceptPrivacy();
        run.SignInAsGuest();
        run.RunToGame();
        var root = run.Root!;
        run.RunUntil(() => root.uiEventManager!.blockingObjects.Count == 0 && root.mainMenuManager!.panel is not null, "game scene started");
        var menu = root.router!.mainMenu!;
        run.Host.Post(menu.MenuTrigger);
        run.RunUntil(() => menu.IsOpen, "menu open");
        run.RunFor(Settle);

        var faults = run.LayoutFaults("side menu");

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
