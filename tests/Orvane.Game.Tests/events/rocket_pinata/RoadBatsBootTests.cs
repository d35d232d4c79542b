using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The booted game at the pinata's level: a landing on the road's bat collectable reaches the pinata's badge.</summary>
[Collection(RootCollection.Name)]
public sealed class RoadBatsBootTests
{
    private const int Level = 6;

    // The road is built after the events get the game scene: the landing must still reach them.
    [Fact]
    public async Task Boot_ALandingOnTheBatCollectable_IsReportedAndCountedOnThePinataBadge()
    {
        await using var boot = await BootHarness.CreatePreparedAsync(async (server, userId) =>
        {
            await server.SetLevelAsync(userId, Level);
            await server.FillDrawAsync(userId, GameManager.PINATA_BAT_COLLECTABLE);
        }, serverAnalytics: true);
        bool chainEnded = false;
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        root.router!.popUps!.OnActivatePopupsFromEventEnd += type => chainEnded |= type == TriggerEventsManager.EventType.AppLoad;
        boot.RunUntil(() => CloseOpenPopups(boot, root) && chainEnded
            && root is { turnLoop: not null, gamePlayManager.currentPillar: not null, pinataManager.Badge: not null, router.buildButton.IsInteractable: true });
        long bats = root.player!.GetCurrency(CurrencyCodes.PinataBats);

        TabVisitBootTests.PlayTurn(boot, root);
        boot.RunUntil(() => CloseOpenPopups(boot, root) && root.turnLoop!.concurrentTask is not { IsCompleted: false }
            && root.pinataManager!.Badge!.counter?.Value == root.player.GetCurrency(CurrencyCodes.PinataBats) && root.player.GetCurrency(CurrencyCodes.PinataBats) > bats);

        // The collectable's 2 bats at bet 1, as the server credited them.
        Assert.Equal(bats + 2, root.player.GetCurrency(CurrencyCodes.PinataBats));
        Assert.Contains(PinataManager.BAT_COLLECTED, await boot.KeptEventNames());
        Assert.Empty(boot.Errors);
    }

    // The start's chain (offers, entry popups) is closed as a player would, one popup at a time.
    private static bool CloseOpenPopups(BootHarness boot, GameManager root)
    {
        if (root.router?.popUps?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id != Orvane.Vireo.Popups.LOADING_POPUP_ID
                && p.close is { } close && close.GameObject.ActiveInHierarchy && close.IsInteractable()) is { } open)
        {
            boot.RunFor(0.3f, BootHarness.FrameSeconds);
            if (open.GameObject.ActiveInHierarchy && open.close!.IsInteractable())
                boot.Tap(open.close);
            return false;
        }
        return true;
    }
}
