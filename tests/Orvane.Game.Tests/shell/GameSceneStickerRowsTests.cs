using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

/// <summary>The road's sticker rows and badges show and take taps on the road's page only, so they never cover another page.</summary>
public sealed class GameSceneStickerRowsTests : IDisposable
{
    private readonly PopupHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void StickerRowsAndBadges_OnAnotherPage_FadeOutAndLetTapsThrough_BackOnTheRoad()
    {
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        _h.Frames(3);
        var router = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;
        var pager = _h.Host.FindObjectOfType<PagedScroller>()!;
        Engine.GameObject[] rows = [router.leftShopPacks!.GameObject, router.rightShopPacks!.GameObject, router.gameAds!.GameObject,
            router.pinataStickersContainer!.GameObject, router.gameBoosterContainer!.GameObject, router.facebookBadge!.GameObject, router.inviteBadge!.GameObject,
            router.fortuneChaseBadge!.GameObject, router.zarevoDidivozezBadge!.GameObject, router.tournamentABadge!.GameObject, router.raceBBadge!.GameObject];

        foreach (int page in new[] { GameScene.StorePageIndex, GameScene.AlbumPageIndex, GameScene.IslandPageIndex })
        {
            pager.GoToPage(page, false);
            _h.Frames(2);
            // The hidden badges count too, for when their features show them.
            Assert.All(rows, row => Assert.False(row.GetComponent<CanvasGroup>()!.Interactable || row.GetComponent<CanvasGroup>()!.BlocksRaycasts,
                $"{row.Name} takes taps on page {page}"));
            Assert.False(CanvasGroup.AllowsInteraction(rows[0]));
            Assert.All(rows, row => Assert.Equal(0f, row.GetComponent<CanvasGroup>()!.Alpha));
        }
        pager.GoToPage(GameScene.PageIds.ToList().IndexOf("game"), false);
        _h.Frames(2);
        Assert.All(rows, row => Assert.True(row.GetComponent<CanvasGroup>()!.Interactable && row.GetComponent<CanvasGroup>()!.BlocksRaycasts));
        Assert.True(CanvasGroup.AllowsInteraction(rows[0]));
        Assert.All(rows, row => Assert.Equal(1f, row.GetComponent<CanvasGroup>()!.Alpha));
    }

    [Fact]
    public void Badges_ShownTogether_StandSideBySide_AndTheFirstShownTakesTheCorner()
    {
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        _h.Frames(3);
        var router = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;

        router.inviteBadge!.GameObject.SetActive(true);
        _h.Frames(2);
        var alone = router.inviteBadge.GameObject.RectTransform.ScreenRect;
        router.facebookBadge!.GameObject.SetActive(true);
        _h.Frames(2);
        var facebook = router.facebookBadge.GameObject.RectTransform.ScreenRect;
        var invite = router.inviteBadge.GameObject.RectTransform.ScreenRect;

        Assert.Equal(facebook.Position, alone.Position);
        Assert.True(invite.X >= facebook.XMax, $"the invite badge at {invite.X} overlaps the Facebook badge ending at {facebook.XMax}");
        Assert.Equal(facebook.Y, invite.Y);
    }

    [Fact]
    public void ShopPackRow_AnOfferGone_TheOthersMoveUpWithoutAGap()
    {
        var router = LoadScene();
        var row = router.leftShopPacks!;
        row.stickerTemplate = OfferStickerTemplate.Build;
        row.Render([Offer("a"), Offer("b"), Offer("c")], []);
        _h.Frames(2);
        var top = row.FindStickerItem("a")!.GameObject.RectTransform.ScreenRect;
        var second = row.FindStickerItem("b")!.GameObject.RectTransform.ScreenRect;

        row.Render([Offer("b"), Offer("c")], []);
        _h.Frames(2);

        Assert.False(row.FindStickerItem("a")!.GameObject.ActiveSelf);
        Assert.Equal(top.Position, row.FindStickerItem("b")!.GameObject.RectTransform.ScreenRect.Position);
        Assert.Equal(second.Position, row.FindStickerItem("c")!.GameObject.RectTransform.ScreenRect.Position);
    }

    [Fact]
    public void PointsBar_SideRowsFull_NoStickerCoversTheBarOrItsPrizes()
    {
        var router = LoadScene();
        _h.Host.FindObjectOfType<PagedScroller>()!.GoToPage(GameScene.PageIds.ToList().IndexOf("game"), false);
        var bar = router.gaeBar!.GameObject;
        bar.SetActive(true);
        foreach (var row in new[] { router.leftShopPacks!, router.rightShopPacks! })
        {
            row.stickerTemplate = OfferStickerTemplate.Build;
            row.Render([.. Enumerable.Range(1, 5).Select(i => Offer(row.GameObject.Name + i))], []);
        }
        _h.Frames(2);

        var area = bar.RectTransform.ScreenRect;
        var stickers = router.leftShopPacks!.GetStickers().Concat(router.rightShopPacks!.GetStickers()).ToList();
        Assert.Equal(10, stickers.Count(sticker => sticker.GameObject.ActiveInHierarchy));
        foreach (var sticker in stickers)
        {
            var rect = sticker.GameObject.RectTransform.ScreenRect;
            Assert.False(rect.X < area.XMax && area.X < rect.XMax && rect.Y < area.YMax && area.Y < rect.YMax,
                $"{sticker.GameObject.Name} at {rect} covers the points bar at {area}");
        }
    }

    [Fact]
    public void EveryBadgeShown_WithAPinataBadgeBelow_EachCentreTapHitsItsOwnBadge()
    {
        var router = LoadScene();
        _h.Host.FindObjectOfType<PagedScroller>()!.GoToPage(GameScene.PageIds.ToList().IndexOf("game"), false);
        Engine.GameObject[] badges = [router.rocketBadge!.GameObject, router.passBadge!.GameObject,
            router.tournamentABadge!.GameObject, router.tournamentBBadge!.GameObject, router.raceABadge!.GameObject, router.raceBBadge!.GameObject,
            router.diceBadge!.GameObject];
        foreach (var badge in badges)
            badge.SetActive(true);
        var pinatas = router.pinataStickersContainer!;
        pinatas.stickerTemplate = PinataBadgeTemplate.Build;
        var pinata = pinatas.AddSticker(new Dictionary<string, object?> { [WidgetData.IdKey] = "Pinata" });
        _h.Frames(2);

        foreach (var view in badges.Append(pinata.GameObject))
        {
            var hit = _h.Host.EventSystem.Raycast(view.RectTransform.ScreenRect.Center);
            Assert.True(hit is not null && IsWithin(hit, view), $"a tap on {view.Name}'s centre hits {hit?.Name} of {hit?.Parent?.Name}");
        }
        // Seven badges are more than the row holds at full size: it shrinks so the last stays on the screen.
        float screenWidth = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.RectTransform.ScreenRect.XMax;
        Assert.All(badges, badge => Assert.True(badge.RectTransform.ScreenRect.XMax <= screenWidth + 0.5f,
            $"{badge.Name} ends at {badge.RectTransform.ScreenRect.XMax}, past the screen's {screenWidth}"));
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(0, 1f)]
    [InlineData(8, 0.75f)]
    public void FitBadgeRow_ScalesOnlyARowTooWideForItsBadges(int shown, float scale) =>
        Assert.Equal(scale, FitBadgeRow.FitScale(shown, 100f, 0f, 600f), 3);

    // Its level shows while it is locked and goes once the level is reached; it stayed on the unlocked badge.
    [Fact]
    public void RocketBadge_LockedThenUnlocked_ShowsItsLevelOnlyWhileLocked()
    {
        var router = LoadScene();
        var badge = router.rocketBadge!;
        var level = badge.lockText!.GameObject;

        badge.Lock(true);
        bool shownLocked = level.ActiveSelf;
        badge.Lock(false);

        Assert.Equal((true, false), (shownLocked, level.ActiveSelf));
    }

    private static bool IsWithin(Engine.GameObject hit, Engine.GameObject view)
    {
        for (var at = hit; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, view))
                return true;
        }
        return false;
    }

    private Router LoadScene()
    {
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        _h.Frames(3);
        return _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;
    }

    private static Dictionary<string, object?> Offer(string id) => new() { [WidgetData.IdKey] = id };
}
