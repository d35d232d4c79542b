#if DEBUG
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A frame-time overlay at the top left: the smoothed frame time and the frame rate.</summary>
public class FPSDisplay : Behaviour
{
    /// <summary>How much of each new frame time enters the smoothed value.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>Label height as a share of the screen height, in hundredths.</summary>
    public const int HeightPercent = 2;

    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    private const float Percent = 100f;
    private const float MillisecondsPerSecond = 1000f;
    private static readonly Color TextColor = new(0, 0, 128, 255);

    private Text? label;

    /// <summary>The smoothed frame time, in seconds.</summary>
    public float deltaTime { get; private set; }

    /// <summary>The overlay's text.</summary>
    public string Shown => label?.Value ?? "";

    /// <inheritdoc />
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject.Transform.Root.GameObject);
        var labelObject = new GameObject("Frame time", GameObject, ui: true);
        var rect = labelObject.RectTransform;
        float height = MathF.Floor(Canvas.ReferenceHeight * HeightPercent / Percent);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new System.Numerics.Vector2(0f, 1f);
        rect.SizeDelta = new System.Numerics.Vector2(Canvas.ReferenceWidth, height);
        label = labelObject.AddComponent<Text>();
        label.FontSize = height;
        label.Color = TextColor;
        label.RaycastTarget = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        if (label is not null && deltaTime > 0f)
            label.Value = string.Format(CultureInfo.InvariantCulture, Format, deltaTime * MillisecondsPerSecond, 1f / deltaTime);
    }
}
#endif
