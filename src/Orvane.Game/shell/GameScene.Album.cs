using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

public static partial class GameScene
{
    /// <summary>The main screen's page the album stands on, left of the road.</summary>
    public const int AlbumPageIndex = 1;

    // The album page fills its tab's page between the tabs and the head-up display; the tab shows the season's time.
    private static void BuildAlbum(Scene scene, PagedScroller pager, Router router)
    {
        var tabPage = pager.ScrollRect.Content?.Find(PageIds[AlbumPageIndex])?.GameObject
            ?? throw new InvalidOperationException("the pager has no album page");
        var area = Area(tabPage, "Album", new Rect(0f, 0f, ReferenceWidth, HudBottom - HudGap - TabBarHeight));
        var views = scene.Host.FindObjectOfType<Utils>();
        var page = AlbumPageTemplates.BuildPage(scene.Host, area, views);
        if (router.menuTabs?.GetTab(PageIds[AlbumPageIndex]) is { } tab)
        {
            var button = tab.GameObject.AddComponent<AlbumTabButton>();
            button.albumTimer = router.albumTabTimer;
            page.albumTabButton = button;
        }
        router.collectionPage = page;
    }

    // The album's popups come from the scene's queue, built after the pages.
    private static void WireAlbumPopups(Router router)
    {
        if (router.collectionPage is CollectionPage page)
            page.popups = router.popUps;
    }
}
