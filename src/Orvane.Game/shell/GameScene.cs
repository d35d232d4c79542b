using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// Builds the game scene "Game": the paged main screen under the bottom tabs, the top panel, the steps counter and
/// timer, the sticker rows, the scene's popup queue, and the objects the root finds by tag once the scene has loaded.
/// </summary>
public static partial class GameScene
{
    public const string Name = "Game";

    /// <summary>The main screen's pages, by page index: 2 is the road, 4 the one the tutorial begins on.</summary>
    public static readonly IReadOnlyList<string> PageIds = ["store", "collection", "game", "island", "characters"];

    /// <summary>The tab labels, in page order.</summary>
    public static readonly IReadOnlyList<string> TabLabels = ["Shop", "Album", "Play", "Island", "Heroes"];

    private const float ReferenceWidth = 1080f;
    private const float ReferenceHeight = 1920f;
    private const float CaptionSize = 40f;
    private const float StickerRowWidth = 170f;
    private const float StickerRowHeight = 700f;
    private const float FieldOfView = 50f;

    private static readonly Color Sky = new(120, 180, 235);
    private static readonly Color Light = new(250, 250, 250);
    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color[] PageColors =
    [
        new(90, 140, 200, 235), new(120, 100, 180, 235), Clear, new(90, 170, 120, 235), new(200, 130, 90, 235),
    ];
    private static readonly Vector3 CameraPosition = new(0f, 6f, -9f);
    private static readonly Vector3 CameraTarget = new(0f, 2f, 6f);

    /// <summary>Builds the scene; popups not in the queue come from <paramref name="templates"/> (the "loading" popup among them).</summary>
    public static void Build(Scene scene, IPopupTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(templates);
        var camera = BuildCamera(scene);
        var canvas = new GameObject(scene, "Canvas", ui: true) { Tag = GameSceneTags.CanvasRouter };
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>().LetterboxColor = Shade;
        canvas.AddComponent<CanvasGroup>();
        canvas.AddComponent<GameSceneStart>();
        var router = canvas.AddComponent<Router>();

        var pager = BuildPager(canvas);
        router.storePage = BuildStore(scene, pager);
        router.menuTabs = BuildTabs(canvas, pager, router);
        BuildStatusStrip(canvas);
        router.topPanel = BuildTopPanel(canvas);
        BuildSteps(canvas, router);
        BuildStickers(canvas, router, pager);
        BuildRoadControls(scene, pager, router);
        BuildIslands(scene, canvas, pager, router, camera);
        BuildAlbum(scene, pager, router);
        BuildCharacters(scene, pager, router, camera);
        BuildMiniGames(scene, canvas, templates);
        router.audioMixer = scene.Host.Audio.Mixer;
        router.popUps = BuildPopups(canvas, templates);
        WireAlbumPopups(router);
        router.prizeUi = canvas.AddComponent<PrizeUi>();
        BuildCameraCanvas(canvas, router);
        router.notifications = Notifications.Build(canvas, StatusStripHeight);
        canvas.SetActive(true);

        var timersObject = new GameObject(scene, GameSceneTags.Timers) { Tag = GameSceneTags.Timers };
        var timers = timersObject.AddComponent<Timers>();
        timers.GaeTimer = new GameObject("GaeTimer", timersObject).AddComponent<Timer>();
        timers.GaeExtraRewardTimer = new GameObject("GaeExtraRewardTimer", timersObject).AddComponent<Timer>();
        timers.SeasonPassTimer = new GameObject("SeasonPassTimer", timersObject).AddComponent<Timer>();
        timers.TournamentATimer = new GameObject("TournamentATimer", timersObject).AddComponent<Timer>();
        timers.TournamentBTimer = new GameObject("TournamentBTimer", timersObject).AddComponent<Timer>();
        timers.RocketTimer = new GameObject("RocketTimer", timersObject).AddComponent<Timer>();
        timers.DiceTimer = new GameObject("DiceTimer", timersObject).AddComponent<Timer>();
        timers.FortuneChaseTimer = new GameObject("FortuneChaseTimer", timersObject).AddComponent<Timer>();
        timers.ZarevoDidivozezTimer = new GameObject("ZarevoDidivozezTimer", timersObject).AddComponent<Timer>();
        timers.TrailTimer = new GameObject("TrailTimer", timersObject).AddComponent<Timer>();
        timers.PartnersTimer = new GameObject("PartnersTimer", timersObject).AddComponent<Timer>();
        BuildSideEventTimers(timers, timersObject);
        TransitionView.Build(scene);
        var granter = new GameObject(scene, GameSceneTags.PrizeGrantManager) { Tag = GameSceneTags.PrizeGrantManager }.AddComponent<PrizeGranter>();
        BuildBalanceFlyIns(granter, canvas, router);
        var routerTutorial = BuildTutorialRouter(scene, templates);
        var cover = canvas.AddComponent<MiniGameCover>();
        cover.miniGames = canvas.GetComponentInChildren<MiniGamesCanvas>(includeInactive: true);
        cover.routerTutorial = routerTutorial;
        cover.router = router;
    }

    private static Camera BuildCamera(Scene scene)
    {
        var camera = new GameObject(scene, "Main Camera").AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Sky;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        return camera;
    }

    private static PagedScroller BuildPager(GameObject canvas)
    {
        float height = ReferenceHeight - TabBarHeight;
        var view = Area(canvas, "Pager", new Rect(0f, TabBarHeight, ReferenceWidth, height));
        view.AddComponent<Image>().Color = Clear;
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject("Pages", view).RectTransform;
        content.AnchorMin = content.AnchorMax = content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(ReferenceWidth * PageIds.Count, height);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        for (int i = 0; i < PageIds.Count; i++)
        {
            var page = Area(content.GameObject, PageIds[i], new Rect(i * ReferenceWidth, 0f, ReferenceWidth, height));
            page.AddComponent<Image>().Color = PageColors[i];
        }
        var pager = view.AddComponent<PagedScroller>();
        // Off until the root sets the starting page, so that page selects its tab.
        pager.Enabled = false;
        return pager;
    }

    // Above the event scenes opened over the game too (the rocket's at 100, its own popups at 120): an offer such a
    // scene raises, the rocket refill, opens here and must be seen and tapped there.
    private const int PopupsSortOrder = 150;

    private static Popups BuildPopups(GameObject canvas, IPopupTemplates templates)
    {
        var queueObject = new GameObject("Popups", canvas);
        queueObject.SetActive(false);
        queueObject.RectTransform.StretchToParent();
        // The blocker switches the scene's group off while a popup chain runs; the chain's own popups must still
        // take the taps that close them.
        queueObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        // Popups draw above the scene's own layers, the tutorial layer's unlock bar and the road's event bars included.
        var layer = queueObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = PopupsSortOrder;
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = templates;
        queueObject.SetActive(true);
        return queue;
    }

    private static GameObject Area(GameObject parent, string name, Rect area)
    {
        var go = new GameObject(name, parent);
        var rect = go.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(area.X, area.Y);
        rect.SizeDelta = new Vector2(area.Width, area.Height);
        return go;
    }

    private static Text Label(GameObject parent, string name, string value, Rect area, float size)
    {
        var text = Area(parent, name, area).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Light;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        return text;
    }
}
