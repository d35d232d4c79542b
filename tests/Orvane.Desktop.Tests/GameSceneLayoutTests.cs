using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Tests;

[Collection(RootCollection.Name)]
public sealed class GameSceneLayoutTests
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.5);

    [Fact]
    public async Task RoadAndIslandTabs_AtEveryWindowSize_NothingOverlapsOverflowsOrIsCut()
    {
        using var data = new TempFolder();
        await using var run = await DesktopRun.StartAsync(data.Path, GameLayout.Backend(), null);
        run.AcceptPrivacy();
        run.SignInAsGuest();
        run.RunToGame();
        var root = run.Root!;
        run.RunUntil(() => root.uiEventManager!.blockingObjects.Count == 0 && root.mainMenuManager!.panel is not null, "game scene started");
        run.RunFor(Settle);
        var faults = new List<string>();

        faults.AddRange(run.LayoutFaults("road"));
        run.Tap(root.router!.menuTabs!.tabs[GameScene.IslandPageIndex].clickButton!);
        run.RunFor(Settle);
        faults.AddRange(run.LayoutFaults("island"));

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
