using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// What most galleries start from: a canvas, a backdrop filling it when given a colour, and the view layer's utilities
/// loading from a registry of drawn sprites.
/// </summary>
internal sealed record GalleryStage(GameObject Canvas, AssetRegistry Registry, Utils Utils)
{
    public static GalleryStage Create(Scene scene, Color? backdrop = null, Color? letterbox = null)
    {
        var canvas = new GameObject(scene, "Canvas", ui: true);
        var frame = canvas.AddComponent<Canvas>();
        if (letterbox is { } bars)
            frame.LetterboxColor = bars;
        if (backdrop is { } color)
        {
            var fill = new GameObject("Backdrop", canvas);
            fill.RectTransform.StretchToParent();
            fill.AddComponent<Image>().Color = color;
        }
        var registry = new AssetRegistry(scene.Host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        return new GalleryStage(canvas, registry, utils);
    }
}
