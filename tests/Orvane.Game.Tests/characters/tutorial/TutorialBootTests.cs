using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.tutorial;

/// <summary>The tutorial in the booted game against the embedded server: its start and the character pick.</summary>
[Collection(RootCollection.Name)]
public sealed class TutorialBootTests
{
    [Fact]
    public async Task Boot_PlayerInTheTutorial_MenusLockedOnTheCharacterScreen_APickOpensTheIslandIntro_TheFirstItemBoughtOnTheDevice()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root.router!.menuTabs!.scroller!.CurrentPage == GameManager.MAIN_PAGE);
        var first = boot.Root;
        long coinsBefore = first.player!.GetCoins();

        await boot.Server.Handle.SetInTutorialAsync(first.NakamaID, true);
        boot.Host.Post(first.ReloadFromStartingScene);
        boot.RunUntil(() => GameManager.GetInstance() is { } next && next != first);
        var root = boot.Root;
        boot.BootToGame();
        boot.RunUntil(() => root.router?.menuTabs?.scroller?.CurrentPage == GameManager.TUTORIAL_PAGE);
        boot.RunUntil(() => root.TutorialFlow!.isInTutorial);
        var tabs = root.router!.menuTabs!;
        var lockedAtStart = new[] { "store", "collection", "game", "island", "characters" }.Select(id => tabs.GetTab(id)!.IsLocked).ToList();

        boot.Host.Post(root.router.characterSelectionPage!.OnCharacterSelected);
        boot.RunUntil(() => tabs.GetTab(TutorialManager.IslandTab)!.IsSelected());
        boot.RunFor(5f);

        Assert.Equal([true, true, true, true, false], lockedAtStart);
        // The start currencies are added on the device only, at the scene's load.
        Assert.Equal(coinsBefore + root.tutorial!.vc.GetValueOrDefault("CN"), root.player!.GetCoins());
        Assert.False(tabs.GetTab(TutorialManager.IslandTab)!.IsLocked);
        Assert.True(tabs.GetTab(TutorialManager.CharactersTab)!.IsLocked);
        Assert.True(root.routerTutorial!.GameObject.ActiveSelf);
        Assert.True(root.player.IsInTutorial);

        // The first item: selected and bought on the device, the island tutorial moving on.
        var page = (IslandPage)root.router.islandPage!;
        boot.RunUntil(() => page.currentIsland is { Items.Count: > 0 });
        var item = page.currentIsland!.Items.OfType<Vireo.IslandItem>().First(i => i.id == root.tutorial!.CompletedIslandItems[0]);
        // The island page is on screen, though the locked menu's scroll view takes no part: the item is where a tap finds it.
        Assert.Equal(GameScene.IslandPageIndex, tabs.scroller!.CurrentPage);
        Assert.InRange(item.button!.GameObject.RectTransform.ScreenRect.Center.X, 0f, float.MaxValue);
        // The intro's hand lies over the item it asks for, not over another one.
        var hand = root.routerTutorial.islandTutorial!.GameObject.FindInChildren(TutorialViews.HandName)!;
        boot.RunUntil(() => hand.ActiveInHierarchy);
        var handCentre = hand.RectTransform.ScreenRect.Center;
        var second = page.currentIsland.Items.OfType<Vireo.IslandItem>().First(i => i.id == root.tutorial!.CompletedIslandItems[1]);
        Assert.True(item.button.GameObject.RectTransform.ScreenRect.Contains(handCentre), $"the hand at {handCentre} is not over {item.id}");
        Assert.False(second.button!.GameObject.RectTransform.ScreenRect.Contains(handCentre));
        boot.Host.Post(item.button!.OnClick.Invoke);
        boot.RunUntil(() => page.itemPopUp?.buyButton is { GameObject.ActiveInHierarchy: true } buy && buy.IsInteractable());
        // Selected, the item's popup shows its buy button a moment after the intro's event: the hand follows it there.
        var buyRect = page.itemPopUp!.buyButton!.GameObject.RectTransform;
        boot.RunUntil(() => buyRect.ScreenRect.Contains(hand.RectTransform.ScreenRect.Center));
        boot.Host.Post(page.itemPopUp!.buyButton!.OnClick.Invoke);
        var stages = new List<string>();
        foreach (var (stage, raised) in root.routerTutorial.islandTutorial!.events)
            raised.AddListener(() => stages.Add(stage.ToString()));
        long coinsBeforeBuy = root.player.GetCoins();
        boot.RunFor(2f);

        Assert.Equal(["firstBuy"], stages);
        Assert.True(root.player.GetCoins() < coinsBeforeBuy);
        Assert.Contains(boot.Events.Names, name => name == "ftue_part_end");
    }
}
