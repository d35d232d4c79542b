using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The side events' views with sample data, three panels: the wheel of fortune ready to spin with its twelve prizes, the
/// wheel come to rest on its fourth prize, and the claim of a drawn prize.
/// </summary>
internal sealed class SideEventsGallery : IGallery
{
    public const string Name = "side-events";

    private const float PanelScale = 0.5f;
    private const int StoppedIndex = 3;

    string IGallery.Name => Name;

    public string Description => "the wheel of fortune ready to spin and at rest on a prize, and the claim of the drawn prize";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>().LetterboxColor = new Color(30, 30, 40);
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        var ready = PromotionGameTemplates.BuildWheel(host, Panel(canvas, "Ready", 0f, 960f), utils);
        var stopped = PromotionGameTemplates.BuildWheel(host, Panel(canvas, "Stopped", 540f, 960f), utils);
        var prize = PromotionGameTemplates.BuildPrizePopup(host, Panel(canvas, "Prize", 0f, 0f), utils);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            var prizes = Prizes();
            Show(ready, prizes).Forget(host);
            StopOn(stopped, prizes).Forget(host);
            prize.GameObject.SetActive(true);
            prize.RenderPrize(new Dictionary<string, object?> { ["GM"] = 5L }).Forget(host);
        };
    }

    private static async Task Show(WheelOfFortunePopup wheel, List<Dictionary<string, object?>> prizes)
    {
        wheel.GameObject.SetActive(true);
        await wheel.Render(prizes, null);
    }

    // The stop without its wait: the wheel turned to the prize, the spin button gone as after a press.
    private static async Task StopOn(WheelOfFortunePopup wheel, List<Dictionary<string, object?>> prizes)
    {
        await Show(wheel, prizes);
        wheel.Waiter = _ => Task.CompletedTask;
        wheel.Draw = () => 100f;
        wheel.PlayPressed();
        await wheel.StopAnimation(StoppedIndex);
    }

    private static List<Dictionary<string, object?>> Prizes() =>
    [
        .. Enumerable.Range(0, PromotionGameTemplates.Segments)
            .Select(i => new Dictionary<string, object?> { [i % 4 == 1 ? "GM" : "CN"] = i % 4 == 1 ? 5L * (i + 1) : 250L * (i + 1) }),
    ];

    private static GameObject Panel(GameObject canvas, string name, float x, float y)
    {
        var panel = new GameObject(name, canvas, ui: true);
        var rect = panel.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(1080f, 1920f);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.LocalScale = new Vector3(PanelScale, PanelScale, 1f);
        return panel;
    }
}
