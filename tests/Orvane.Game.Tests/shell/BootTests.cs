/*
 * Boots as a guest from the sign-in tap to the road page, with server analytics on, and checks the
 * result from several sides: the active scene, the coin counter against the player's balance, the
 * events kept and the text drawn in the last frame.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Xunit.Abstractions;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class BootTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Boot_FreshDataFolderGuestTapped_GameSceneOnTheRoadPageWithTheServersBalances()
    {
        await using var boot = await BootHarness.CreateAsync(serverAnalytics: true);
        boot.Start();

        boot.SignInAsGuest();
        // Started after the sign-in so it covers only the road to the game scene. The time is
        // printed and not asserted, so a slow machine cannot fail the test.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        boot.BootToGame();
        output.WriteLine($"guest tap to the wired game scene on loopback: {wall.ElapsedMilliseconds} ms");
        // While any part of the chain is still null the comparison is false, so the wait simply
        // goes on.
        boot.RunUntil(() => boot.Root.router?.menuTabs?.scroller?.CurrentPage == GameManager.MAIN_PAGE);

        var root = boot.Root;
        Assert.False(root.BootFailed);
        Assert.True(boot.StartingSceneGone);
        Assert.Equal(GameScene.Name, boot.Host.SceneManager.ActiveScene.Name);
        Assert.Equal(root.player!.GetCoins(), root.router!.topPanel!.coins!.Value);
        var kept = await boot.KeptEventNames();
        Assert.Contains(GameManager.EVENT_SCENE_LOADING_COMPLETED, kept);
        // A step without a When condition counts as run, while one whose condition is false is
        // left out, since no completed event is expected from it.
        Assert.All(root.LoadingSteps().Where(step => step.When?.Invoke() ?? true), step => Assert.Contains(step.Name + GameManager.COMPLETED_SUFFIX, kept));
        var drawn = ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings();
        Assert.All(GameScene.TabLabels, label => Assert.Contains(label, drawn));
        Assert.Contains(root.router.topPanel.coins.text!.Value, drawn);
    }
}
