/*
 * Measures the frame cost of layout, masking, scrolling and tweening together on a headless
 * backend. Setup builds the list first and the tweened sprites after it on one canvas, steps three
 * frames, then checks that the mask limits the rows drawn and that the full number of tweens is
 * running. The measured method steps the same host, so scroll position and tween progress carry
 * over from one call to the next. ScrollDriver keeps the list moving, and endless loops keep the
 * tweens alive however many frames are run.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Bench;

/// <summary>One headless frame of a screen with 200 running tweens beside a scrolling list of 500 laid-out rows under a mask.</summary>
[MemoryDiagnoser]
public class WidgetFrameBenchmark
{
    private const int Rows = 500;
    private const int Tweens = 200;
    private const int SpriteColumns = 10;
    private const float SpriteSide = 20f;
    private const float SpritePitch = 26f;
    private const float TweenSeconds = 0.8f;
    private const float TweenDistance = 40f;
    /// <summary>
    /// A loop count that never runs out; with a finite one, tweens would end during the run and
    /// later frames would have less to do.
    /// </summary>
    private const int Forever = -1;
    private const float FrameTime = 1f / 60f;
    private const float RowHeight = 90f;
    private const float ListWidth = 800f;
    private const float ListHeight = 1200f;
    private const float IconSide = 60f;
    private const float Padding = 12f;
    /// <summary>
    /// A share of the whole scroll range per frame, not a distance: one pass from end to end takes
    /// about 1 / 0.002 = 500 frames.
    /// </summary>
    private const float ScrollSpeed = 0.002f;

    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var backend = new HeadlessBackend(540, 960);
        _host = new GameHost(backend);
        var canvas = new GameObject(_host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        BuildList(canvas);
        BuildTweens(canvas);
        _host.StepFrames(3, FrameTime);
        // Guards the figure: only the rows in the view may be drawn, and some must be.
        int texts = backend.LastFrame.Texts.Count;
        // 1200 / 90 is 13.3, cut to 13 whole rows; the 2 allows for a row cut off at each edge,
        // giving 15. Each row has one text, so texts count rows.
        int visible = (int)(ListHeight / RowHeight) + 2;
        if (texts == 0 || texts > visible)
            throw new InvalidOperationException($"the list drew {texts} rows; between 1 and {visible} fit its view");
        if (_host.Tweens.ActiveCount != Tweens)
            throw new InvalidOperationException($"{_host.Tweens.ActiveCount} tweens run instead of {Tweens}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(FrameTime);

    private static void BuildList(GameObject canvas)
    {
        var view = Rect(canvas, "List", 140, 360, ListWidth, ListHeight);
        view.AddComponent<Image>().Color = Color.Grey;
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new GameObject("Content", view).RectTransform;
        // Both anchors lie on the view's top edge and span its width, and the pivot is at the top,
        // so the content is as wide as the view and grows downwards.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandWidth = true;
        // Takes the height from the laid-out rows; SizeDelta starts at zero, and without a fitted
        // height the list would have no range to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 0; i < Rows; i++)
        {
            // The zero position is only a start, as the column's layout places the rows; the same
            // holds for the icon and label inside each row.
            var row = Rect(content.GameObject, $"Row{i}", 0, 0, ListWidth, RowHeight);
            row.AddComponent<Image>().Color = new Color(240, 230, 210);
            var line = row.AddComponent<HorizontalLayoutGroup>();
            line.Padding = RectOffset.All(Padding);
            line.Spacing = Padding;
            line.ChildAlignment = TextAnchor.MiddleLeft;
            Rect(row, "Icon", 0, 0, IconSide, IconSide).AddComponent<Image>().Color = Color.Yellow;
            var label = Rect(row, "Label", 0, 0, ListWidth / 2, IconSide).AddComponent<Text>();
            label.Value = string.Create(CultureInfo.InvariantCulture, $"Row {i}");
            label.Color = Color.Black;
        }
        // Goes on the view itself because ScrollDriver looks for the ScrollRect on its own object.
        view.AddComponent<ScrollDriver>();
    }

    /// <summary>Small images that move, pulse or fade for ever, a third of them each.</summary>
    private static void BuildTweens(GameObject canvas)
    {
        for (int i = 0; i < Tweens; i++)
        {
            // Ten columns of 20-unit sprites, 26 apart: sprite 23 is in column 3, row 2, at x 20 +
            // 78 = 98 and y 20 + 52 = 72.
            var sprite = Rect(canvas, $"Sprite{i}", 20 + i % SpriteColumns * SpritePitch, 20 + i / SpriteColumns * SpritePitch, SpriteSide, SpriteSide);
            var image = sprite.AddComponent<Image>();
            image.Color = Color.Yellow;
            Tween tween = (i % 3) switch
            {
                0 => sprite.RectTransform.DoAnchorPos(sprite.RectTransform.AnchoredPosition + new Vector2(TweenDistance, 0), TweenSeconds),
                1 => sprite.Transform.DoScale(2f, TweenSeconds),
                _ => image.DoFade(0f, TweenSeconds),
            };
            // Yoyo runs each tween back the way it came, so values swing between their ends
            // without a jump; sprite 0 moves from x 20 to 60 and back.
            tween.SetEase(Ease.InOutSine).SetLoops(Forever, LoopType.Yoyo);
        }
    }

    private static GameObject Rect(GameObject parent, string name, float x, float y, float width, float height)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return gameObject;
    }

    /// <summary>Scrolls the list down and back up, a little every frame, as a player flicking through it would.</summary>
    private sealed class ScrollDriver : Behaviour
    {
        private float _direction = -1f;

        protected override void Update()
        {
            var scroll = GetComponent<ScrollRect>()!;
            float next = scroll.VerticalNormalizedPosition + _direction * ScrollSpeed;
            // Passing an end turns the direction for the next frame, while the clamp holds this
            // one at the end: from 0.001 going down, next is -0.001, the position becomes 0, and
            // the following frame gives 0.002.
            if (next is < 0f or > 1f)
                _direction = -_direction;
            scroll.VerticalNormalizedPosition = Math.Clamp(next, 0f, 1f);
        }
    }
}
