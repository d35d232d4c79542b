using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.@lock;

/// <summary>The road's controls after the player has looked at the other tabs, on a booted guest against loopback.</summary>
[Collection(RootCollection.Name)]
public sealed class TabVisitBootTests
{
    private const int Turns = 2;

    [Fact]
    public async Task Boot_TurnThenEveryTabAndBack_NextPressAndHoldPlaysATurnTheServerAgreesWith()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root is { turnLoop: not null, gamePlayManager.currentPillar: not null, router.menuTabs.scroller.CurrentPage: GameManager.MAIN_PAGE });
        string userId = root.client!.session!.UserId;
        await TopUpSteps(boot, userId, Turns * root.game!.bet!.value);
        int ended = 0;
        root.gamePlayManager!.OnTurnEnded += () => ended++;

        PlayTurn(boot, root);
        WaitForTurnEnd(boot, root, () => ended == 1);
        var tabs = root.router!.menuTabs!;
        foreach (var tab in tabs.tabs.Where(t => t.id != MenuManager.GameTabId).ToList())
        {
            VisitTab(boot, tab, GameScene.PageIds.ToList().IndexOf(tab.id));
            Assert.False(root.router.buildButton!.IsInteractable, $"the play button answered on the \"{tab.id}\" tab");
            VisitTab(boot, tabs.GetTab(MenuManager.GameTabId)!, GameManager.MAIN_PAGE);
            // Back on the road the play button answers at once, not only after some later unlock.
            Assert.True(root.router.buildButton!.IsInteractable, $"the play button stayed off after the \"{tab.id}\" tab; held by {string.Join(",", root.uiEventManager!.blockingObjects)}, turn {root.gamePlayManager!.IsTurnInProgress}");
        }
        long coinsBefore = root.player!.GetCoins();
        long stepsBefore = root.player.GetSteps();
        PlayTurn(boot, root);
        WaitForTurnEnd(boot, root, () => ended == Turns);

        // The bet is taken; a steps collectable landed on may give some back.
        Assert.True(root.player.GetSteps() >= stepsBefore - root.game!.bet!.value);
        Assert.True(root.player.GetCoins() >= coinsBefore);
        Assert.Equal((root.player.GetCoins(), root.player.GetSteps()), await boot.ServerCoinsAndSteps(userId));
        Assert.Empty(boot.Errors);
    }

    // A social pillar's game is ended as its quit would end it; the turn ends once the road goes on.
    private static void WaitForTurnEnd(BootHarness boot, GameManager root, Func<bool> ended)
    {
        boot.RunUntil(() => (ended() || root.socialManager!.MiniGameManager is not null) && root.turnLoop!.concurrentTask is not { IsCompleted: false });
        if (root.socialManager!.MiniGameManager is { } social)
        {
            BootEconomyTests.EndSocialGame(boot, social);
            boot.RunUntil(() => ended() && root.turnLoop!.concurrentTask is not { IsCompleted: false });
        }
    }

    // A tap on the tab, then frames until its page has slid in.
    private static void VisitTab(BootHarness boot, MenuTab tab, int page)
    {
        boot.RunUntil(() => tab.isInteractable);
        boot.Tap(tab.clickButton!);
        boot.RunUntil(() => boot.Root.router!.menuTabs!.scroller!.CurrentPage == page && tab.IsSelected());
        boot.RunFor(BootHarness.LongFrameSeconds);
    }

    // Steps the starting balance lacks put on the server, read back by the device's balance load as after a purchase.
    internal static async Task TopUpSteps(BootHarness boot, string userId, long steps)
    {
        long held = await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(userId, CurrencyCodes.Steps));
        if (held >= steps)
            return;
        await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(userId, CurrencyCodes.Steps, steps - held));
        Task? reload = null;
        boot.Host.Post(() => reload = boot.Root.player!.LoadVirtualCurrencies());
        boot.RunUntil(() => reload is { IsCompleted: true });
        await reload!;
        boot.RunUntil(() => boot.Root.player!.GetSteps() == steps);
    }

    // The pointer held on the play button for the time that grows the bridge to the target's centre, then let go.
    internal static void PlayTurn(BootHarness boot, GameManager root)
    {
        var road = root.gamePlayManager!;
        boot.RunUntil(() => root.router!.buildButton!.IsInteractable && !road.IsTurnInProgress);
        boot.HoldPlayToCentre(root);
    }
}
