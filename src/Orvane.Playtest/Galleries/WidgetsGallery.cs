using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using static Orvane.Playtest.Galleries.GalleryLayout;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The game's widgets on one screen, with sample data: the top panel of balances, counters, countdowns, stickers,
/// toggles, a locked card, a slider, a tooltip, compact numbers and a bottom tab bar over a pager. Laid out in the
/// 1080 x 1920 reference space (y up from the bottom left).
/// </summary>
internal sealed partial class WidgetsGallery : IGallery
{
    public const string Name = "widgets";

    string IGallery.Name => Name;

    public string Description => "the game's widgets: balances, counters, countdowns, stickers, toggles, compact numbers, tabs";

    public const string Title = "Widgets gallery";

    private const float Margin = 40f;
    private const float TitleSize = 84f;
    private const float BodySize = 44f;
    private const float CaptionSize = 32f;

    private static readonly Rect TitleArea = new(Margin, 1790f, 1000f, 110f);

    private static readonly Color Backdrop = new(232, 236, 226);
    private static readonly Color Panel = new(60, 72, 96);
    private static readonly Color Light = new(250, 248, 242);
    private static readonly Color Accent = new(60, 170, 90);
    private static readonly Color Muted = new(150, 150, 160);
    private static readonly Color Warm = new(230, 120, 50);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var sprites = new SpriteFactory();
        var clock = new FrameClock(scene.Host);
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        Fill(canvas, "Backdrop", Backdrop);
        Label(canvas, "Title", Title, TitleArea, TitleSize, HorizontalAlign.Center);

        BuildTopPanel(canvas);
        BuildCounters(canvas);
        BuildTimers(canvas, clock);
        BuildStickers(canvas, sprites, clock);
        BuildControls(canvas, sprites);
        BuildTooltip(canvas);
        BuildCompactNumbers(canvas);
        BuildTabs(canvas, sprites);
    }

    /// <summary>A placed object that stays asleep, so its widget's fields are set before it wakes.</summary>
    private static GameObject Sleeping(GameObject parent, string name, Rect area)
    {
        var gameObject = Place(parent, name, area);
        gameObject.SetActive(false);
        return gameObject;
    }

    private static TextHolder Holder(Text text, string template = TextHolder.DefaultTemplate, bool kmb = false)
    {
        var holder = text.GameObject.AddComponent<TextHolder>();
        holder.textEl = text;
        holder.template = template;
        holder.useToKMB = kmb;
        return holder;
    }

    /// <summary>The gallery's countdowns run on the frame clock, so a stepped run shows the sample times exactly.</summary>
    private sealed class FrameClock(GameHost host) : IRealtimeClock
    {
        public double RealtimeSinceStartup => host.Time.UnscaledElapsedAsDouble;
    }
}
