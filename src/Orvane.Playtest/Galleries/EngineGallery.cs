using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using static Orvane.Playtest.Galleries.GalleryLayout;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The engine's widgets on one screen, with sample data: a scrolling list, a pager with dots, a toggle and a slider,
/// a text input, and a pulsing button that sets off a burst of particles. Laid out in the 1080 x 1920 reference space
/// (y up from the bottom left).
/// </summary>
internal sealed partial class EngineGallery : IGallery
{
    public const string Name = "engine";

    string IGallery.Name => Name;

    public string Description => "the engine's widgets: a scrolling list, a pager, a toggle, a slider, a text input, particles";

    public const string Title = "Engine gallery";

    private const float Margin = 40f;
    private const float TitleSize = 84f;
    private const float BodySize = 44f;
    private const float CaptionSize = 36f;

    private static readonly Rect TitleArea = new(Margin, 1760f, 1000f, 120f);
    private static readonly Rect ListArea = new(Margin, 760f, 480f, 960f);
    private static readonly Rect PagerArea = new(560f, 1160f, 480f, 560f);
    private static readonly Rect DotsArea = new(560f, 1080f, 480f, 60f);
    private static readonly Rect ToggleArea = new(560f, 960f, 480f, 90f);
    private static readonly Rect SliderArea = new(560f, 800f, 480f, 90f);
    private static readonly Rect InputArea = new(Margin, 560f, 1000f, 130f);
    private static readonly Rect ButtonArea = new(300f, 200f, 480f, 170f);

    private static readonly Color Backdrop = new(235, 228, 214);
    private static readonly Color Panel = new(60, 72, 96);
    private static readonly Color Light = new(250, 248, 242);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var sprites = new SpriteFactory();
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        Label(canvas, "Title", Title, TitleArea, TitleSize, HorizontalAlign.Center);

        BuildList(canvas, sprites);
        BuildPager(canvas, sprites);
        BuildToggle(canvas);
        BuildSlider(canvas);
        BuildInput(canvas);
        BuildButton(canvas);
    }
}
