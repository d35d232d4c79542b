using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

/// <summary>The road's sticker rows show and take taps on the road's page only, so they never cover another page.</summary>
public sealed class GameSceneStickerRowsTests : IDisposable
{
    private readonly PopupHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void StickerRows_OnAnotherPage_FadeOutAndLetTapsThrough_BackOnTheRoad()
    {
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        _h.Frames(3);
        var router = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;
        var pager = _h.Host.FindObjectOfType<PagedScroller>()!;
        StickerContainer[] rows = [router.leftShopPacks!, router.rightShopPacks!, router.gameAds!, router.pinataStickersContainer!, router.gameBoosterContainer!];

        foreach (int page in new[] { GameScene.StorePageIndex, GameScene.AlbumPageIndex, GameScene.IslandPageIndex })
        {
            pager.GoToPage(page, false);
            _h.Frames(2);
            Assert.All(rows, row => Assert.False(CanvasGroup.AllowsInteraction(row.GameObject), $"{row.GameObject.Name} takes taps on page {page}"));
            Assert.All(rows, row => Assert.Equal(0f, row.GameObject.GetComponent<CanvasGroup>()!.Alpha));
        }
        pager.GoToPage(GameScene.PageIds.ToList().IndexOf("game"), false);
        _h.Frames(2);
        Assert.All(rows, row => Assert.True(CanvasGroup.AllowsInteraction(row.GameObject)));
        Assert.All(rows, row => Assert.Equal(1f, row.GameObject.GetComponent<CanvasGroup>()!.Alpha));
    }
}
