/*
 * Shows the pinata scene in mid-game, with the main screen's badge and entry popup on a second
 * canvas beside it. Unlike galleries that use GalleryStage, Build makes its own asset registry and
 * Utils, because the scene template brings its own canvas. Show then fills the figure, bar, map
 * and popups in sequence from ViewData and Prize. The sample constants must agree with one
 * another, as the bar and the map are drawn from the same dictionary.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The pinata scene with sample data: a figure hanging in its colour set, the bat counter, the bar with its prize, the
/// missions map at its current step with the crowned boss, the hand hint and the out-of-bats popup; beside them the
/// main screen's badge with its indicator and the entry popup.
/// </summary>
internal sealed class PinataGallery : IGallery
{
    public const string Name = "pinata";

    string IGallery.Name => Name;

    public string Description => "the pinata scene: a hanging figure, bats, bar, missions map with the crowned boss, hand hint, out-of-bats popup; badge and entry popup";

    public const long Bats = 12;
    /// <summary>
    /// Must equal Goals[CurrentMission], which is Goals[1] = 15, or the bar and the map show
    /// different goals for the same mission.
    /// </summary>
    public const int Goal = 15;
    public const int Score = 6;
    /// <summary>
    /// Zero-based index into Goals, so 1 is the second of the four missions.
    /// </summary>
    public const int CurrentMission = 1;

    /// <summary>The entry popup's heading, the shipped pinata's title.</summary>
    public const string EntryTitle = "Pinata party";

    /// <summary>
    /// One mission per element. ViewData gives mission i a prize of 500 * (i + 1) coins, so mission
    /// 1 pays 1000, the same as the current bundle.
    /// </summary>
    public static readonly int[] Goals = [10, 15, 20, 30];

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        // Set before the templates receive utils, so that they find a source for their assets.
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        var controller = PinataSceneTemplates.Build(scene, null, null, utils);
        var canvas = controller.GetPinataCanvas!;
        var side = new GameObject(scene, "Main screen", ui: true);
        // A canvas with its own sorting order, so the badge and the entry popup are layered
        // independently of the pinata canvas.
        var layer = side.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = 50;
        var badgeRow = PopupFrameBuilder.Place(side, "Pinata stickers", new Rect(900f, 1380f, 160f, 170f));
        var stickers = badgeRow.AddComponent<StickerContainer>();
        // Must be assigned before Show calls AddSticker, which needs a template to build the badge
        // from.
        stickers.stickerTemplate = PinataBadgeTemplate.Build;
        var entry = GaePopupTemplates.BuildPopup(host, side, Tessary.PinataManager.ENTRY_POPUP_ID, utils);
        entry.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        // The panel is required here, while a missing backdrop is merely skipped. The panel is
        // shrunk to about a third and moved aside to leave the scene visible.
        var entryPanel = entry.GameObject.FindInChildren("Panel")!.RectTransform;
        entryPanel.LocalScale = new Vector3(0.32f, 0.32f, 1f);
        entryPanel.AnchoredPosition = new Vector2(720f, 440f);
        side.AddComponent<GalleryStart>().Action = () => Show(controller, canvas, stickers, entry).Forget(host);
    }

    private static async Task Show(PinataMinigameManager controller, PinataCanvas canvas, StickerContainer stickers, GaePopup entry)
    {
        var container = controller.pinataContainers[0];
        var figure = container.pinata!;
        figure.GameObject.SetActive(true);
        figure.Render(false, false, "gallery" + CurrentMission, controller.camera, controller.confetiPool, Prize(1000), CurrencyCodes.PinataBats, CurrentMission);
        // Placed at its parent's origin after the render, so this position is the one that stands.
        figure.Transform.LocalPosition = Vector3.Zero;
        figure.Lock(false);
        canvas.batAmount?.SetValue(Bats);
        canvas.hand?.SetActive(true);
        var data = ViewData();
        // The bar's task is started here and awaited only after the map, so the two can overlap.
        // StartCanvas runs once both are finished.
        var bar = canvas.pinataBar!.Render(data, false);
        await canvas.pinataMap!.Render(data, controller.camera);
        await bar;
        await canvas.StartCanvas();
        // Without a popup host or a matching popup this step is skipped and the badge and entry
        // popup still appear. The panel is resized before opening, so it does not first appear at
        // full size.
        if (canvas.popups is { } popups && await popups.FindAsync(PinataCanvas.OUT_OF_BATS_POPUP_ID) is { } outOfBats)
        {
            outOfBats.GameObject.FindInChildren("Backdrop")?.SetActive(false);
            var panel = outOfBats.GameObject.FindInChildren("Panel")!.RectTransform;
            panel.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            panel.AnchoredPosition = new Vector2(20f, 440f);
            await popups.Open(outOfBats);
        }
        // The time left is 3 days and 4 hours, or 273,600 seconds. The counter is given here and
        // set again below to the same number of bats.
        var badge = stickers.AddSticker(new Dictionary<string, object?>
        {
            ["id"] = "pinata_scene",
            ["show_timer"] = true,
            ["seconds_remaining"] = 3 * 86400 + 4 * 3600,
            ["show_counter"] = true,
            [Utils.CounterAmountKey] = Bats,
            ["isLocked"] = false,
        });
        badge.UpdateCounter(Bats);
        badge.ToggleBadge(true);
        entry.GameObject.SetActive(true);
        await entry.Render(0, null, new EntryPopupViewModel { showProgressBar = false, grandPrizes = Prize(5000), gaeData = [], title = EntryTitle });
    }

    /// <summary>The view data the model would hand the scene: mission 1 of four, six hits into a goal of 15.</summary>
    public static Dictionary<string, object?> ViewData() => new()
    {
        ["eventId"] = "gallery",
        ["currentMission"] = CurrentMission,
        ["goal"] = Goal,
        ["score"] = Score,
        ["isBoss"] = false,
        ["bundleVC"] = Prize(1000),
        ["seconds_remaining"] = 3 * 86400,
        ["missions"] = Goals.Select((goal, i) => new Dictionary<string, object?> { ["id"] = i, ["goal"] = goal, ["bundleVC"] = Prize(500 * (i + 1)) }).ToList(),
    };

    /// <summary>
    /// A bundle keyed by currency with coins as its single entry; the inner dictionary holds the
    /// amount as text and the picture's address.
    /// </summary>
    private static Dictionary<string, object?> Prize(long coins) => new()
    {
        ["CN"] = new Dictionary<string, object?>
        {
            ["text"] = coins,
            ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = "CN" } },
        },
    };
}
