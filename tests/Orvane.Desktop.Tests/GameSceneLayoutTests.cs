/*
 * Drives the desktop game on a layout backend and checks what its game scene shows. One test
 * gathers the layout faults of the road, then of the island tab, and reports them together. The
 * other puts a guest at a given level before the scene loads, then tests the screen point of the
 * other shown pillars' collectables against the rects from `Drawn`. `Drawn` relies on `Under` and
 * `Shown`, which walk up a node's parents, to leave out graphics that don't count.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Tests;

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
    // Past the first levels the road's top fills with event badges, the points bar and sticker columns; the
    // collectable the next pillar holds must still show between them.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public async Task Road_WithEventsRunning_TheNextPillarsCollectableShows(int level)
    {
        using var data = new TempFolder();
        // The login step below needs the run's `Boot`, yet the run exists only once `StartAsync`
        // has returned. The lambda reads this variable when it gets that far, so it must be
        // assigned before `RunToGame` drives the login on.
        DesktopRun? started = null;
        await using var run = await DesktopRun.StartAsync(data.Path, GameLayout.Backend(), async root =>
        {
            string device = root.services.Device.DeviceUniqueIdentifier;
            // The first login gives the session whose user id the level is set for; the second
            // logs the same device in again, after the change, so the game starts from the new
            // level.
            await root.player!.AnonymousLogin(device);
            Assert.True(await started!.Boot.SetLevelAsync(root.client!.session!.UserId, level));
            await root.player.AnonymousLogin(device);
            root.OnPlayerLogin();
        });
        started = run;
        run.RunToGame();
        var root = run.Root!;
        run.RunUntil(() => root.router?.gaeBar?.GameObject.ActiveInHierarchy == true, "points bar shown");
        run.RunFor(Settle);

        var camera = run.Host.FindObjectsOfType<Camera>().First(c => c.GameObject.Name == "Main Camera");
        var current = root.gamePlayManager!.currentPillar;
        var next = run.Host.FindObjectsOfType<PillarScript>().Where(p => p.GameObject.ActiveInHierarchy && !ReferenceEquals(p, current)).ToList();
        // Without this the loop below would pass with no pillar checked.
        Assert.NotEmpty(next);
        var canvas = run.Host.FindWithTag(GameSceneTags.CanvasRouter)!;
        foreach (var pillar in next)
        {
            var spot = camera.WorldToScreenPoint(pillar.slot.chosenImages.Transform.Position);
            var point = new System.Numerics.Vector2(spot.X, spot.Y);
            var covers = Drawn(canvas).Where(d => d.Rect.Contains(point)).Select(d => d.Path).ToList();
            Assert.True(covers.Count == 0, $"level {level}: the collectable at {point} is under {string.Join(", ", covers)}");
        }
        // Nor does anything on the top overlap or spill out of its box, a badge's countdown included.
        var top = GameLayout.Faults(run.Host).Where(f => TopParts.Any(part => f.Contains(part, StringComparison.Ordinal))).ToList();
        Assert.True(top.Count == 0, $"level {level}:{Environment.NewLine}{string.Join(Environment.NewLine, top)}");
    }

    private static readonly string[] TopParts = ["Canvas/Badges/", "/GaeBar", "Column/"];

    // The scene's own shown pictures and texts, by path; the popups' layer is left out, since a popup covers the road on purpose.
    private static IEnumerable<(string Path, Rect Rect)> Drawn(Engine.GameObject canvas)
    {
        foreach (var graphic in canvas.GetComponentsInChildren<Graphic>())
        {
            var node = graphic.GameObject;
            // Zero alpha or an empty text draws nothing, so neither can hide a collectable.
            if (graphic.Color.A == 0 || graphic is Text { Value.Length: 0 } || Under(node, "Popups") || !Shown(node))
                continue;
            yield return (node.Name + " of " + node.Parent?.Name, node.RectTransform.ScreenRect);
        }
    }

    private static bool Under(Engine.GameObject node, string name)
    {
        // The walk starts at the node itself, so a node that bears the name counts as under it.
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.Name == name)
                return true;
        }
        return false;
    }

    // Faded out by a group (the rows off their page) is not shown.
    private static bool Shown(Engine.GameObject node)
    {
        // A group's alpha fades all below it, so one zero anywhere up the chain hides the node; a
        // partly faded one still counts as shown.
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
                return false;
        }
        return true;
    }
}
