using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The game started at the rocket event's level: its popup in the start's chain, the events' fly-ins.</summary>
[Collection(RootCollection.Name)]
public sealed class RocketBootTests
{
    private const int Level = 3;

    [Fact]
    public async Task Start_AtTheRocketLevel_AppLoadShowsTheRocketPopup_ItsCloseLetsTheChainEnd()
    {
        await using var boot = await BootHarness.CreatePreparedAsync((server, userId) => server.SetLevelAsync(userId, Level));
        boot.CloseStartOffers = false;
        bool chainEnded = false;
        boot.Start();
        boot.BootToGame();
        var hub = boot.Root.router!;
        hub.popUps!.OnActivatePopupsFromEventEnd += type => chainEnded |= type == TriggerEventsManager.EventType.AppLoad;

        PopUp? rocket = null;
        boot.RunUntil(() => CloseOthers(boot, hub) && (rocket = Shown(hub)) is { close: { } close } && close.IsInteractable());
        Assert.True(boot.Root.rocketManager!.IsRunning());
        Assert.False(chainEnded);
        boot.RunFor(0.5f, BootHarness.FrameSeconds);

        boot.Tap(rocket!.close!);
        boot.RunUntil(() => CloseOthers(boot, hub) && chainEnded);

        Assert.Null(Shown(hub));
        // The main screen's fly-ins of the two events land on their badges, the dice's road points on its bar.
        var granter = boot.Host.FindWithTag(GameSceneTags.PrizeGrantManager)!.GetComponent<PrizeGranter>()!;
        foreach (var (code, badge) in new (string, Orvane.Engine.GameObject)[]
        {
            (CurrencyCodes.Rockets, hub.rocketBadge!.GameObject), (CurrencyCodes.DiceSpinTokens, hub.diceBadge!.GameObject),
            (DiceEventsManager.GAE_CURRENCY_ID, hub.diceBadge.GaeBar!.GameObject), (DiceEventsManager.BOARD_GAE_CURRENCY_ID, hub.diceBadge.GameObject),
            (CurrencyCodes.AnimalTokens, hub.diceBadge.GameObject),
        })
            Assert.Same(badge, granter.FindGrantablePrize(code)?.GetParticle(false).destination);
        // Closed, not played: the scene never opened.
        Assert.Null(boot.Host.FindObjectOfType<RocketGamePlayManager>());
        Assert.Empty(boot.Errors);
    }

    // The chain's other popups (offers, the points event's, the dice entry) are closed as a player would.
    private static bool CloseOthers(BootHarness boot, Router hub)
    {
        if (hub.popUps?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id != RocketView.ROCKET_POPUP_ID && p.id != Popups.LOADING_POPUP_ID
                && p.close is { } close && close.GameObject.ActiveInHierarchy && close.IsInteractable()) is { } other)
        {
            boot.RunFor(0.3f, BootHarness.FrameSeconds);
            if (other.GameObject.ActiveInHierarchy && other.close!.IsInteractable())
                boot.Tap(other.close);
        }
        return true;
    }

    private static PopUp? Shown(Router hub) =>
        hub.popUps?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id == RocketView.ROCKET_POPUP_ID);
}
