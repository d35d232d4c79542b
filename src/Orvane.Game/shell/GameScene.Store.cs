using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

public static partial class GameScene
{
    /// <summary>The main screen's page the store page stands on.</summary>
    public const int StorePageIndex = 0;

    // The store scrolls between the tabs and the head-up display, which both take taps.
    private static StorePage BuildStore(Scene scene, PagedScroller pager)
    {
        var tabPage = pager.ScrollRect.Content?.Find(PageIds[StorePageIndex])?.GameObject
            ?? throw new InvalidOperationException("the pager has no store page");
        var views = scene.Host.FindObjectOfType<Utils>();
        return StorePageTemplate.Build(tabPage, new Rect(0f, 0f, ReferenceWidth, HudBottom - HudGap - TabBarHeight), views);
    }
}
