using Orvane.Game.Tests.Shell.Support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.Shell;

[Collection(RootCollection.Name)]
public sealed class BootTests
{
    [Fact]
    public async Task Boot_FreshDataFolder_ReachesTheGameSceneOnTheRoadPage()
    {
        await using var boot = await BootHarness.CreateAsync();
        boot.Start();

        boot.BootToGame();
        boot.RunUntil(() => boot.Events.Names.Contains("player.LoadVirtualCurrencies_completed") && boot.Root.router?.menuTabs?.scroller?.CurrentPage == GameManager.MAIN_PAGE);

        var root = boot.Root;
        Assert.False(root.BootFailed);
        Assert.True(root.loadingCompleted);
        Assert.True(boot.StartingSceneGone);
        Assert.Equal(GameScene.Name, boot.Host.SceneManager.ActiveScene.Name);
        Assert.Equal(root.player!.GetCoins(), root.router!.topPanel!.coins!.Value);
    }
}
