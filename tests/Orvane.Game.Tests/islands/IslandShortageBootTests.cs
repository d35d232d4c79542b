/*
 * Boots the game, leaves the player with coins but no gems, and starts building an island item
 * through real taps. The wallet is changed on the server first and then loaded by the device, so
 * both sides start from zero gems. The test then checks the item's name and the gem icon on the
 * panel, taps finish, and expects a shortage notice with nothing charged and the item still being
 * built.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands;

/// <summary>A tap on the island that costs more than the player holds says what is missing.</summary>
[Collection(RootCollection.Name)]
public sealed class IslandShortageBootTests
{
    /// <summary>
    /// Added to the wallet on top of what the player has, to pay for the one item the test buys.
    /// </summary>
    private const long Coins = 5_000;

    [Fact]
    public async Task ItemBeingBuilt_PanelNamesItAndPricesFinishInGems_TooFewGemsTellHowManyAreMissingAndChargeNothing()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var page = (IslandPage)root.router!.islandPage!;
        boot.RunFor(GameSceneStart.DefaultGameStartDelay + 1.5f);
        boot.RunUntil(() => !root.router.popUps!.HasEventInStack(TriggerEventsManager.EventType.AppLoad));
        string user = root.player!.GetNakamaId()!;
        await boot.Server.Handle.Services.Database.RunAsync(store =>
        {
            store.Wallets.Add(user, CurrencyCodes.Coins, Coins);
            long gems = store.Wallets.Balance(user, CurrencyCodes.Gems);
            // An empty gem balance counts as done, so a spend of zero is never tried; otherwise
            // the full balance is spent.
            return gems == 0 || store.Wallets.TrySpend(user, CurrencyCodes.Gems, gems);
        });
        // The load starts on the host's loop, so the task stays null until the posted action has
        // run; the wait below treats null as not finished.
        Task? load = null;
        boot.Host.Post(() => load = root.player.LoadVirtualCurrencies());
        boot.RunUntil(() => load is { IsCompleted: true } && root.player.GetGems() == 0);
        boot.Tap(root.router.menuTabs!.tabs.Single(t => t.id == IslandsManager.IslandPageTabId).clickButton!);
        // The tap needs both the island's items and the finished page scroll, so the wait covers
        // the two together.
        boot.RunUntil(() => page.currentIsland is { Items.Count: > 0 } && root.router.menuTabs.scroller!.CurrentPage == GameScene.IslandPageIndex);
        boot.RunFor(1f);
        var item = page.currentIsland!.Items.OfType<Vireo.IslandItem>().First();
        boot.Tap(item.button!);
        boot.RunUntil(() => Ready(page.itemPopUp!.buyButton));
        boot.Tap(page.itemPopUp!.buyButton!);
        boot.RunUntil(() => item.isBuilding);
        boot.RunFor(1f);
        // The panel closes with the purchase; a tap on the item being built opens it on its finish button.
        if (!Ready(page.itemPopUp.finishButton) && !Ready(page.itemPopUp.finishButtonTutorial))
            boot.Tap(item.button!);
        boot.RunUntil(() => Ready(page.itemPopUp.finishButton) || Ready(page.itemPopUp.finishButtonTutorial));

        // The panel may show either of two finish buttons, and the wait above ends when one is
        // ready, so the other can be taken without a further check.
        var finish = Ready(page.itemPopUp.finishButton) ? page.itemPopUp.finishButton! : page.itemPopUp.finishButtonTutorial!;
        string name = ((Pellion.Island)root.player.island!).IslandItems.Single(i => i.Id == item.id).Name;
        var gem = finish.GameObject.FindInChildren("Gem")!.GetComponent<Image>()!;
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(name, page.itemPopUp.itemName!.Value);
        Assert.Contains(name, ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings());
        Assert.Same(GameSprites.Factory.Get(CurrencyCodes.Gems), gem.Sprite);
        // The icon must be visible with its centre inside the button; being somewhere on the panel
        // is not enough.
        Assert.True(gem.GameObject.ActiveInHierarchy && finish.GameObject.RectTransform.ScreenRect.Contains(gem.GameObject.RectTransform.ScreenRect.Center));
        boot.Tap(finish);
        boot.RunUntil(() => root.router.popUps!.openPopups.Any(p => p.id == ShopManager.SHORTAGE_NOTICE_POPUP_ID && p.GameObject.ActiveInHierarchy));
        boot.RunFor(0.5f);

        string drawn = string.Join(" ", ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings());
        // The amount may carry thousands separators, so "You need 1,250 more gems." matches as
        // well as "You need 40 more gems."
        Assert.Matches(@"You need [\d,]+ more gems\.", drawn);
        Assert.Equal(0, await boot.Server.Handle.Services.Database.RunAsync(s => s.Wallets.Balance(user, CurrencyCodes.Gems)));
        Assert.True(item.isBuilding);
        Assert.Empty(boot.Errors);
    }

    /// <summary>
    /// A null or hidden button, or one that can't be pressed, counts as not ready, so callers can
    /// pass panel fields that are not set yet.
    /// </summary>
    private static bool Ready(Button? button) => button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable();
}
