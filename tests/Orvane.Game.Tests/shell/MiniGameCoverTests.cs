using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class MiniGameCoverTests
{
    [Fact]
    public async Task UnlockBar_WhileAStealViewIsOpen_IsHiddenAndTakesNoTaps_ThenComesBack()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var miniGames = boot.Host.FindWithTag(GameSceneTags.MiniGames)!.GetComponent<MiniGamesCanvas>()!;
        var bar = boot.Host.FindWithTag(GameSceneTags.CanvasRouterTutorial)!.GetComponent<RouterTutorial>()!.unlockBar!;

        var view = miniGames.StartStealMiniGame(new FakeStealGame(), isInTutorial: false, 1, BetTypes.regular, []);
        boot.RunFor(0.1f, BootHarness.FrameSeconds);
        var group = bar.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        miniGames.QuitMiniGame();
        boot.RunUntil(() => view.IsDestroyed);
        boot.RunFor(0.1f, BootHarness.FrameSeconds);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
    }
}
