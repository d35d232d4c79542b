/*
 * Runs the desktop game as a guest up to the game scene and gathers the layout faults of the road
 * and island tabs at each size in GameLayout.Sizes. The start must be over and no blocker left
 * before anything is measured or tapped.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class GameSceneLayoutTests
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.5);

    [Fact]
    public async Task RoadAndIslandTabs_AtEveryWindowSize_NothingOverlapsOverflowsOrIsCut()
    {
        using var data = new TempFolder();
        var backend = GameLayout.Backend(GameLayout.Sizes[0].Width, GameLayout.Sizes[0].Height);
        await using var run = await DesktopRun.StartAsync(data.Path, backend, null);
        run.AcceptPrivacy();
        run.SignInAsGuest();
        run.RunToGame();
        var root = run.Root!;
        run.RunUntil(() => root.uiEventManager!.blockingObjects.Count == 0 && root.mainMenuManager!.panel is not null, "game scene started");
        run.RunFor(Settle);
        var faults = new List<string>();

        faults.AddRange(AtEverySize(run, backend, "road"));
        // This tap lands at the last size of the list, as AtEverySize does not put the window
        // back.
        run.Tap(root.router!.menuTabs!.tabs[GameScene.IslandPageIndex].clickButton!);
        run.RunFor(Settle);
        faults.AddRange(AtEverySize(run, backend, "island"));

        // Faults are collected and asserted once, so one run reports both screens at each size.
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>The faults of the screen at each window size, each line led by the screen and size.</summary>
    internal static IEnumerable<string> AtEverySize(DesktopRun run, Engine.Rendering.HeadlessBackend backend, string screen)
    {
        var faults = new List<string>();
        foreach (var (width, height) in GameLayout.Sizes)
        {
            backend.Resize(width, height);
            // Gives the layout time to follow the new size before it is measured.
            run.RunFor(TimeSpan.FromMilliseconds(100));
            faults.AddRange(GameLayout.Faults(run.Host).Select(fault => $"{screen} {width}x{height}: {fault}"));
        }
        return faults;
    }
}
