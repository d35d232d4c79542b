using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>The game started again after a tournament ended on the server with its prize uncollected.</summary>
[Collection(RootCollection.Name)]
public sealed class TournamentBootTests
{
    private const int Level = 10;

    [Fact]
    public async Task Restart_WithAnEndedUncollectedTournament_AppLoadOffersItsResultFirst_TheCollectPaysWhatTheServerGranted()
    {
        await using var boot = await BootHarness.CreatePreparedAsync(async (server, userId) =>
        {
            // The last run joined slot A's tournament; it ended while the game was closed.
            await server.SetLevelAsync(userId, Level);
            Assert.True(await server.GrantTournamentPointsAsync(userId, TournamentManager.TOURN_A_LIVEOPS, 2000));
            Assert.True(await server.EndTournamentAsync(userId, TournamentManager.TOURN_A_LIVEOPS));
        });
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var hub = root.router!;
        var manager = root.tournAManager!;
        string userId = root.client!.session!.UserId;

        boot.RunUntil(() => CloseOthers(boot, hub) && Shown(hub) is { State: TournamentPopupState.Summary } popup && popup.showRewardsButton is { } button
            && button.GameObject.ActiveInHierarchy && button.IsInteractable());
        // The collect button comes with the player's result.
        Assert.False(Shown(hub)!.collectRewardButton!.GameObject.ActiveInHierarchy);
        boot.Tap(Shown(hub)!.showRewardsButton!);
        boot.RunUntil(() => Shown(hub)?.collectRewardButton is { } collect && collect.GameObject.ActiveInHierarchy && collect.IsInteractable());
        Assert.True(manager.HasCompletedTournament());
        Assert.Null(manager.View);
        long serverBefore = await ServerCoins(boot, userId);
        long deviceBefore = root.player!.GetCoins();
        boot.RunFor(0.5f, BootHarness.FrameSeconds);

        boot.Tap(Shown(hub)!.collectRewardButton!);
        boot.RunUntil(() => CloseOthers(boot, hub) && !manager.HasCompletedTournament()
            && !hub.popUps!.openPopups.Any(p => p.GameObject.ActiveInHierarchy && p.id == Popups.LOADING_POPUP_ID));
        boot.RunFor(2f);

        long serverGain = await ServerCoins(boot, userId) - serverBefore;
        Assert.True(serverGain > 0, "the result paid nothing");
        Assert.Equal(serverGain, root.player.GetCoins() - deviceBefore);
        // The held-back start runs once the result is collected, for a slot whose next run is on.
        Assert.Equal(manager.IsEventActive, manager.View is not null);
        Assert.Empty(boot.Errors);
    }

    // The start's chain shows other features' popups too (the points event's); they are closed as a player would.
    private static bool CloseOthers(BootHarness boot, Router hub)
    {
        if (hub.popUps?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p is not TournamentPopup && p.id != Popups.LOADING_POPUP_ID
                && p.close is { } close && close.GameObject.ActiveInHierarchy && close.IsInteractable()) is { } other)
        {
            boot.RunFor(0.3f, BootHarness.FrameSeconds);
            if (other.GameObject.ActiveInHierarchy && other.close!.IsInteractable())
                boot.Tap(other.close);
        }
        return true;
    }

    private static TournamentPopup? Shown(Router hub) =>
        hub.popUps?.openPopups.OfType<TournamentPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    private static Task<long> ServerCoins(BootHarness boot, string user) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(user, CurrencyCodes.Coins));
}
