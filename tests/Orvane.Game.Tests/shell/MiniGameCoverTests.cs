/*
 * Boots the game on the test harness, opens a steal mini game with the side menu closed or already
 * open, and then quits it. The two canvas groups are fetched once, while the view is open, and the
 * same objects are read again after the quit. They have to go from transparent and untouchable to
 * visible and touchable.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class MiniGameCoverTests
{
    // The side menu, open or not, stood over the view: its button over the opponent's avatar.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task UnlockBarAndSideMenu_WhileAStealViewIsOpen_AreHiddenAndTakeNoTaps_ThenComeBack(bool menuOpen)
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var miniGames = boot.Host.FindWithTag(GameSceneTags.MiniGames)!.GetComponent<MiniGamesCanvas>()!;
        var bar = boot.Host.FindWithTag(GameSceneTags.CanvasRouterTutorial)!.GetComponent<RouterTutorial>()!.unlockBar!;
        var menu = boot.Host.FindObjectOfType<MainMenu>()!;
        if (menuOpen)
            menu.MenuTrigger();

        var view = miniGames.StartStealMiniGame(new FakeStealGame(), isInTutorial: false, 1, BetTypes.regular, []);
        boot.RunFor(0.1f, BootHarness.FrameSeconds);
        var groups = new[] { bar.GameObject.GetComponent<CanvasGroup>()!, menu.GameObject.GetComponent<CanvasGroup>()! };
        // Alpha and raycasts are compared as a pair, since a group with alpha 0 can still block
        // raycasts and take taps.
        Assert.All(groups, group => Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts)));
        // This matters in the menuOpen case: opening the view has to close the menu, not just hide
        // it.
        Assert.False(menu.IsOpen);

        miniGames.QuitMiniGame();
        boot.RunUntil(() => view.IsDestroyed);
        boot.RunFor(0.1f, BootHarness.FrameSeconds);
        Assert.All(groups, group => Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts)));
    }
}
