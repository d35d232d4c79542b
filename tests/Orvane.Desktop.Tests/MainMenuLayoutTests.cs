/*
 * Opens the side menu over the running game scene and checks it twice: first for layout faults,
 * then, from the backend's last frame, for the draw order of the unlock bar against the open
 * panel.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

public sealed class MainMenuLayoutTests
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.5);

    [Fact]
    public async Task OpenSideMenu_OverTheGameScene_NothingOverlapsOverflowsOrIsCutAtEveryWindowSize()
    {
        using var data = new TempFolder();
        var backend = GameLayout.Backend();
        await using var run = await DesktopRun.StartAsync(data.Path, backend, null);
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
        // Nothing of the scene draws over the open panel: the unlock bar, which reaches into it, draws before it.
        var frame = backend.LastFrame;
        var panel = root.mainMenuManager!.panel!.GameObject.RectTransform.ScreenRect;
        var bar = root.routerTutorial!.unlockBar!.GameObject.RectTransform.ScreenRect;
        // The two rects must meet, or the draw order check below would prove nothing.
        Assert.True(bar.Overlaps(panel), "the unlock bar no longer reaches into the open menu");
        // Draw order stands for layering here. The first stat caption is found among the frame's
        // texts, then its place in `Order`, and the quads drawn after it are searched. One counts
        // as the bar's when it overlaps the panel and its centre lies inside the bar. A
        // `captionAt` of -1 would leave the whole order to search.
        int caption = frame.Texts.ToList().FindIndex(t => t.Text.Text == Orvane.Vireo.MainMenuView.StatCaptions[0]);
        int captionAt = frame.Order.ToList().FindIndex(d => d.Kind == Orvane.Engine.Rendering.DrawKind.Text && d.Index == caption);
        var over = frame.Order.Skip(captionAt + 1).Where(d => d.Kind == Orvane.Engine.Rendering.DrawKind.Quad)
            .Select(d => frame.Quads[d.Index].Quad.Rect).Where(q => q.Overlaps(panel) && bar.Contains(q.Center)).ToList();
        Assert.True(over.Count == 0, $"{over.Count} quads of the unlock bar draw over the open menu");
    }
}
