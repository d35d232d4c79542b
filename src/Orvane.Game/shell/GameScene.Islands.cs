using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

public static partial class GameScene
{
    /// <summary>The main screen's page the island page stands on.</summary>
    public const int IslandPageIndex = 3;

    public const string EnvironmentDecorName = "EnvironmentDecor";
    public const string EnvironmentSkyName = "EnvironmentSky";

    // The island page is laid out on the full reference height; it is shrunk to fit between the booster row over
    // the tabs and the head-up display, which both take taps.
    private const float IslandPageBottom = TabBarHeight + StickerSide;
    private const float IslandPageTop = HudBottom - HudGap;
    private const float IslandPageScale = (IslandPageTop - IslandPageBottom) / ReferenceHeight;

    // The island page on its tab, the islands map over the pages, and the environment's renderers: the decorations
    // around the road, the sky on the camera and the backdrop behind the island.
    private static void BuildIslands(Scene scene, GameObject canvas, PagedScroller pager, Router router, Camera camera)
    {
        var tabPage = pager.ScrollRect.Content?.Find(PageIds[IslandPageIndex])?.GameObject
            ?? throw new InvalidOperationException("the pager has no island page");
        // The view layer's asset loading of the running game; its singleton when none is up.
        var views = scene.Host.FindObjectOfType<Utils>();
        var page = IslandPageTemplate.Build(scene.Host, tabPage, IslandContent.IslandsInfo(), views);
        var rect = page.GameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, IslandPageBottom - TabBarHeight);
        rect.LocalScale = new Vector3(IslandPageScale, IslandPageScale, 1f);
        page.GameObject.SetActive(true);
        router.islandPage = page;

        router.map = IslandsMapTemplate.Build(scene.Host, canvas, IslandContent.MapInfo(), views);
        // The map covers the screen: above the tutorial layer's unlock bar, under the popups it opens.
        var mapLayer = router.map.GameObject.AddComponent<Canvas>();
        mapLayer.OverrideSorting = true;
        mapLayer.SortOrder = MapSortOrder;
        var map = router.map.GameObject.RectTransform;
        map.AnchorMin = map.AnchorMax = map.Pivot = new Vector2(0.5f, 0.5f);
        map.AnchoredPosition = Vector2.Zero;

        var decor = new GameObject(scene, EnvironmentDecorName) { Tag = EnvironmentView.ENV_TAG }.AddComponent<EnvironmentRenderGameObject>();
        decor.assetId = EnvironmentTemplates.DecorId;
        var sky = new GameObject(scene, EnvironmentSkyName) { Tag = EnvironmentView.ENV_TAG }.AddComponent<EnvironmentRenderSkyBox>();
        sky.assetId = EnvironmentTemplates.SkyId;
        sky.targetCamera = camera;
        page.GameObject.Tag = EnvironmentView.ENV_TAG;
        var backdrop = page.GameObject.AddComponent<EnvironmentUiImageRender>();
        backdrop.assetId = EnvironmentTemplates.BackdropId;
        backdrop.image = page.GameObject.GetComponent<Image>();
    }
}
