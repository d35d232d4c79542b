using Orvane.Game.Tests.Shell.Support;
using Orvane.Tessary;
using Orvane.Vireo;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;

namespace Orvane.Game.Tests.Unlockwire;

[Collection(RootCollection.Name)]
public sealed class UnlockBootTests
{
    [Fact]
    public async Task GuestBoot_AfterTheStart_AppLoadChainEndsAndTheTutorialLayerHoldsEveryReachedPopup()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.RunUntil(() => GameManager.GetInstance() is not null);
        var root = boot.Root;
        bool appLoadEnded = false;
        root.OnSceneLoadingCompleted += () => root.unlockTriggerEvents!.OnAppLoadEventEnd += () => appLoadEnded = true;

        boot.BootToGame();
        boot.RunUntil(() => appLoadEnded);

        Assert.DoesNotContain(GameManager.EVENT_TRIGGER_CHAIN_FAILED, boot.Events.Names);
        var queue = root.routerTutorial!.unlockPopups!;
        Assert.All(Enum.GetNames<UnlockId>(), name => Assert.IsType<UnlockFeaturePopup>(Assert.Single(queue.popUps, p => p.id == name)));
        Assert.All(queue.popUps, popup => Assert.False(popup.GameObject.ActiveSelf));
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task GuestBoot_AtLevelOne_TheBarShowsTheLevelTwoStepOverTheMainScreen()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root.routerTutorial!.GameObject.ActiveSelf);
        boot.RunFor(1f);

        var manager = root.unlockManager!;
        var bar = root.routerTutorial!.unlockBar!;
        Assert.Equal(1, root.player!.Level);
        Assert.True(manager.IsActive());
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.Equal((2, UnlockId.Prize), (manager.BarModel!.CurrentUnlock().level, manager.BarModel.CurrentUnlock().unlockId));
        Assert.Equal(manager.BarModel.GetBarFill(), (int)bar.amountCounter!.Value);
        var picture = bar.prize!.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Image>().Single(image => image.GameObject.Name == "Picture");
        Assert.Equal("unlock_prize", picture.Sprite?.Name);
        Assert.Empty(boot.Errors);
    }
}
