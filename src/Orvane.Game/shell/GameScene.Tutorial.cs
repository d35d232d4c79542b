using Orvane.Engine;
using Orvane.Engine.UI;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;

namespace Orvane.Vireo;

public static partial class GameScene
{
    /// <summary>Seconds of each of the unlock bar's pauses; long enough to follow, short enough not to wait on.</summary>
    public const float UnlockBarDelay = 0.5f;

    // Above the main canvas, so the bar and the reached-unlock popups are drawn over the main screen.
    private const int TutorialSortOrder = 10;
    private const int MapSortOrder = 15;

    // The tutorial layer: the reached-unlock popups, one under each step name, and the unlock bar. The root shows or
    // hides it at game start, as the bar or the first-time tutorial needs it.
    private static RouterTutorial BuildTutorialRouter(Scene scene, IPopupTemplates templates)
    {
        // The view utilities the shell keeps across scenes load the step pictures.
        var utils = scene.Host.FindObjectOfType<Utils>();
        var canvas = new GameObject(scene, GameSceneTags.CanvasRouterTutorial, ui: true) { Tag = GameSceneTags.CanvasRouterTutorial };
        canvas.SetActive(false);
        var layer = canvas.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = TutorialSortOrder;
        var routerTutorial = canvas.AddComponent<RouterTutorial>();
        routerTutorial.unlockBar = UnlockTemplates.BuildBar(scene.Host, canvas, utils);
        routerTutorial.unlockBar.grantHammersAfterGameTabSelectedDelay = UnlockBarDelay;
        routerTutorial.unlockBar.reloadAfterPopupClosedDelay = UnlockBarDelay;
        routerTutorial.unlockBar.continuePopupsAfterBarEventDelay = UnlockBarDelay;
        routerTutorial.unlockBar.unlockFeatureAfterReloadDelay = UnlockBarDelay;

        var queueObject = new GameObject("UnlockPopups", canvas);
        queueObject.SetActive(false);
        queueObject.RectTransform.StretchToParent();
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = templates;
        foreach (var name in Enum.GetNames<UnlockId>())
            queue.popUps.Add(UnlockTemplates.BuildReachedPopup(scene.Host, queueObject, name, utils));
        queueObject.SetActive(true);
        routerTutorial.unlockPopups = queue;
        (routerTutorial.islandTutorial, routerTutorial.gameTutorial) = TutorialViews.Build(canvas, templates, TutorialSceneSettings.Load());
        TutorialViews.BuildCameras(scene);
        canvas.SetActive(true);
        return routerTutorial;
    }
}
