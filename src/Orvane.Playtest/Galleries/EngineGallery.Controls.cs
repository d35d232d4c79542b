/*
 * Builds the interactive half of the engine gallery: a toggle, a slider, a text field and a button
 * with particles. The four Build methods for these controls take the canvas, place their parts
 * inside fixed areas and wire the component to its visuals, so they do not depend on one another.
 * BuildButton also calls BuildBurst and has two triggers for the same emitter, the click and an
 * endless tween sequence. The slider reports its value through a listener that writes PercentText
 * into a label.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Particles;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using static Orvane.Playtest.Galleries.GalleryLayout;

namespace Orvane.Playtest.Galleries;

internal sealed partial class EngineGallery
{
    public const string InputHint = "Type your name";
    public const string ButtonText = "Burst!";

    private const float BoxSide = 70f;
    private const float CheckInset = 14f;
    private const float TrackHeight = 24f;
    private const float HandleSide = 56f;
    private const float InputInset = 24f;
    private const int NameLimit = 16;
    private const float StartingVolume = 0.6f;
    private const float PercentWidth = 140f;
    private const float Percent = 100f;
    private const float CaptionGap = 10f;
    private const float CaptionLines = 1.5f;
    private const float PulseScale = 1.08f;
    private const float PulseSeconds = 0.6f;
    /// <summary>
    /// Loop count handed to SetLoops for the button's pulse and the repeating burst, neither of
    /// which is meant to end.
    /// </summary>
    private const int Forever = -1;
    public const int BurstCount = 40;
    private const float BurstLifetime = 1.2f;
    private const float BurstInterval = 0.8f;
    /// <summary>
    /// Stored as a positive strength; BuildBurst negates it because y points up in this layout.
    /// </summary>
    private const float BurstGravity = 900f;
    private const float SparkSize = 30f;
    private const float SparkEndAlpha = 0.4f;
    private const float SparkEndScale = 0.5f;
    private const int BurstSeed = 7;

    private static readonly Color Accent = new(60, 170, 90);
    private static readonly Color Hint = new(140, 140, 150);
    private static readonly Color Track = new(200, 196, 186);
    private static readonly Color Spark = new(255, 196, 40);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static void BuildToggle(GameObject canvas)
    {
        var area = Place(canvas, "Music", ToggleArea);
        // Centred vertically in the area: (90 - 70) / 2 puts the box 10 above the bottom edge.
        var box = Place(area, "Box", new Rect(0f, (ToggleArea.Height - BoxSide) / 2f, BoxSide, BoxSide));
        box.AddComponent<Image>().Color = Light;
        // Inset by 14 on both sides, which leaves a check of 42 inside the box of 70.
        var check = Place(box, "Check", new Rect(CheckInset, CheckInset, BoxSide - 2 * CheckInset, BoxSide - 2 * CheckInset)).AddComponent<Image>();
        check.Color = Accent;
        var toggle = box.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.IsOn = true;
        Label(area, "Label", "Music", new Rect(BoxSide + Margin / 2f, 0f, ToggleArea.Width - BoxSide, ToggleArea.Height), BodySize);
    }

    private static void BuildSlider(GameObject canvas)
    {
        var area = Place(canvas, "Volume", SliderArea);
        float trackWidth = SliderArea.Width - PercentWidth;
        // Shortened by half a handle at both ends so the handle does not stick out when centred on
        // an end. The area is 480 wide, less 140 for the percentage, so the track starts at 28 and
        // is 340 - 56 = 284 wide.
        var track = Place(area, "Track", new Rect(HandleSide / 2f, (SliderArea.Height - TrackHeight) / 2f, trackWidth - HandleSide, TrackHeight));
        track.AddComponent<Image>().Color = Track;
        var fill = Fill(track, "Fill", Accent);
        var handle = new GameObject("Handle", track).RectTransform;
        handle.AnchorMin = new Vector2(0f, 0.5f);
        handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.SizeDelta = new Vector2(HandleSide, HandleSide);
        handle.GameObject.AddComponent<Image>().Color = Ink;
        var percent = Label(area, "Percent", "", new Rect(trackWidth, 0f, PercentWidth, SliderArea.Height), BodySize, HorizontalAlign.Right);

        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle;
        // Attached before the starting value is set, because the label begins empty and only this
        // listener writes it. A value of 0.6 then reads 60%.
        slider.OnValueChanged.AddListener(v => percent.Value = PercentText(v));
        slider.Value = StartingVolume;
    }

    private static void BuildInput(GameObject canvas)
    {
        var box = Place(canvas, "Name", InputArea);
        box.AddComponent<Image>().Color = Light;
        var field = box.AddComponent<InputField>();
        field.CharacterLimit = NameLimit;
        // Shared by the text and the placeholder, so the hint sits exactly where typed text
        // appears. The inset on both sides leaves 1000 - 48 = 952.
        var inner = new Rect(InputInset, 0f, InputArea.Width - 2 * InputInset, InputArea.Height);
        field.TextComponent = Label(box, "Text", "", inner, BodySize);
        var hint = Label(box, "Placeholder", InputHint, inner, BodySize);
        hint.Color = Hint;
        field.Placeholder = hint;
        // Placed above the field, from y 700 to 754, which just clears the list's lower edge at
        // 760.
        Label(canvas, "Caption", "Your name", new Rect(Margin, InputArea.YMax + CaptionGap, InputArea.Width, CaptionSize * CaptionLines), CaptionSize);
    }

    private static void BuildButton(GameObject canvas)
    {
        var button = Place(canvas, "Button", ButtonArea);
        // With the pivot in the middle the pulse grows evenly to all sides. The position must then
        // name the area's centre, (540, 285), instead of its corner.
        button.RectTransform.Pivot = Centre;
        button.RectTransform.AnchoredPosition = ButtonArea.Center;
        button.AddComponent<Image>().Color = Accent;
        var label = StretchedLabel(button, "Label", ButtonText, BodySize);
        label.Color = Light;
        // Yoyo runs the scale up to 1.08 in 0.6 seconds and back down in the same time, without a
        // jump between loops.
        button.Transform.DoScale(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(Forever, LoopType.Yoyo);

        var burst = BuildBurst(canvas);
        button.AddComponent<Button>().OnClick.AddListener(burst.Emit);
        // A burst now and then, so the screen shows particles without a click too.
        canvas.Host.Tweens.Sequence().AppendCallback(burst.Emit).AppendInterval(BurstInterval)
            .SetLoops(Forever).SetLink(burst.GameObject);
    }

    private static ParticleBurst BuildBurst(GameObject canvas)
    {
        var emitter = Place(canvas, "Burst", ButtonArea);
        emitter.RectTransform.Pivot = Centre;
        // Same centre as the button, so the sparks start from its middle.
        emitter.RectTransform.AnchoredPosition = ButtonArea.Center;
        var burst = emitter.AddComponent<ParticleBurst>();
        burst.Count = BurstCount;
        burst.Lifetime = BurstLifetime;
        burst.Gravity = new Vector3(0f, -BurstGravity, 0f);
        burst.StartColor = Spark;
        burst.EndColor = Spark.WithAlpha(SparkEndAlpha);
        burst.StartSize = SparkSize;
        burst.EndSize = SparkSize * SparkEndScale;
        // A fixed seed makes the random sequence the same on each run.
        burst.Random = new Random(BurstSeed);
        return burst;
    }

    /// <summary>
    /// Rounds to a whole percent, with exact halves going to the even number: 0.125 gives 12.5 and
    /// so 12%. The invariant culture keeps the text independent of the machine's locale.
    /// </summary>
    private static string PercentText(float value) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(value * Percent)}%");
}
