/*
 * Boots the whole game on a headless backend, opens the islands map by tapping its button, and
 * checks the draw order of the last frame. Each tap waits until its target is on screen, since the
 * test goes through the real menu. The map passes if its sea is drawn after the last text of the
 * unlock bar.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands;

/// <summary>The islands map opened by its button over the booted game.</summary>
[Collection(RootCollection.Name)]
public sealed class IslandMapBootTests
{
    [Fact]
    public async Task MapButton_Tapped_TheMapDrawsOverTheUnlockBar()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var page = (IslandPage)root.router!.islandPage!;
        boot.RunFor(GameSceneStart.DefaultGameStartDelay + 1.5f);
        boot.RunUntil(() => !root.router.popUps!.HasEventInStack(TriggerEventsManager.EventType.AppLoad));
        boot.Tap(root.router.menuTabs!.tabs.Single(t => t.id == IslandsManager.IslandPageTabId).clickButton!);
        boot.RunUntil(() => root.router.menuTabs.scroller!.CurrentPage == GameScene.IslandPageIndex && page.islandMapButton is { GameObject.ActiveInHierarchy: true });
        boot.RunFor(1f);
        boot.Tap(page.islandMapButton!);
        var map = root.router.map!;
        boot.RunUntil(() => map.GameObject.ActiveInHierarchy);
        boot.RunFor(1f);

        var bar = boot.Host.FindObjectOfType<UnlockBar>()!;
        // Without this check a hidden bar would leave no text to find, and the order check would
        // pass without testing anything.
        Assert.True(bar.GameObject.ActiveInHierarchy, "the unlock bar is not up, so nothing is checked");
        var frame = ((HeadlessBackend)boot.Host.Backend).LastFrame;
        var order = frame.Order.ToList();
        var sea = map.GameObject.RectTransform.ScreenRect;
        // The sea is recognised by its place: the first quad whose rectangle equals the map's own
        // screen rectangle.
        int mapDrawn = order.FindIndex(d => d.Kind == DrawKind.Quad && frame.Quads[d.Index].Quad.Rect == sea);
        var barTexts = bar.GameObject.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0).Select(t => t.Value).ToHashSet();
        // Bar texts are matched by their string, and the last match counts. With the sea at draw
        // 40, a last text at 25 passes and one at 41 fails.
        int lastBarText = order.FindLastIndex(d => d.Kind == DrawKind.Text && barTexts.Contains(frame.Texts[d.Index].Text.Text));
        Assert.True(mapDrawn >= 0, "the map's sea is not drawn");
        Assert.True(lastBarText < mapDrawn, $"the unlock bar's text (draw {lastBarText}) is drawn over the map (draw {mapDrawn})");
    }
}
